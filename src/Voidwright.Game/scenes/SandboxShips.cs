using Voidwright.Engine.Core;
using Voidwright.Game.design;

namespace Voidwright.Game.scenes;

/// <summary>The sandbox's default ship: cockpit, gyroscope, thrusters, battery, tanks, three engines and hull.</summary>
public static class SandboxShips
{
    public static SaveShipPart Part(string id, int x, int y, int rotation = 0, int color = 0, int mirHor = 1, int mirVert = 1) =>
        new() { StringID = id, X = x, Y = y, Rotation = rotation, Color = color, MirHor = mirHor, MirVert = mirVert };

    public static SaveShipPart[] DefaultParts() => new[]
    {
        Part("Cockpit", 2, 8, color: 9),
        Part("RCSThruster", 1, 7), Part("Gyroscope", 2, 7), Part("RCSThruster", 3, 7, rotation: 180),
        Part("SmallFuelTank", 1, 6), Part("Battery", 2, 6), Part("SmallFuelTank", 3, 6),
        Part("Block", 1, 5), Part("Block", 2, 5, color: 9), Part("Block", 3, 5),
        Part("FuelTank", 1, 4), Part("FuelTank", 2, 4), Part("FuelTank", 3, 4),
        Part("Wedge", 0, 5, rotation: 90), Part("Block", 0, 4, color: 9), Part("HullPlate2x1", 0, 3, rotation: 90),
        Part("Wedge", 4, 5), Part("Block", 4, 4, color: 9), Part("HullPlate2x1", 4, 3, rotation: 90),
        Part("SmallEngine", 1, 2), Part("SmallEngine", 2, 2), Part("SmallEngine", 3, 2),
    };

    /// <summary>The default ship armed: a laser on the 1 key and a cannon on the 2 key, beside the cockpit.</summary>
    public static SaveShipPart[] ArmedParts()
    {
        var cannon = Part("Cannon", 3, 10);
        cannon.Control1 = PartControl.Shoot2;
        return DefaultParts().Concat(new[] { Part("Block", 1, 8), Part("Block", 3, 8), Part("LaserCannon", 1, 10), cannon }).ToArray();
    }

    /// <summary>A shielded target: a hull wall with a force shield in its middle and a cockpit to power it.</summary>
    public static SaveShipPart[] TargetParts() => new[]
    {
        Part("Block", 0, 1), Part("ArmorPlate", 1, 1), Part("ForceShield", 2, 1), Part("ArmorPlate", 3, 1), Part("Block", 4, 1),
        Part("Block", 0, 0), Part("Block", 1, 0), Part("Cockpit", 2, 0, rotation: 180), Part("Block", 3, 0), Part("Block", 4, 0),
    };

    /// <summary>A small tender with a docking port on its nose.</summary>
    public static SaveShipPart[] TenderParts(int portRotation) => portRotation == 0
        ? new[] { Part("Battery", 1, 0), Part("Block", 1, 1), Part("DockingPort", 1, 2) }
        : new[] { Part("DockingPort", 1, 0, rotation: 180), Part("Block", 1, 1), Part("Battery", 1, 2) };

    /// <summary>A design text of these parts (their part codes in a design record).</summary>
    public static string DesignOf(IEnumerable<SaveShipPart> parts, string name = "Sandbox")
    {
        var codes = new List<string>();
        foreach (var p in parts) codes.Add(PartCompressing.CompressPart(p));
        return Voidwright.Engine.Storage.PlainJson.ToJson(new SaveShipData { Name = name, Parts = codes.ToArray() });
    }
}
