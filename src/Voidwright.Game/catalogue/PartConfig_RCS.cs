/*
 * Holds a thruster's nominal thrust and its bounds; SettingRanges.Thrust replaces a MaxThrust of 0
 * with 1.5 times Thrust.
 */
namespace Voidwright.Game.catalogue;

/// <summary>A manoeuvring thruster.</summary>
public class PartConfig_RCS : PartConfig_Parent
{
    public float Thrust { get; set; }
    [HideInEditors] public float MaxThrust { get; set; }
    [HideInEditors] public float MinThrust { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
