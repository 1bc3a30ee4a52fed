using Voidwright.Engine.Storage;
using Voidwright.Game.design;

namespace Voidwright.Game.level;

/// <summary>
/// Brings every number of a level's records inside <see cref="LevelLimits"/> and leaves out what is over a count
/// limit, noting it all in one <see cref="ClampReport"/>. Used by the reader and by the writer alike, so a level
/// written by the game always reads back as it was written.
/// </summary>
public static class LevelClamp
{
    private const float C = LevelLimits.MaxCoordinate;

    public static void Data(LevelData data, ClampReport report)
    {
        data.LevelSize = report.Int(data.LevelSize, 0, LevelLimits.MaxLevelSize, "LevelSize");
        data.ShipSize = report.Int(data.ShipSize, 0, LevelLimits.MaxShipSize, "ShipSize");
        data.SpawnCoordX = report.Float(data.SpawnCoordX, -C, C, "SpawnCoordX");
        data.SpawnCoordY = report.Float(data.SpawnCoordY, -C, C, "SpawnCoordY");
    }

    /// <summary>Brings one record's numbers into range (in place).</summary>
    public static void Record(LevelObject record, ClampReport report)
    {
        record.Position = report.Vector(record.Position, -C, C, "Position");
        switch (record)
        {
            case PlanetSave p:
                p.Size = report.Scale(p.Size, LevelLimits.MinScale, LevelLimits.MaxScale, "Size");
                p.SurfaceGravity = report.Float(p.SurfaceGravity, -LevelLimits.MaxGravity, LevelLimits.MaxGravity, "SurfaceGravity");
                p.SOISize = report.Float(p.SOISize, 0f, LevelLimits.MaxFieldSize, "SOISize");
                break;
            case Obstacle o:
                o.Size = new System.Numerics.Vector2(
                    report.Scale(o.Size.X, LevelLimits.MinScale, LevelLimits.MaxScale, "Size.x"),
                    report.Scale(o.Size.Y, LevelLimits.MinScale, LevelLimits.MaxScale, "Size.y"));
                break;
            case Asteroid a:
                a.Size = report.Scale(a.Size, LevelLimits.MinScale, LevelLimits.MaxScale, "Size");
                break;
            case AsteroidFieldSave f:
                f.Rotation = Angle(f.Rotation, report);
                f.Width = report.Float(f.Width, 0f, LevelLimits.MaxFieldWidth, "Width");
                f.Speed = report.Float(f.Speed, -LevelLimits.MaxFieldSpeed, LevelLimits.MaxFieldSpeed, "Speed");
                f.Lifetime = report.Float(f.Lifetime, 0f, LevelLimits.MaxFieldLifetime, "Lifetime");
                f.MinSize = report.Float(f.MinSize, 0f, LevelLimits.MaxAsteroidScale, "MinSize");
                f.MaxSize = report.Float(f.MaxSize, 0f, LevelLimits.MaxAsteroidScale, "MaxSize");
                break;
            case LevelShip s:
                s.Rotation = Angle(s.Rotation, report);
                break;
            case SpawnPoint sp:
                sp.ShipSize = report.Int(sp.ShipSize, 0, LevelLimits.MaxShipSize, "ShipSize");
                sp.Rotation = Angle(sp.Rotation, report);
                break;
        }
    }

    /// <summary>
    /// Brings every record into range and leaves out the pre-placed ships whose parts no longer fit in
    /// <see cref="LevelLimits.MaxShipParts"/> (the count of entries is bounded by the reader, before parsing).
    /// </summary>
    public static List<LevelObject> Apply(List<PlanetSave> planets, List<LevelObject> objects, List<SpawnPoint> spawns, ClampReport report)
    {
        foreach (var p in planets) Record(p, report);
        if (planets.Count > LevelLimits.MaxPlanets)
        {
            report.Drop(planets.Count - LevelLimits.MaxPlanets, "planets past " + LevelLimits.MaxPlanets);
            planets.RemoveRange(LevelLimits.MaxPlanets, planets.Count - LevelLimits.MaxPlanets);
        }
        var keptPlanets = Uncrowded(planets.Cast<LevelObject>().ToList(), report);
        if (keptPlanets.Count != planets.Count)
        {
            planets.Clear();
            planets.AddRange(keptPlanets.Cast<PlanetSave>());
        }
        foreach (var sp in spawns) Record(sp, report);
        var kept = new List<LevelObject>(objects.Count);
        int parts = 0, shipsLeft = 0, fields = 0, fieldsLeft = 0;
        foreach (var o in objects)
        {
            if (o is AsteroidFieldSave && ++fields > LevelLimits.MaxAsteroidFields) { fieldsLeft++; continue; }
            if (o is LevelShip ship)
            {
                int n = PartsOf(ship);
                if (parts + n > LevelLimits.MaxShipParts) { shipsLeft++; continue; }
                parts += n;
            }
            Record(o, report);
            kept.Add(o);
        }
        report.Drop(shipsLeft, "ships past " + LevelLimits.MaxShipParts + " parts in all");
        report.Drop(fieldsLeft, "asteroid fields past " + LevelLimits.MaxAsteroidFields);
        return Uncrowded(kept, report);
    }

    /// <summary>
    /// Leaves out each obstacle, asteroid or prop that would overlap more than <see cref="LevelLimits.MaxOverlaps"/>
    /// of those kept before it (by bounding circles). Every pair is looked at once: 5,000 entries take some 25 ms.
    /// </summary>
    private static List<LevelObject> Uncrowded(List<LevelObject> objects, ClampReport report)
    {
        var kept = new List<LevelObject>(objects.Count);
        var circles = new List<(System.Numerics.Vector2 At, float R)>();
        int crowded = 0;
        foreach (var o in objects)
        {
            float r = BoundingRadius(o);
            if (r < 0f) { kept.Add(o); continue; }
            int overlaps = 0;
            foreach (var (at, other) in circles)
            {
                float reach = r + other;
                if (System.Numerics.Vector2.DistanceSquared(at, o.Position) < reach * reach && ++overlaps > LevelLimits.MaxOverlaps) break;
            }
            if (overlaps > LevelLimits.MaxOverlaps) { crowded++; continue; }
            circles.Add((o.Position, r));
            kept.Add(o);
        }
        report.Drop(crowded, "objects piled on more than " + LevelLimits.MaxOverlaps + " others");
        return kept;
    }

    // The templates' outlines: an asteroid's circle is 0.45 of its scale, an obstacle a unit square scaled, a planet
    // about its scale across, a prop about a unit. Fields, ships and spawn points are not counted (negative).
    private static float BoundingRadius(LevelObject o) => o switch
    {
        Asteroid a => 0.45f * Math.Abs(a.Size),
        PlanetSave p => 0.5f * Math.Abs(p.Size),
        Obstacle w => 0.5f * MathF.Sqrt(w.Size.X * w.Size.X + w.Size.Y * w.Size.Y),
        AsteroidFieldSave or LevelShip or SpawnPoint => -1f,
        _ => 0.5f,
    };

    // An unreadable design builds no parts, so it costs nothing of the budget.
    private static int PartsOf(LevelShip ship) => DesignText.TryParse(ship.CompressedShip, out var data) ? data.Parts.Length : 0;

    private static float Angle(float degrees, ClampReport report) =>
        float.IsFinite(degrees) ? degrees : report.Float(degrees, 0f, 0f, "Rotation");
}
