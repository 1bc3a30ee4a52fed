using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

/// <summary>An object hit by a weapon, with the weapon's record.</summary>
public class WeaponHittedObject
{
    public GameObject? Object;
    public PartConfig_RangedWeapon? Weapon;
}
