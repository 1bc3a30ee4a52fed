/*
 * Holds a magnet's force and radius, each with its own Max and Min, and its running rates; those
 * four bounds and MagnetAngle are read from the text but kept out of the information panel.
 */
namespace Voidwright.Game.catalogue;

/// <summary>Pulls bodies within its radius.</summary>
public class PartConfig_Magnet : PartConfig_Parent
{
    public float MagnetForce { get; set; }
    public float MagnetRadius { get; set; }
    [HideInEditors] public float MaxMagnetForce { get; set; }
    [HideInEditors] public float MinMagnetForce { get; set; }
    [HideInEditors] public float MaxMagnetRadius { get; set; }
    [HideInEditors] public float MinMagnetRadius { get; set; }
    [HideInEditors] public float MagnetAngle { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
