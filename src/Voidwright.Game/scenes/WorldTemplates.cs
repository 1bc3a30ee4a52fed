using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;

namespace Voidwright.Game.scenes;

/// <summary>
/// The templates of the level's world, by resource path: planet surfaces ("Planets/Prefabs/Terra" …), planet types
/// ("Planets/Terra" …, each a <see cref="PlanetData"/>), the two gravity fields, the obstacle, the asteroid, the
/// asteroid field, the spawn point, the props and the map edge. Every placeable one carries its kind's tag and an
/// <see cref="EditorObject"/> naming its template.
/// </summary>
public static class WorldTemplates
{
    public const string Sheet = "Sprites/World";
    public const string MapEdgeTemplate = "MapEdge";
    public const string PlanetGravityEditorTemplate = "PlanetGravity_LE";

    /// <summary>The disc of a planet sprite fills this much of its square.</summary>
    public const float PlanetDiscFill = 0.925f;

    /// <summary>Planet types: name, surface gravity, temperature in kelvin, and the gravity field tint.</summary>
    public static readonly IReadOnlyList<(string Name, float Gravity, float Temperature)> PlanetTypes = new[]
    {
        ("Terra", 4f, 288f),
        ("Desert", 3.5f, 330f),
        ("Ice", 3f, 140f),
        ("Lava", 5f, 980f),
        ("Gas", 6f, 120f),
    };

    /// <summary>Generic props placed as "other" objects: template name and sprite.</summary>
    public static readonly IReadOnlyList<(string Name, string Sprite)> Props = new[]
    {
        ("Crate", "Crate"),
        ("Wreck", "Wreck_0"),
    };

    public static void Register()
    {
        foreach (var (name, gravity, temperature) in PlanetTypes)
        {
            string surfacePath = LevelWorldBuilder.PlanetPrefabFolder + name;
            Resources.Register(surfacePath, () => BuildPlanet(name));
            Resources.Register("Planets/" + name, () => BuildPlanetType(name, surfacePath, gravity, temperature));
        }
        Resources.Register(LevelWorldBuilder.PlanetGravityTemplate, () => BuildGravityField(LevelWorldBuilder.PlanetGravityTemplate, 0.35f));
        Resources.Register(PlanetGravityEditorTemplate, () => BuildGravityField(PlanetGravityEditorTemplate, 0.7f));
        Resources.Register(LevelWorldBuilder.ObstacleTemplate, BuildObstacle);
        Resources.Register(LevelWorldBuilder.AsteroidTemplate, BuildAsteroid);
        Resources.Register(LevelWorldBuilder.AsteroidFieldTemplate, BuildAsteroidField);
        Resources.Register("Objects/SpawnPoint", BuildSpawnPoint);
        foreach (var (name, sprite) in Props)
            Resources.Register(LevelWorldBuilder.ObjectFolder + name, () => BuildProp(name, sprite));
        Resources.Register(MapEdgeTemplate, BuildMapEdge);
    }

    /// <summary>The scene's map edge, named "MapEdge", sized to the map.</summary>
    public static MapEdge? CreateMapEdge(float levelSize)
    {
        var template = Resources.Load(MapEdgeTemplate);
        if (template is null) return null;
        var go = GameObject.Instantiate(template);
        go.Name = MapEdge.ObjectName;
        var edge = go.GetComponent<MapEdge>()!;
        edge.SetMapSize(levelSize);
        return edge;
    }

    private static Sprite? WorldSprite(string name) => new AtlasLoader(Sheet).getAtlas(name);

