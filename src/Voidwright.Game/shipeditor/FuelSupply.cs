using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.simulation;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// Parts of a design that would starve in flight: a part draws what it uses from its own tank, or, for a
/// flowing resource, from a touching part's tank; a ship-wide line from any tank on the ship. A part that
/// uses something none of those places can hold never runs.
/// </summary>
public static class FuelSupply
{
    /// <summary>The anchors of every starved part, walked X then Y.</summary>
    public static List<(int X, int Y)> StarvedParts(ShipDesign design)
    {
        var starved = new List<(int X, int Y)>();
        var shipWide = new HashSet<string>();
        foreach (var p in design.Parts())
            if (design.TryConfig(p, out var c))
                foreach (var name in Stored(c)) shipWide.Add(name);
        foreach (var p in design.Parts())
        {
            if (!design.TryConfig(p, out var c)) continue;
            List<PartConfig>? neighbours = null;
            foreach (var line in Consumed(c))
            {
                string name = line.ResName ?? "";
                if (Stores(c, name)) continue;
                if (line.AllTanks)
                {
                    if (shipWide.Contains(name)) continue;
                }
                else if (design.Catalogue.TryGetResource(name, out var r) && NeighbourRule.Flows(r))
                {
                    neighbours ??= Neighbours(design, p, c);
                    if (neighbours.Exists(n => Stores(n, name))) continue;
                }
                starved.Add((p.X, p.Y));
                break;
            }
        }
        return starved;
    }

    private static bool Stores(PartConfig c, string name) => Stored(c).Contains(name);

    private static IEnumerable<string> Stored(PartConfig c)
    {
        foreach (var tank in c.PartResources ?? new List<PartResource_Storage>())
            if (tank.MaxAmount > 0 && tank.ResName != null) yield return tank.ResName;
    }

    // The lines that take something away (negative rates) from every behaviour record of the part.
    private static IEnumerable<PartResource_ProdCons> Consumed(PartConfig c)
    {
        foreach (var record in c.PartData ?? new List<PartConfig_Parent>())
        {
            var lines = record switch
            {
                PartConfig_Converter r => r.ResourceCons,
                PartConfig_Drill r => r.ResourceCons,
                PartConfig_Generator r => r.ResourceGen,
                PartConfig_Regen r => r.ResourceCons,
                PartConfig_Engine r => r.ResourceCons,
                PartConfig_RCS r => r.ResourceCons,
                PartConfig_Gyro r => r.ResourceCons,
                PartConfig_Wheel r => r.ResourceCons,
                PartConfig_Decelerator r => r.ResourceCons,
                PartConfig_ForceShield r => r.ResourceCons,
                PartConfig_Magnet r => r.ResourceCons,
                PartConfig_RangedWeapon r => r.ResourceCons,
                _ => null,
            };
            foreach (var line in lines ?? Array.Empty<PartResource_ProdCons>())
                if (line.Production < 0) yield return line;
        }
    }

    // Every other part that touches the footprint across a side, by the flying ship's joining rule.
    private static List<PartConfig> Neighbours(ShipDesign design, SaveShipPart p, PartConfig c)
    {
        var found = new List<PartConfig>();
        var seen = new HashSet<(int, int)> { (p.X, p.Y) };
        bool port = NeighbourRule.IsDockingPort(c);
        var (w, h) = PartFootprint.Of(c, p);
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
                foreach (var (dx, dy) in NeighbourRule.Sides)
                {
                    if (!design.TryAnchorAt(p.X - i + dx, p.Y - j + dy, out int ax, out int ay) || !seen.Add((ax, ay))) continue;
                    if (design.PartAt(ax, ay) is not { } n || !design.TryConfig(n, out var nc)) continue;
                    if (NeighbourRule.Joins(port, NeighbourRule.IsDockingPort(nc))) found.Add(nc);
                }
        return found;
    }
}
