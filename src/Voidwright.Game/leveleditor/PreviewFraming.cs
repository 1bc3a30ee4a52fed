using System.Numerics;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// How much of a level its 512-pixel preview shows. The whole of a roomy map makes every planet, field and spawn
/// point sub-pixel, so a preview frames what the level holds instead, with a tenth to spare and never more than
/// the map: <see cref="Frame"/> the box round everything (what the editor saves), <see cref="ViewSize"/> the
/// square round the origin that holds it all (the built-in levels' previews).
/// </summary>
public static class PreviewFraming
{
    /// <summary>Narrowest view a preview frames (world units): a lone spawn point still shows its neighbourhood.</summary>
    public const float MinView = 200f;

    public static float ViewSize(ParsedLevel level)
    {
        float mapSize = MapSize(level);
        float reach = 100f;
        Extent(level, (at, radius) => reach = MathF.Max(reach, MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) + radius));
        return MathF.Min(mapSize, reach * 2f * 1.1f);
    }

    /// <summary>The centre and width of the square that holds every object of the level, kept inside the map.</summary>
    public static (Vector2 Centre, float View) Frame(ParsedLevel level)
    {
        float mapSize = MapSize(level);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Extent(level, (at, radius) =>
        {
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(radius)) return;
            min = Vector2.Min(min, at - new Vector2(radius));
            max = Vector2.Max(max, at + new Vector2(radius));
        });
        if (min.X > max.X) return (Vector2.Zero, MathF.Min(mapSize, MinView));
        float view = MathF.Min(mapSize, MathF.Max(MinView, MathF.Max(max.X - min.X, max.Y - min.Y) * 1.1f));
        // Kept inside the map: a view against an edge shows more of the map rather than the dark beyond it.
        float room = (mapSize - view) / 2f;
        var centre = (min + max) / 2f;
        centre = new Vector2(Math.Clamp(centre.X, -room, room), Math.Clamp(centre.Y, -room, room));
        return (centre, view);
    }

    private static float MapSize(ParsedLevel level) => level.Data.LevelSize > 0 ? level.Data.LevelSize : 500f;

    // Every object as a point and the radius it covers round it.
    private static void Extent(ParsedLevel level, Action<Vector2, float> hold)
    {
        foreach (var planet in level.Planets) hold(planet.Position, planet.Size * MathF.Max(1f, planet.SOISize) * 0.5f);
        foreach (var spawn in level.SpawnPoints) hold(spawn.Position, 10f);
        foreach (var record in level.Objects)
        {
            switch (record)
            {
                case Obstacle o: hold(o.Position, MathF.Max(o.Size.X, o.Size.Y) / 2f); break;
                case Asteroid a: hold(a.Position, a.Size); break;
                case AsteroidFieldSave f:
                    // The stream's band, from its line to where its rocks end.
                    float rad = f.Rotation * MathF.PI / 180f;
                    var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
                    hold(f.Position, f.Width / 2f);
                    hold(f.Position + dir * MathF.Max(1f, f.Speed * f.Lifetime), f.Width / 2f);
                    break;
                default: hold(record.Position, 10f); break;
            }
        }
    }
}
