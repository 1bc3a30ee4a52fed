namespace Voidwright.Game.catalogue;

/// <summary>Armour against laser damage, part of which may turn into power.</summary>
public class PartConfig_LaserProtection : PartConfig_Parent
{
    [DisplayByPercents] public float DamageDecreasing { get; set; }
    [DisplayByPercents] public float DamageToPower { get; set; }
}
