using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.level;

/// <summary>
/// Builds the gameplay world of a level: planets one unit behind the play plane with their gravity fields,
/// static obstacles, dynamic asteroids, running asteroid fields and other objects by their templates. Ships and
/// spawn points are not built here; they come back in the <see cref="LevelWorld"/> for the gameplay controller.
/// An object whose template does not exist is skipped with one log line, and the rest of the level is read.
/// </summary>
public static class LevelWorldBuilder
{
    public const string PlanetPrefabFolder = "Planets/Prefabs/";
    public const string ObjectFolder = "Objects/";
    public const string PlanetGravityTemplate = "PlanetGravity";
    public const string PlanetGravityChildName = "PlanetGravity";
    public const string ObstacleTemplate = "Objects/Obstacle";
    public const string AsteroidTemplate = AsteroidField.AsteroidTemplate;
    public const string AsteroidFieldTemplate = "Objects/AsteroidField";

    /// <summary>Reads a level text and builds it; null (logged) when the text is not a level.</summary>
    public static LevelWorld? BuildFromText(string? levelText, MapEdge? mapEdge = null)
    {
        var parsed = LevelText.Parse(levelText);
        return parsed.Ok ? Build(parsed.Level!, mapEdge) : null;
    }

    /// <summary>Missing templates named one by one in the log per level; the rest are counted in one line.</summary>
    public const int MissingTemplateLines = 5;
    // Counted while a level is built (each world builds on its own thread).
    [ThreadStatic] private static bool _building;
    [ThreadStatic] private static int _missingTemplates;

    public static LevelWorld Build(ParsedLevel level, MapEdge? mapEdge = null)
    {
        _missingTemplates = 0;
        _building = true;
        try { return BuildCounted(level, mapEdge); }
        finally
        {
            if (_missingTemplates > MissingTemplateLines)
                DevLog.Warning("Level: " + (_missingTemplates - MissingTemplateLines) + " more objects skipped for want of a template");
            _building = false;
        }
    }

    private static LevelWorld BuildCounted(ParsedLevel level, MapEdge? mapEdge)
    {
        var world = new LevelWorld { Level = level };
        if (mapEdge) mapEdge!.SetMapSize(level.Data.LevelSize);

        foreach (PlanetSave planet in level.Planets)
        {
            var go = MakePlanet(planet);
            if (go is null) world.Skipped++;
            else world.Planets.Add(go);
        }

        foreach (LevelObject record in level.Objects)
        {
            switch (record)
            {
                case LevelShip ship:
                    world.Ships.Add(ship);
                    break;
                case Obstacle obstacle:
                    Add(world, world.Obstacles, MakeObstacle(obstacle), null);
                    break;
                case Asteroid asteroid:
                    Add(world, world.Asteroids, MakeAsteroid(asteroid), LevelObjectType.asteroid);
                    break;
                case AsteroidFieldSave field:
                    Add(world, world.AsteroidFields, MakeField(field), LevelObjectType.asteroidField);
                    break;
                default:
                    Add(world, world.OtherObjects, MakeOther(record), LevelObjectType.other);
                    break;
            }
        }
        ShareFieldAsteroids(world.AsteroidFields);
        return world;
    }

    /// <summary>
    /// Splits <see cref="LevelLimits.MaxFieldAsteroids"/> between the fields of a level in proportion to what each
    /// asks for, so many long fields together never hold more asteroids than the level allows.
    /// </summary>
    public static void ShareFieldAsteroids(IReadOnlyList<GameObject> fieldObjects)
    {
        var fields = new List<AsteroidField>(fieldObjects.Count);
        long wanted = 0;
        foreach (var go in fieldObjects)
        {
            var f = go.GetComponent<AsteroidField>();
            if (f is null) continue;
            fields.Add(f);
            wanted += f.Wanted;
        }
        if (wanted <= LevelLimits.MaxFieldAsteroids) return;
        foreach (var f in fields)
            f.AsteroidCap = Math.Max(1, (int)(LevelLimits.MaxFieldAsteroids * (long)f.Wanted / wanted));
        DevLog.Warning("Level asteroid fields ask for " + wanted + " asteroids; they share " + LevelLimits.MaxFieldAsteroids);
    }

    private static void Add(LevelWorld world, List<GameObject> into, GameObject? made, LevelObjectType? syncKind)
    {
        if (made is null) { world.Skipped++; return; }
        into.Add(made);
        if (syncKind.HasValue) world.MapObjects.Add((made, syncKind.Value));
    }

