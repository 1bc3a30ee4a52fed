/*
 * Holds a part's drag figures and running rates; MinDrag and MaxDrag are read like Drag but stay
 * out of the information panel.
 */
namespace Voidwright.Game.catalogue;

/// <summary>Adds drag to slow the ship.</summary>
public class PartConfig_Decelerator : PartConfig_Parent
{
    public float Drag { get; set; }
    [HideInEditors] public float MinDrag { get; set; }
    [HideInEditors] public float MaxDrag { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
