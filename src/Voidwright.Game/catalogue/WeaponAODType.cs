namespace Voidwright.Game.catalogue;

public enum WeaponAODType
{
    point = 0,
    explosion = 1,
    piercing = 2,
}