    public static GameObject? MakePlanet(PlanetSave record)
    {
        if (string.IsNullOrEmpty(record.Name)) { DevLog.Warning("Level planet without a name skipped"); return null; }
        var template = Template(PlanetPrefabFolder + record.Name, "planet");
        if (template is null) return null;
        GameObject planet = GameObject.Instantiate(template, new Vector3(record.Position, 1f), 0f);
        planet.Name = record.Name;
        float size = SafeScale(record.Size, record.Name);
        planet.Transform.LocalScale = new Vector3(size, size, size);
        planet.Layer = WorldLayers.LevelObjectLayer;
        WorldLayers.RemoveEditorObject(planet);
        WorldLayers.RebuildColliders(planet);

        var gravityTemplate = Template(PlanetGravityTemplate, "gravity field");
        if (gravityTemplate is not null)
        {
            GameObject field = GameObject.Instantiate(gravityTemplate, planet.Transform);
            field.Name = PlanetGravityChildName;
            var gravity = field.GetComponent<PlanetGravity>() ?? field.AddComponent<PlanetGravity>();
            gravity.Gravity = record.SurfaceGravity;
            gravity.GravFieldRadius = record.SOISize;
            gravity.ApplyFieldSize();
        }
        return planet;
    }

    // Level objects of play: on the level-object layer, without their editor marker, with a body of the given type.
    private static GameObject AsLevelBody(GameObject go, RigidbodyType2D type)
    {
        go.Layer = WorldLayers.LevelObjectLayer;
        WorldLayers.RemoveEditorObject(go);
        var body = go.GetComponent<Rigidbody2D>() ?? go.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        WorldLayers.RebuildColliders(go);
        return go;
    }

    public static GameObject? MakeObstacle(Obstacle record)
    {
        var template = Template(ObstacleTemplate, "obstacle");
        if (template is null) return null;
        GameObject go = Place(template, record);
        go.Transform.LocalRotationDegrees = record.Rotation;
        go.Transform.LocalScale = new Vector3(SafeScale(record.Size.X, record.Name), SafeScale(record.Size.Y, record.Name), 1f);
        return AsLevelBody(go, RigidbodyType2D.Static);
    }

    public static GameObject? MakeAsteroid(Asteroid record)
    {
        var template = Template(AsteroidTemplate, "asteroid");
        if (template is null) return null;
        GameObject go = Place(template, record);
        go.Transform.LocalRotationDegrees = record.Rotation;
        float size = SafeScale(record.Size, record.Name);
        go.Transform.LocalScale = new Vector3(size, size, size);
        return AsLevelBody(go, RigidbodyType2D.Dynamic);
    }

    public static GameObject? MakeField(AsteroidFieldSave record)
    {
        var template = Template(AsteroidFieldTemplate, "asteroid field");
        if (template is null) return null;
        GameObject go = Place(template, record);
        go.Transform.LocalRotationDegrees = record.Rotation;
        var field = go.GetComponent<AsteroidField>() ?? go.AddComponent<AsteroidField>();
        field.lifeTime = record.Lifetime;
        field.speed = record.Speed;
        field.minSize = record.MinSize;
        field.maxSize = record.MaxSize;
        field.Radius = record.Width;
        field.StaticAsteroids = !record.MovingAsteroids;
        WorldLayers.RemoveEditorObject(go);
        // The box is the editor's handle; in play it would stand as a solid wall across the whole stream.
        foreach (var handle in go.GetComponents<BoxCollider2D>())
        {
            handle.Enabled = false;
            GameObject.Destroy(handle);
        }
        return go;
    }

    public static GameObject? MakeOther(LevelObject record)
    {
        string? name = LevelText.TemplateNameOf(record);
        if (string.IsNullOrEmpty(name)) { DevLog.Warning("Level object without a template name skipped"); return null; }
        var template = Template(ObjectFolder + name, "object");
        if (template is null) return null;
        GameObject go = Place(template, record);
        return AsLevelBody(go, RigidbodyType2D.Dynamic);
    }

    private static GameObject Place(GameObject template, LevelObject record)
    {
        GameObject go = GameObject.Instantiate(template, record.Position, 0f);
        go.Name = record.Name ?? template.Name;
        return go;
    }

    // A missing template is an expected case (a renamed planet, an object from a newer game): one line, no error.
    private static GameObject? Template(string path, string what)
    {
        if (!EngineLoop.Current.Resources.Contains(path))
        {
            // While a level is built, only its first few missing templates are named (one level may hold thousands).
            if (!_building || ++_missingTemplates <= MissingTemplateLines)
                DevLog.Warning("Level " + what + " skipped: no template \"" + TextCut.ToChars(path, 120) + "\"");
            return null;
        }
        return Resources.Load(path);
    }

    // A zero or broken scale would make an object with no outline and a singular frame (a mirrored one is fine).
    private static float SafeScale(float value, string? name)
    {
        if (float.IsFinite(value) && value != 0f) return value;
        DevLog.Warning("Level object \"" + name + "\" has scale " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; using 1");
        return 1f;
    }
}
