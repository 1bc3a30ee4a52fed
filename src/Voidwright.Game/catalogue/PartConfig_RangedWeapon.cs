namespace Voidwright.Game.catalogue;

/// <summary>A weapon: rays, projectiles or missiles. PowerProd is the (negative) cost of one barrel's shot.</summary>
public class PartConfig_RangedWeapon : PartConfig_Parent
{
    [HideInEditors] public string Name { get; set; } = "";
    public WeaponAmmoType AmmoType { get; set; }
    public WeaponDamageType DamageType { get; set; }
    [HideInEditors] public WeaponAODType AODType { get; set; }
    public float Reload { get; set; }
    public float Recoil { get; set; }
    public float Range { get; set; }
    public float Damage { get; set; }
    [HideInEditors] public int Barrels { get; set; } = 1;
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
