using System.Numerics;
using Voidwright.Game.level;

namespace Voidwright.Tools.ContentForge;

/// <summary>Short makers for the records the built-in levels are written from.</summary>
public static class LevelKit
{
    /// <summary>A planet of a type ("Terra", "Gas" …): diameter, gravity field radius as a multiple of the radius, surface gravity.</summary>
    public static PlanetSave Planet(string type, float x, float y, float size, float field, float gravity) =>
        new() { Name = type, PrefabName = type, Position = new Vector2(x, y), Size = size, SOISize = field, SurfaceGravity = gravity };

    public static SpawnPoint Spawn(float x, float y, float rotation = 0f, int shipSize = 15) =>
        new() { Name = "SpawnPoint", PrefabName = "SpawnPoint", Position = new Vector2(x, y), ShipSize = shipSize, Rotation = rotation };

    /// <summary>A wall or beam: length along its own x, thickness along y, turned counter-clockwise by degrees.</summary>
    public static Obstacle Wall(float x, float y, float length, float thickness, int rotation = 0) =>
        new() { Name = "Obstacle", PrefabName = "Obstacle", Position = new Vector2(x, y), Size = new Vector2(length, thickness), Rotation = rotation };

    public static Asteroid Rock(float x, float y, float size, int rotation) =>
        new() { Name = "Asteroid", PrefabName = "Asteroid", Position = new Vector2(x, y), Size = size, Rotation = rotation };

    /// <summary>A prop ("Crate", "Wreck").</summary>
    public static LevelObject Prop(string template, float x, float y) =>
        new() { Name = template, PrefabName = template, Position = new Vector2(x, y), ObjectType = LevelObjectType.other };

    /// <summary>An asteroid stream that starts on a line of the given width and flows along the field's turned up axis.</summary>
    public static AsteroidFieldSave Stream(float x, float y, float rotation, float width, float speed, float lifetime, float minSize, float maxSize, bool moving = true) => new()
    {
        Name = "AsteroidField", PrefabName = "AsteroidField", Position = new Vector2(x, y), Rotation = rotation,
        Width = width, Speed = speed, Lifetime = lifetime, MinSize = minSize, MaxSize = maxSize, MovingAsteroids = moving,
    };

    /// <summary>A pre-placed built-in design, owned by a player number other than the local player's.</summary>
    public static LevelShip Ship(string design, int player, float x, float y, float rotation, bool isStatic = false, bool undestroyable = false) => new()
    {
        Name = design, PrefabName = "Spaceship", Position = new Vector2(x, y), Rotation = rotation, PlayerID = player,
        CompressedShip = BuiltInDesigns.DesignText(design), isStatic = isStatic, isUndestroyable = undestroyable,
    };

    /// <summary>Rocks scattered in a ring between two radii around a point, sizes between two bounds; seeded, so the level is the same each time.</summary>
    public static IEnumerable<Asteroid> Cluster(Random random, float cx, float cy, float inner, float outer, int count, float minSize, float maxSize)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (float)(random.NextDouble() * Math.PI * 2), r = inner + (float)random.NextDouble() * (outer - inner);
            yield return Rock(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), minSize + (float)random.NextDouble() * (maxSize - minSize), random.Next(0, 360));
        }
    }
}
