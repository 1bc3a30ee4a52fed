using System.Numerics;
using Voidwright.Game.level;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// How much of a built-in level its preview shows: the square round the origin that holds every object with a
/// tenth to spare, never more than the map, so a roomy map still shows its planets and ships large enough to tell
/// apart.
/// </summary>
public static class PreviewFraming
{
    public static float ViewSize(ParsedLevel level)
    {
        float mapSize = level.Data.LevelSize > 0 ? level.Data.LevelSize : 500f;
        float reach = 100f;
        void Hold(Vector2 at, float radius) => reach = MathF.Max(reach, MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) + radius);
        foreach (var planet in level.Planets) Hold(planet.Position, planet.Size * MathF.Max(1f, planet.SOISize) * 0.5f);
        foreach (var spawn in level.SpawnPoints) Hold(spawn.Position, 10f);
        foreach (var record in level.Objects)
        {
            switch (record)
            {
                case Obstacle o: Hold(o.Position, MathF.Max(o.Size.X, o.Size.Y) / 2f); break;
                case Asteroid a: Hold(a.Position, a.Size); break;
                case AsteroidFieldSave f:
                    // The stream's band, from its line to where its rocks end.
                    float rad = f.Rotation * MathF.PI / 180f;
                    var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
                    Hold(f.Position, f.Width / 2f);
                    Hold(f.Position + dir * MathF.Max(1f, f.Speed * f.Lifetime), f.Width / 2f);
                    break;
                default: Hold(record.Position, 10f); break;
            }
        }
        return MathF.Min(mapSize, reach * 2f * 1.1f);
    }
}
