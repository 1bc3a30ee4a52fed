using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// The level record of an object on the editor's map, and the editor's object of a level record. Objects are
/// told apart by tag; what a record says is applied through the same templates gameplay uses, with kinematic
/// bodies so nothing moves while the map is edited.
/// </summary>
public static class EditorRecords
{
    public const string SpawnTemplate = "Objects/SpawnPoint";
    public const string SpawnPrefabName = "SpawnPoint";
    public const string ShipTag = "levelship";

    /// <summary>The record of one map object, or null when the object is gone.</summary>
    public static LevelObject? RecordOf(GameObject go)
    {
        if (!go) return null;
        var t = go.Transform;
        var position = t.Position2D;
        string? prefab = go.GetComponent<EditorObject>()?.PrefabName;
        LevelObject record;
        switch (go.Tag)
        {
            case "planet":
                var gravity = go.GetComponentInChildren<PlanetGravity>(true);
                record = new PlanetSave
                {
                    Size = t.LocalScale.X,
                    SurfaceGravity = gravity?.Gravity ?? 4f,
                    SOISize = gravity?.GravFieldRadius ?? 10f,
                };
                break;
            case "obstacle":
                record = new Obstacle { Size = new Vector2(t.LocalScale.X, t.LocalScale.Y), Rotation = LevelText.TruncateAngle(Angle(t.LocalRotationDegrees)) };
                break;
            case "asteroid":
                record = new Asteroid { Size = t.LocalScale.X, Rotation = LevelText.TruncateAngle(Angle(t.LocalRotationDegrees)) };
                break;
            case "asteroidfield":
                var field = go.GetComponent<AsteroidField>();
                record = new AsteroidFieldSave
                {
                    Rotation = LevelText.TruncateAngleAsFloat(Angle(t.LocalRotationDegrees)),
                    Lifetime = field?.lifeTime ?? 0f,
                    Width = field?.Radius ?? 0f,
                    MaxSize = field?.maxSize ?? 0f,
                    MinSize = field?.minSize ?? 0f,
                    Speed = field?.speed ?? 0f,
                    MovingAsteroids = !(field?.StaticAsteroids ?? false),
                };
                break;
            case ShipTag:
                var ship = go.GetComponent<LevelEditorShip>();
                record = new LevelShip
                {
                    Rotation = Angle(t.RotationDegrees),
                    PlayerID = ship?.PlayerID ?? -1,
                    CompressedShip = ship?.CompressedShip,
                    isStatic = ship?.isStatic ?? false,
                    isUndestroyable = ship?.isUndestroyable ?? false,
                };
                break;
            case "spawn":
                record = new SpawnPoint { ShipSize = LevelText.ShipSizeFromScale(t.LocalScale.X), Rotation = Angle(t.RotationDegrees) };
                prefab = SpawnPrefabName;
                break;
            default:
                record = new LevelObject { ObjectType = LevelObjectType.other };
                break;
        }
        record.Name = go.Name;
        record.PrefabName = prefab;
        record.Position = position;
        return record;
    }

