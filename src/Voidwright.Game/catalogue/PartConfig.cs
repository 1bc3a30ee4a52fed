namespace Voidwright.Game.catalogue;

/// <summary>
/// One part kind. The property names are the tags of the catalogue text and the suffixes of the
/// "partprop_" localization keys, so they are spelled as the catalogue spells them.
/// </summary>
public class PartConfig
{
    [HideInEditors] public string EditorName { get; set; } = "";
    [HideInEditors] public string PartID { get; set; } = "";
    [HideInEditors] public int OldID { get; set; }
    [HideInEditors] public string Type { get; set; } = "";
    [HideInEditors] public List<string> Types { get; set; } = new();
    [HideInEditors] public string EditorType { get; set; } = "";
    [HideInEditors] public int SpriteID { get; set; }
    [HideInEditors] public int EditorSpriteID { get; set; }
    [HideInEditors] public int SizeX { get; set; } = 1;
    [HideInEditors] public int SizeY { get; set; } = 1;
    [HideInEditors] public float Mass { get; set; } = 1.0f;
    public float Health { get; set; } = 10.0f;
    [HideInEditors] public string Effect { get; set; } = "";
    public float MaxCollisionVelocity { get; set; } = 5.0f;
    [HideInEditors] public List<PartIndicator> IndicatorData { get; set; } = new();

    /// <summary>The part's behaviour records in catalogue order. A field, so it stays out of the property table.</summary>
    public List<PartConfig_Parent> PartData = new();

    [HideInEditors] public List<PartResource_Storage> PartResources { get; set; } = new();
    [HideInEditors] public int Power { get; set; }
}
