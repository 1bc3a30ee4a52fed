using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// The ranges the editor keeps a level in. A level read from a file is brought into them (and the player told
/// how many objects were moved or changed), so a hand-edited or broken file never leaves a planet of size
/// NaN or a ship ten maps away. They sit inside the game's own <see cref="LevelLimits"/> (what any reader of a
/// level keeps), so nothing the editor lets the player make is cut when the level is read again.
/// </summary>
public static class LevelEditorLimits
{
    public const int DefaultLevelSize = 5000;
    public const int MinLevelSize = 50;
    public const int MaxLevelSize = LevelLimits.MaxLevelSize;
    public const float MinScale = 0.1f, MaxScale = LevelLimits.MaxScale;
    public const float MinGravity = 0.1f, MaxGravity = 10f;
    public const float MinField = 0.1f, MaxField = 20f;
    public const int MinShipSize = 1, MaxShipSize = 51;
    public const float MinAsteroidSize = 0.1f, MaxAsteroidSize = 10f;
    public const float MinFieldWidth = 1f, MaxFieldWidth = 10000f;
    public const float MinFieldSpeed = 0.1f, MaxFieldSpeed = LevelLimits.MaxFieldSpeed;
    public const float MinFieldLifetime = 0.1f, MaxFieldLifetime = LevelLimits.MaxFieldLifetime;
    /// <summary>Objects a level may hold; more are dropped when it is read.</summary>
    public const int MaxObjects = LevelLimits.MaxEntries;

    public static int ClampLevelSize(int size) => size <= 0 ? DefaultLevelSize : Math.Clamp(size, MinLevelSize, MaxLevelSize);

    /// <summary>Brings every object of a level into the map and its settings into range; returns how many objects changed.</summary>
    public static int Clamp(ParsedLevel level)
    {
        int half = ClampLevelSize(level.Data.LevelSize) / 2;
        int changed = 0;
        foreach (var p in level.Planets)
        {
            bool c = Position(p, half);
            c |= Range(ref p.Size, MinScale, MaxScale, 5f);
            c |= Range(ref p.SurfaceGravity, MinGravity, MaxGravity, 4f);
            c |= Range(ref p.SOISize, MinField, MaxField, 10f);
            if (c) changed++;
        }
        foreach (var s in level.SpawnPoints)
        {
            bool c = Position(s, half);
            int size = Math.Clamp(s.ShipSize, MinShipSize, MaxShipSize);
            if (size != s.ShipSize) { s.ShipSize = size; c = true; }
            c |= Range(ref s.Rotation, -360000f, 360000f, 0f);
            if (c) changed++;
        }
        foreach (var o in level.Objects)
        {
            bool c = Position(o, half);
            switch (o)
            {
                case Obstacle ob:
                    float x = ob.Size.X, y = ob.Size.Y;
                    c |= Range(ref x, MinScale, MaxScale, 1f);
                    c |= Range(ref y, MinScale, MaxScale, 1f);
                    ob.Size = new System.Numerics.Vector2(x, y);
                    break;
                case Asteroid a:
                    c |= Range(ref a.Size, MinScale, MaxScale, 1f);
                    break;
                case AsteroidFieldSave f:
                    c |= Range(ref f.Rotation, -360000f, 360000f, 0f);
                    c |= Range(ref f.Width, MinFieldWidth, MaxFieldWidth, 10f);
                    c |= Range(ref f.Speed, MinFieldSpeed, MaxFieldSpeed, 30f);
                    c |= Range(ref f.Lifetime, MinFieldLifetime, MaxFieldLifetime, 170f);
                    c |= Range(ref f.MinSize, MinAsteroidSize, MaxAsteroidSize, 1f);
                    c |= Range(ref f.MaxSize, MinAsteroidSize, MaxAsteroidSize, 10f);
                    if (f.MinSize > f.MaxSize) { (f.MinSize, f.MaxSize) = (f.MaxSize, f.MinSize); c = true; }
                    break;
                case LevelShip ship:
                    c |= Range(ref ship.Rotation, -360000f, 360000f, 0f);
                    break;
            }
            if (c) changed++;
        }
        return changed;
    }

    private static bool Position(LevelObject o, int half)
    {
        var p = o.Position;
        float x = float.IsFinite(p.X) ? Math.Clamp(p.X, -half, half) : 0f;
        float y = float.IsFinite(p.Y) ? Math.Clamp(p.Y, -half, half) : 0f;
        if (x == p.X && y == p.Y) return false;
        o.Position = new System.Numerics.Vector2(x, y);
        return true;
    }

    private static bool Range(ref float v, float min, float max, float fallback)
    {
        float next = float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
        if (next == v) return false;
        v = next;
        return true;
    }
}