    private static SpriteRenderer AddSprite(GameObject go, string sprite, int order, Color? color = null)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = WorldSprite(sprite);
        r.SortingOrder = order;
        if (color.HasValue) r.Color = color.Value;
        return r;
    }

    private static void AddEditorObject(GameObject go, string prefabName)
    {
        var e = go.AddComponent<EditorObject>();
        e.Type = EditorObjectType.LevelEditor;
        e.PrefabName = prefabName;
    }

    private static GameObject BuildPlanet(string name)
    {
        var go = new GameObject(name) { Tag = "planet" };
        AddSprite(go, "Planet_" + name, 0);
        // The solid surface is the painted disc, not the square of the sprite.
        go.AddComponent<CircleCollider2D>().Radius = 0.5f * PlanetDiscFill;
        AddEditorObject(go, name);
        return go;
    }

    private static GameObject BuildPlanetType(string name, string surfacePath, float gravity, float temperature)
    {
        var go = new GameObject(name);
        var data = go.AddComponent<PlanetData>();
        data.PlanetName = name;
        data.PlanetSurface = Resources.Load(surfacePath);
        data.Gravity = gravity;
        data.GravFieldRadius = 10f;
        data.Temperature = temperature;
        return go;
    }

    // The field marker is 1 unit across, as is the trigger; the planet's scale and the field factor size both.
    private static GameObject BuildGravityField(string name, float alpha)
    {
        var go = new GameObject(name);
        AddSprite(go, "GravityField", -1, new Color(1f, 1f, 1f, alpha));
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        go.AddComponent<PlanetGravity>();
        return go;
    }

    private static GameObject BuildObstacle()
    {
        // No body of its own: gameplay adds a static one, the editor a kinematic one.
        var go = new GameObject("Obstacle") { Tag = "obstacle" };
        AddSprite(go, "Obstacle", 1);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        AddEditorObject(go, "Obstacle");
        return go;
    }

    private static GameObject BuildAsteroid()
    {
        var go = new GameObject("Asteroid_0") { Tag = "asteroid" };
        AddSprite(go, "Asteroid_0", 1);
        var collider = go.AddComponent<CircleCollider2D>();
        collider.Radius = 0.45f;
        collider.Density = 1f;
        collider.Friction = 0.6f;
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        body.AngularDrag = 0.2f;
        go.AddComponent<AutoStop>();
        AddEditorObject(go, "Asteroid_0");
        return go;
    }

    private static GameObject BuildAsteroidField()
    {
        var go = new GameObject("AsteroidField") { Tag = "asteroidfield" };
        // The editor's marker and handle; play removes both.
        AddSprite(go, "Asteroid_1", 2, new Color(1f, 1f, 1f, 0.6f));
        var handle = go.AddComponent<BoxCollider2D>();
        handle.IsTrigger = true;
        var field = go.AddComponent<AsteroidField>();
        field.timeBetween = 1f;
        handle.Size = new Vector2(field.Radius, field.speed * field.lifeTime);
        handle.Offset = new Vector2(0f, field.speed * field.lifeTime / 2f);
        AddEditorObject(go, "AsteroidField");
        return go;
    }

    private static GameObject BuildSpawnPoint()
    {
        // Scaled to the ship size it allows, so the 1-unit pad shows the build area.
        var go = new GameObject("SpawnPoint") { Tag = "spawn" };
        AddSprite(go, "SpawnPoint", 1);
        go.AddComponent<BoxCollider2D>().IsTrigger = true;
        AddEditorObject(go, "SpawnPoint");
        return go;
    }

    private static GameObject BuildProp(string name, string sprite)
    {
        var go = new GameObject(name);
        AddSprite(go, sprite, 1);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        go.AddComponent<AutoStop>();
        AddEditorObject(go, name);
        return go;
    }

    private static GameObject BuildMapEdge()
    {
        var go = new GameObject(MapEdge.ObjectName);
        var square = go.AddComponent<BoxCollider2D>();
        square.Size = Vector2.One;
        square.IsTrigger = true;
        go.AddComponent<MapEdge>();

        var border = new GameObject(MapEdge.BorderName);
        border.Transform.SetParent(go.Transform, false);
        (Vector2 At, float Angle)[] sides = { (new(0f, 0.5f), 0f), (new(0f, -0.5f), 0f), (new(-0.5f, 0f), 90f), (new(0.5f, 0f), 90f) };
        foreach (var (at, angle) in sides)
        {
            var strip = new GameObject("Side");
            strip.Transform.SetParent(border.Transform, false);
            strip.Transform.LocalPosition = new Vector3(at, 0f);
            strip.Transform.LocalRotationDegrees = angle;
            AddSprite(strip, "MapEdge", 5);
        }
        return go;
    }
}
