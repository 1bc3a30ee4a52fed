namespace Voidwright.Game.catalogue;

public enum WeaponAmmoType
{
    ray = 0,
    projectile = 1,
    missile = 2,
}
