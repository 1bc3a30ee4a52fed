using Voidwright.Game.design;
using static Voidwright.Game.scenes.SandboxShips;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The parts of every built-in design, named by its localization key. Each design is mirror-symmetric about its
/// middle column (or between two columns), so that flying straight does not turn it, and each has a part worth
/// clicking: a shield, magnets, air brakes, solar panels, a fuel cell, a refinery, a booster or a decoupler.
/// Multi-cell parts are anchored at their largest-X, largest-Y cell.
/// </summary>
public static class BuiltInDesigns
{
    /// <summary>The designs installed for the player, sorted as the game lists them.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "ship_cargo", "ship_fighter", "ship_gunship", "ship_hauler", "ship_miner", "ship_missileboat",
        "ship_probe", "ship_rover", "ship_sapper", "ship_tender", "ship_tug",
    };

    public static SaveShipPart[] PartsOf(string ship) => ship switch
    {
        // Lasers, air brakes on the wings (click to brake).
        "ship_fighter" => new[]
        {
            Part("LaserCannon", 2, 8), Part("Cockpit", 3, 7, color: 9), Part("LaserCannon", 4, 8),
            Part("Wedge", 1, 6, rotation: 90), Part("Battery", 2, 6), Part("Gyroscope", 3, 6), Part("Battery", 4, 6), Part("Wedge", 5, 6),
            Part("RCSThruster", 1, 5), Part("SmallFuelTank", 2, 5), Part("SmallFuelTank", 3, 5, color: 9), Part("SmallFuelTank", 4, 5), Part("RCSThruster", 5, 5, rotation: 180),
            Part("Decelerator", 1, 4), Part("SmallEngine", 2, 4), Part("SmallEngine", 3, 4), Part("SmallEngine", 4, 4), Part("Decelerator", 5, 4),
        },
        // Drills in front, ore holds, solar panels that fold away on a click.
        "ship_miner" => new[]
        {
            Part("Drill", 2, 9), Part("Drill", 3, 9), Part("Drill", 4, 9), Part("Drill", 5, 9),
            Part("Block", 2, 8, color: 4), Part("Block", 3, 8), Part("Block", 4, 8), Part("Block", 5, 8, color: 4),
            Part("Battery", 2, 7), Part("Cockpit", 3, 7, color: 4), Part("Cockpit", 4, 7, color: 4), Part("Battery", 5, 7),
            Part("SolarPanel", 1, 6), Part("OreContainer", 3, 6), Part("OreContainer", 5, 6), Part("SolarPanel", 6, 6),
            Part("RCSThruster", 1, 4), Part("FuelTank", 2, 4), Part("Gyroscope", 3, 4), Part("Gyroscope", 4, 4), Part("FuelTank", 5, 4), Part("RCSThruster", 6, 4, rotation: 180),
            Part("SmallFuelTank", 3, 3, color: 4), Part("SmallFuelTank", 4, 3, color: 4),
            Part("SmallEngine", 2, 2), Part("SmallEngine", 3, 2), Part("SmallEngine", 4, 2), Part("SmallEngine", 5, 2),
        },
        // Two docking ports on the nose, fuel cells to switch off, big tanks and holds.
        "ship_cargo" => new[]
        {
            Part("DockingPort", 3, 10), Part("DockingPort", 4, 10),
            Part("Gyroscope", 2, 9), Part("Block", 3, 9), Part("Block", 4, 9), Part("Gyroscope", 5, 9),
            Part("Battery", 2, 8), Part("Cockpit", 3, 8, color: 2), Part("Cockpit", 4, 8, color: 2), Part("Battery", 5, 8),
            Part("OreContainer", 3, 7), Part("OreContainer", 5, 7),
            Part("RCSThruster", 1, 5), Part("LargeFuelTank", 3, 5), Part("LargeFuelTank", 5, 5), Part("RCSThruster", 6, 5, rotation: 180),
            Part("FuelCell", 1, 4), Part("FuelCell", 6, 4),
            Part("SmallEngine", 2, 3), Part("SmallEngine", 3, 3), Part("SmallEngine", 4, 3), Part("SmallEngine", 5, 3),
        },
        // Two missile launchers under a force shield.
        "ship_missileboat" => new[]
        {
            Part("MissileLauncher", 3, 9), Part("MissileLauncher", 5, 9),
            Part("Gyroscope", 1, 7), Part("Battery", 2, 7), Part("Cockpit", 3, 7, color: 6), Part("Cockpit", 4, 7, color: 6), Part("Battery", 5, 7), Part("Gyroscope", 6, 7),
            Part("RCSThruster", 1, 6), Part("SmallFuelTank", 2, 6), Part("ForceShield", 3, 6), Part("ForceShield", 4, 6), Part("SmallFuelTank", 5, 6), Part("RCSThruster", 6, 6, rotation: 180),
            Part("Wedge", 1, 5, rotation: 90), Part("SmallFuelTank", 2, 5, color: 6), Part("SmallFuelTank", 3, 5), Part("SmallFuelTank", 4, 5), Part("SmallFuelTank", 5, 5, color: 6), Part("Wedge", 6, 5),
            Part("SmallEngine", 2, 4), Part("SmallEngine", 3, 4), Part("SmallEngine", 4, 4), Part("SmallEngine", 5, 4),
        },
        // Three magnets on the bow (off until clicked) to tow rocks and wrecks.
        "ship_tug" => new[]
        {
            Part("Magnet", 2, 7), Part("Magnet", 3, 7), Part("Magnet", 4, 7),
            Part("Wedge", 1, 6, rotation: 90), Part("Battery", 2, 6), Part("Cockpit", 3, 6, color: 5), Part("Battery", 4, 6), Part("Wedge", 5, 6),
            Part("RCSThruster", 1, 5), Part("SmallFuelTank", 2, 5), Part("Gyroscope", 3, 5), Part("SmallFuelTank", 4, 5), Part("RCSThruster", 5, 5, rotation: 180),
            Part("SmallFuelTank", 2, 4), Part("SmallFuelTank", 3, 4), Part("SmallFuelTank", 4, 4),
            Part("SmallFuelTank", 2, 3), Part("SmallFuelTank", 3, 3, color: 5), Part("SmallFuelTank", 4, 3),
            Part("SmallEngine", 2, 2), Part("SmallEngine", 3, 2), Part("SmallEngine", 4, 2),
        },
        // A cannon pair and a railgun behind armour, two force shields, a repair unit and a nuclear generator.
        "ship_gunship" => new[]
        {
            Part("Railgun", 3, 10),
            Cannon(1, 9), Part("Block", 2, 9, color: 7), Part("Block", 4, 9, color: 7), Cannon(5, 9),
            Part("Block", 2, 8), Part("Block", 4, 8),
            Part("ArmorPlate", 1, 7), Part("Battery", 2, 7), Part("Cockpit", 3, 7, color: 7), Part("Battery", 4, 7), Part("ArmorPlate", 5, 7),
            Part("ReflectivePlate", 1, 6), Part("ForceShield", 2, 6), Part("Gyroscope", 3, 6), Part("ForceShield", 4, 6), Part("ReflectivePlate", 5, 6),
            Part("BatteryBank", 2, 5), Part("RTGenerator", 3, 5), Part("BatteryBank", 5, 5),
            Part("RCSThruster", 0, 4), Part("FuelTank", 1, 4), Part("FuelTank", 2, 4), Part("RepairUnit", 3, 4), Part("FuelTank", 4, 4), Part("FuelTank", 5, 4), Part("RCSThruster", 6, 4, rotation: 180),
            Part("SmallFuelTank", 3, 3, color: 7),
            Part("SmallEngine", 1, 2), Part("SmallEngine", 2, 2), Part("SmallEngine", 3, 2), Part("SmallEngine", 4, 2), Part("SmallEngine", 5, 2),
        },
        // A small shuttle with a fuel docking port on its nose: the cargo ship's partner.
        "ship_tender" => new[]
        {
            Part("FuelDockingPort", 2, 7),
            Part("Wedge", 1, 6, rotation: 90), Part("Cockpit", 2, 6, color: 3), Part("Wedge", 3, 6),
            Part("RCSThruster", 1, 5), Part("Gyroscope", 2, 5), Part("RCSThruster", 3, 5, rotation: 180),
            Part("FuelCell", 0, 4), Part("SmallFuelTank", 1, 4), Part("SmallFuelTank", 2, 4), Part("SmallFuelTank", 3, 4), Part("FuelCell", 4, 4),
            Part("SmallEngine", 1, 3), Part("SmallEngine", 2, 3), Part("SmallEngine", 3, 3),
        },
        // Two wheels under the corners for a planet's surface, engines to hop, solar panels on the roof.
        "ship_rover" => new[]
        {
            Part("SolarPanel", 1, 6), Part("Block", 2, 6, color: 8), Part("Cockpit", 3, 6, color: 8), Part("Block", 4, 6, color: 8), Part("SolarPanel", 5, 6),
            Part("Block", 1, 5), Part("Battery", 2, 5), Part("Gyroscope", 3, 5), Part("Battery", 4, 5), Part("Block", 5, 5),
            Part("Block", 1, 4), Part("SmallFuelTank", 2, 4), Part("SmallFuelTank", 3, 4), Part("SmallFuelTank", 4, 4), Part("Block", 5, 4),
            Part("Block", 1, 3, color: 8), Part("SmallEngine", 2, 3), Part("SmallEngine", 3, 3), Part("SmallEngine", 4, 3), Part("Block", 5, 3, color: 8),
            Part("Wheel", 1, 2), Part("Wheel", 5, 2),
        },
        // A charge on a decoupler at the bow (click the decoupler to let it fly) and a booster to light.
        "ship_sapper" => new[]
        {
            Part("C5Charge", 2, 9),
            Part("Decoupler", 2, 8),
            Part("Wedge", 1, 7, rotation: 90), Part("Cockpit", 2, 7, color: 1), Part("Wedge", 3, 7),
            Part("RCSThruster", 1, 6), Part("Gyroscope", 2, 6), Part("RCSThruster", 3, 6, rotation: 180),
            Part("SmallFuelTank", 1, 5), Part("Battery", 2, 5), Part("SmallFuelTank", 3, 5),
            Part("SmallEngine", 1, 4), Part("Booster", 2, 4), Part("SmallEngine", 3, 4),
        },
        // A heavy freighter: two big engines, a large gyroscope, an ore hold and a refinery that turns ore into fuel.
        "ship_hauler" => new[]
        {
            Part("Wedge", 3, 9, rotation: 90), Part("Cockpit", 4, 9, color: 10), Part("Cockpit", 5, 9, color: 10), Part("Wedge", 6, 9),
            Part("Block", 3, 8), Part("LargeGyroscope", 5, 8), Part("Block", 6, 8),
            Part("Block", 3, 7, color: 10), Part("Block", 6, 7, color: 10),
            Part("BatteryBank", 3, 6), Part("Refinery", 5, 6), Part("BatteryBank", 7, 6),
            Part("RCSThruster", 1, 5), Part("LargeFuelTank", 3, 5), Part("LargeFuelTank", 7, 5), Part("RCSThruster", 8, 5, rotation: 180),
            Part("OreContainer", 5, 4),
            Part("LargeEngine", 3, 3), Part("LargeEngine", 7, 3),
        },
        // A light scout on ion engines, powered by a nuclear generator and solar panels on trusses.
        "ship_probe" => new[]
        {
            Part("Cockpit", 2, 6, color: 3),
            Part("SolarPanel", 0, 5), Part("Truss", 1, 5), Part("RTGenerator", 2, 5), Part("Truss", 3, 5), Part("SolarPanel", 4, 5),
            Part("Battery", 1, 4), Part("Gyroscope", 2, 4), Part("Battery", 3, 4),
            Part("IonEngine", 1, 3), Part("IonEngine", 2, 3), Part("IonEngine", 3, 3),
        },
        // The target drone placed in levels.
        "ship_drone" => new[]
        {
            Part("Block", 1, 3, color: 1), Part("ProbeCore", 2, 3), Part("Block", 3, 3, color: 1),
            Part("Block", 1, 2), Part("Battery", 2, 2), Part("Block", 3, 2),
        },
        // A station module for the arena: docking ports on both sides, a shield at its heart.
        "ship_station" => new[]
        {
            Part("HullBox2x2", 2, 4), Part("DockingPort", 3, 4), Part("HullBox2x2", 5, 4),
            Part("DockingPort", 0, 3, rotation: 90), Part("HullBeam3x1", 4, 2), Part("ForceShield", 3, 3), Part("DockingPort", 6, 3, rotation: 270),
            Part("ArmorBlock2x2", 2, 1), Part("ProbeCore", 3, 1), Part("ArmorBlock2x2", 5, 1),
        },
        _ => Array.Empty<SaveShipPart>(),
    };

    // Cannons fire on the second fire key, beside the lasers and the railgun on the first.
    private static SaveShipPart Cannon(int x, int y)
    {
        var cannon = Part("Cannon", x, y);
        cannon.Control1 = PartControl.Shoot2;
        return cannon;
    }

    /// <summary>The design text of a built-in design, named by its localization key.</summary>
    public static string DesignText(string ship) => DesignOf(PartsOf(ship), ship);
}
