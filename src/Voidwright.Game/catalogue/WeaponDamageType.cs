namespace Voidwright.Game.catalogue;

public enum WeaponDamageType
{
    laser = 0,
    notlaser = 1,
}
