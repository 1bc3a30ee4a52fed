/*
 * Holds a wheel's nominal power and its bounds; SettingRanges.WheelPower replaces a MaxWheelPower
 * of 0 with twice WheelPower.
 */
namespace Voidwright.Game.catalogue;

/// <summary>A driven wheel.</summary>
public class PartConfig_Wheel : PartConfig_Parent
{
    public float WheelPower { get; set; }
    [HideInEditors] public float MaxWheelPower { get; set; }
    [HideInEditors] public float MinWheelPower { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
