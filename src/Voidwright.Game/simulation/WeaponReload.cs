using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

/// <summary>One barrel of a weapon: its charge and its weapon record (firing comes with the weapons work).</summary>
public class WeaponReload : Behaviour
{
    public float CurrentPhase;
    public bool AutoReload = true;
    public PartConfig_RangedWeapon? weapon;
    public BasicShip? controller;
}