    /// <summary>An angle as the engine reports it: 0 ≤ angle &lt; 360.</summary>
    public static float Angle(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>A planet of the editor from its record; null (logged) when no planet template has its name.</summary>
    public static GameObject? MakePlanet(PlanetSave record)
    {
        var template = Template(LevelWorldBuilder.PlanetPrefabFolder + record.Name);
        if (template is null) return null;
        var go = GameObject.Instantiate(template, record.Position, 0f);
        go.Transform.LocalScale = new Vector3(record.Size, record.Size, 1f);
        AddGravity(go, record.SurfaceGravity, record.SOISize);
        go.Name = record.Name ?? template.Name;
        Kinematic(go);
        SetPrefab(go, string.IsNullOrEmpty(record.PrefabName) ? record.Name : record.PrefabName);
        return go;
    }

    /// <summary>The editor's gravity marker under a planet, named as gameplay names it.</summary>
    public static PlanetGravity? AddGravity(GameObject planet, float? gravity, float? field)
    {
        var template = Template(scenesGravityTemplate);
        if (template is null) return null;
        var child = GameObject.Instantiate(template, planet.Transform);
        child.Name = LevelWorldBuilder.PlanetGravityChildName;
        var g = child.GetComponent<PlanetGravity>() ?? child.AddComponent<PlanetGravity>();
        if (gravity.HasValue) g.Gravity = gravity.Value;
        if (field.HasValue) g.GravFieldRadius = field.Value;
        g.ApplyFieldSize();
        var marker = child.GetComponent<SpriteRenderer>();
        if (marker != null) marker.Color = GravityMarkerTint;
        return g;
    }

    private const string scenesGravityTemplate = "PlanetGravity_LE";

    /// <summary>How the editor shows a gravity field: a faint blue disc.</summary>
    public static readonly Color GravityMarkerTint = new(0.4858491f, 0.7788598f, 1f, 0.1960784f);

    public static GameObject? MakeSpawn(SpawnPoint record)
    {
        var template = Template(SpawnTemplate);
        if (template is null) return null;
        var go = GameObject.Instantiate(template, record.Position, 0f);
        go.Transform.LocalScale = new Vector3(record.ShipSize, record.ShipSize, 1f);
        go.Transform.LocalRotationDegrees = record.Rotation;
        go.Name = record.Name ?? SpawnPrefabName;
        SetPrefab(go, record.Name ?? SpawnPrefabName);
        foreach (var c in go.GetComponents<Collider2D>()) c.Enabled = false;
        return go;
    }

    /// <summary>An object of kinds 0, 1, 3 and 5 from its record (ships are built by the editor); null when no template has it.</summary>
    public static GameObject? MakeObject(LevelObject record)
    {
        GameObject? go;
        switch (record)
        {
            case Obstacle o:
                go = Place(LevelWorldBuilder.ObstacleTemplate, record);
                if (go is null) return null;
                go.Transform.LocalScale = new Vector3(o.Size.X, o.Size.Y, 1f);
                go.Transform.LocalRotationDegrees = o.Rotation;
                SetPrefab(go, "Obstacle");
                break;
            case Asteroid a:
                go = Place(LevelWorldBuilder.AsteroidTemplate, record);
                if (go is null) return null;
                go.Transform.LocalScale = new Vector3(a.Size, a.Size, 1f);
                go.Transform.LocalRotationDegrees = a.Rotation;
                SetPrefab(go, "Asteroid_0");
                break;
            case AsteroidFieldSave f:
                go = Place(LevelWorldBuilder.AsteroidFieldTemplate, record);
                if (go is null) return null;
                go.Transform.LocalRotationDegrees = f.Rotation;
                var field = go.GetComponent<AsteroidField>();
                if (field != null)
                {
                    field.lifeTime = f.Lifetime;
                    field.speed = f.Speed;
                    field.minSize = f.MinSize;
                    field.maxSize = f.MaxSize;
                    field.Radius = f.Width;
                    field.StaticAsteroids = !f.MovingAsteroids;
                }
                AsteroidFieldOutline.AddTo(go);
                SetPrefab(go, "AsteroidField");
                break;
            default:
                string? name = LevelText.TemplateNameOf(record);
                if (string.IsNullOrEmpty(name)) return null;
                go = Place(LevelWorldBuilder.ObjectFolder + name, record);
                if (go is null) return null;
                SetPrefab(go, name);
                break;
        }
        Kinematic(go);
        return go;
    }

    private static GameObject? Place(string path, LevelObject record)
    {
        var template = Template(path);
        if (template is null) return null;
        var go = GameObject.Instantiate(template, record.Position, 0f);
        go.Name = record.Name ?? template.Name;
        return go;
    }

    /// <summary>
    /// Every editor object holds still: a kinematic body, added when the template has none. Its outlines stay out of
    /// the physics world: the editor picks and tints by reading them itself, so a map of thousands of objects costs
    /// the physics step nothing, and no trigger (a gravity field, the map edge) acts on what is being edited.
    /// </summary>
    public static void Kinematic(GameObject go)
    {
        var body = go.GetComponent<Rigidbody2D>() ?? go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = Vector2.Zero;
        foreach (var c in go.GetComponentsInChildren<Collider2D>(true)) c.Enabled = false;
    }

    public static void SetPrefab(GameObject go, string? prefab)
    {
        var e = go.GetComponent<EditorObject>() ?? go.AddComponent<EditorObject>();
        e.PrefabName = prefab;
    }

    /// <summary>A template by resource path; null (one log line) when there is none.</summary>
    public static GameObject? Template(string path)
    {
        if (!EngineLoop.Current.Resources.Contains(path))
        {
            DevLog.Warning("Level editor: no template \"" + path + "\"");
            return null;
        }
        return Resources.Load(path);
    }
}
