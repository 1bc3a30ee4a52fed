using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.design;
using Voidwright.Game.catalogue;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    public const string ShipPrefabName = "Spaceship";
    public const string DesignExtension = Voidwright.Game.shipeditor.ShipFiles.Extension;

    private static readonly string[] RandomlyTurned = { "asteroid", "obstacle", EditorRecords.ShipTag };
    private static readonly string[] Rotatable = { "asteroid", "obstacle", EditorRecords.ShipTag, "asteroidfield", "spawn" };

    /// <summary>The size a planet takes when it is made from the list (the template itself is one unit across).</summary>
    public const float NewPlanetSize = 20f;
    public const float NewObstacleSize = 4f, NewAsteroidSize = 3f;
    /// <summary>The build-grid size of the spawn point a new level starts with.</summary>
    public const int FirstSpawnSize = 11;

    private bool CanCreate => !CurObject || Mode != ObjectInteractingMode.select;

    /// <summary>A planet of the given type becomes the object being placed.</summary>
    public GameObject? CreatePlanet(int PlanetID)
    {
        if (!CanCreate || PlanetID < 0 || PlanetID >= PlanetsData.Count) return null;
        var type = PlanetsData[PlanetID];
        if (type.PlanetSurface == null) return null;
        BeginPlacing();
        if (!RoomFor(1, 0)) return null;
        var go = GameObject.Instantiate(type.PlanetSurface, Vector2.Zero, 0f);
        go.Name = type.PlanetSurface.Name;
        // The surface template is one unit across; a new planet starts at a size that reads on the map.
        go.Transform.LocalScale = new Vector3(NewPlanetSize, NewPlanetSize, 1f);
        EditorRecords.AddGravity(go, type.Gravity, null);
        EditorRecords.Kinematic(go);
        return StartPlacing(go);
    }

    /// <summary>A copy of an object template becomes the object being placed.</summary>
    public GameObject? CreateObject(int ObjectID)
    {
        if (!CanCreate || ObjectID < 0 || ObjectID >= Objects.Length) return null;
        var template = Objects[ObjectID];
        BeginPlacing();
        if (!RoomFor(0, template.GetComponent<AsteroidField>() != null ? 1 : 0)) return null;
        var go = GameObject.Instantiate(template, Vector2.Zero, 0f);
        go.Name = template.Name;
        EditorRecords.Kinematic(go);
        EditorRecords.SetPrefab(go, template.Name);
        if (OjectsRandRot && RandomlyTurned.Contains(go.Tag)) go.Transform.LocalRotationDegrees = RandomAngle();
        // A field stands still in the editor whatever it does in play; its outline shows where it flows.
        if (go.GetComponent<AsteroidField>() != null) AsteroidFieldOutline.AddTo(go);
        // Obstacles and asteroids are one unit across as templates; new ones start at a size that reads on the map.
        // A spawn point's scale is the build grid it allows: a new one offers the grid a new level starts with,
        // not a single cell no ship fits in.
        float start = go.Tag switch { "obstacle" => NewObstacleSize, "asteroid" => NewAsteroidSize, "spawn" => FirstSpawnSize, _ => 1f };
        if (start != 1f) go.Transform.LocalScale = new Vector3(start, start, 1f);
        return StartPlacing(go);
    }

    /// <summary>
    /// A ship built from a design becomes the object being placed: from a design file in "/Ships" (its full
    /// name), or from the design text itself when <paramref name="Compressed"/>. Null (with a notice) when the
    /// design does not read.
    /// </summary>
    public GameObject? CreateShip(string Ship, bool Compressed)
    {
        if (!CanCreate) return null;
        string? text = Compressed ? Ship : ReadDesignFile(Ship);
        if (text == null || !DesignText.TryParse(text, out _))
        {
            Notice("editor_designunreadable", "red");
            return null;
        }
        BeginPlacing();
        var go = BuildShip(text);
        return go == null ? null : StartPlacing(go);
    }

    /// <summary>The design text of a design file of "/Ships" (its full name; the extension may be left off); null when it does not read.</summary>
    public static string? ReadDesignFile(string fileName)
    {
        string name = fileName.EndsWith(DesignExtension, StringComparison.Ordinal) ? fileName[..^DesignExtension.Length] : fileName;
        return Voidwright.Game.shipeditor.ShipFiles.Default.Read(name, out _);
    }

    /// <summary>
    /// The editor's picture of a design: one sprite per part, laid out on the design's cells so the ship's origin
    /// is the lower-left corner of its bounding box, with one box around it all to pick it by.
    /// </summary>
    public GameObject? BuildShip(string designText)
    {
        if (!DesignText.TryParse(designText, out var design)) return null;
        var ship = new GameObject(string.IsNullOrEmpty(design.Name) ? ShipPrefabName : design.Name) { Tag = EditorRecords.ShipTag };
        var sheet = ShipSheets.Parts;
        var children = new List<Transform>();
        float maxX = float.MinValue, maxY = float.MinValue, minX = float.MaxValue, minY = float.MaxValue;
        foreach (var entry in design.Parts)
        {
            if (!DesignText.TryReadPartEntry(entry, out var part, out bool legacy)) continue;
            PartConfig? config = legacy
                ? (part.ID >= 1 && part.ID <= OldPartData.Length ? OldPartData[part.ID - 1] : null)
                : PartsData.GetValueOrDefault(part.StringID);
            if (config == null) continue;
            bool straight = part.Rotation % 180 == 0;
            int w = straight ? config.SizeX : config.SizeY, h = straight ? config.SizeY : config.SizeX;
            var child = new GameObject("Part");
            child.Transform.SetParent(ship.Transform, false);
            var sprite = child.AddComponent<SpriteRenderer>();
            int id = config.EditorSpriteID != 0 ? config.EditorSpriteID : config.SpriteID;
            sprite.Sprite = sheet.getAtlas("BasicPartsTPT_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            sprite.SortingOrder = 2;
            child.Transform.LocalRotationDegrees = part.Rotation;
            child.Transform.LocalScale = new Vector3(part.MirHor == 0 ? 1 : part.MirHor, part.MirVert == 0 ? 1 : part.MirVert, 1f);
            child.Transform.LocalPosition = new Vector3(part.X - w / 2f + 1f, part.Y - h / 2f + 1f, 0f);
            children.Add(child.Transform);
            maxX = Math.Max(maxX, part.X);
            maxY = Math.Max(maxY, part.Y);
            minX = Math.Min(minX, part.X - w);
            minY = Math.Min(minY, part.Y - h);
        }
        if (children.Count == 0) { minX = minY = -1f; maxX = maxY = 0f; }
        foreach (var c in children) c.LocalPosition -= new Vector3(minX + 1f, minY + 1f, 0f);
        var box = ship.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(maxX - minX, maxY - minY);
        box.Offset = box.Size / 2f;
        EditorRecords.Kinematic(ship);
        var marker = ship.AddComponent<EditorObject>();
        marker.PrefabName = ShipPrefabName;
        var editorShip = ship.AddComponent<LevelEditorShip>();
        editorShip.CompressedShip = designText;
        if (OjectsRandRot) ship.Transform.LocalRotationDegrees = RandomAngle();
        return ship;
    }

    public const string PlanetLimitKey = "editor_planetlimit", FieldLimitKey = "editor_fieldlimit";

    /// <summary>
    /// Whether the map takes so many more planets and asteroid fields. A level holds at most
    /// <see cref="LevelLimits.MaxPlanets"/> and <see cref="LevelLimits.MaxAsteroidFields"/> (a level read keeps no
    /// more), so one beyond is refused here with a notice instead of being dropped when the level is saved.
    /// </summary>
    public bool RoomFor(int planets, int fields)
    {
        if (planets > 0 && CountOnMap("planet") + planets > LevelLimits.MaxPlanets)
        {
            Notice(PlanetLimitKey, "red", LevelLimits.MaxPlanets);
            return false;
        }
        if (fields > 0 && CountOnMap("asteroidfield") + fields > LevelLimits.MaxAsteroidFields)
        {
            Notice(FieldLimitKey, "red", LevelLimits.MaxAsteroidFields);
            return false;
        }
        return true;
    }

    /// <summary>Room for copies of these objects, told as <see cref="RoomFor(int, int)"/> tells it.</summary>
    private bool RoomForCopies(IEnumerable<GameObject> objects)
    {
        int planets = 0, fields = 0;
        foreach (var go in objects)
        {
            if (!go) continue;
            if (go.CompareTag("planet")) planets++;
            else if (go.CompareTag("asteroidfield")) fields++;
        }
        return RoomFor(planets, fields);
    }

    // The object being carried belongs to the map too unless it is a new one (not yet confirmed, counted by the caller).
    private int CountOnMap(string tag)
    {
        int n = 0;
        foreach (var go in LevelObjects) if (go && go.CompareTag(tag)) n++;
        if (_pickedFrom is { } from && from.Object == CurObject && CurObject && CurObject!.CompareTag(tag) && !LevelObjects.Contains(CurObject)) n++;
        return n;
    }

    private static float RandomAngle() => GameRandom.Shared.Range(-180, 180);

    // Making an object switches to select mode first, releasing what a tool held.
    private void BeginPlacing()
    {
        ClearSelection();
        if (Mode != ObjectInteractingMode.select || (ModeToggles.Length > 0 && !ModeToggles[0].isOn)) SetMode(ObjectInteractingMode.select);
        ReleaseCurrent();
    }

    private GameObject StartPlacing(GameObject go)
    {
        CurObject = go;
        _createdFrame = Time.FrameCount;
        PlaceAtPointer(go);
        return go;
    }

    /// <summary>The object being placed joins the map.</summary>
    public void ConfirmObject()
    {
        if (!CurObject) { CurObject = null; return; }
        if (!LevelObjects.Contains(CurObject!)) LevelObjects.Add(CurObject!);
        var e = CurObject!.GetComponent<EditorObject>();
        if (e != null) e.AllowOverlay = ObjectsOverlay;
        CurObject = null;
        MarkChanged();
    }

    /// <summary>
    /// Deletes an object. The last spawn point is kept (a level always has one). The current tool goes either way,
    /// and a deleted current object leaves the editor with none.
    /// </summary>
    public bool DestroyObject(GameObject? Object)
    {
        DestroyTool();
        if (!Object) return false;
        if (Object!.CompareTag("spawn") && !LevelObjects.Any(o => o && o != Object && o.CompareTag("spawn")))
        {
            // A spawn point being carried goes back onto the map instead.
            if (!LevelObjects.Contains(Object)) LevelObjects.Add(Object);
            if (CurObject == Object) CurObject = null;
            Notice("editor_lastspawn", "yellow");
            MarkChanged();
            return false;
        }
        LevelObjects.Remove(Object);
        _selection.Remove(Object);
        if (CurObject == Object) CurObject = null;
        GameObject.Destroy(Object);
        LevelObjects.RemoveAll(o => !o);
        MarkChanged();
        return true;
    }

    /// <summary>A copy of a map object, turned at random when asked; named as the object it copies.</summary>
    public GameObject CloneOf(GameObject source)
    {
        var copy = GameObject.Instantiate(source, source.Transform.Position, source.Transform.RotationDegrees);
        copy.Name = source.Name;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        EditorRecords.Kinematic(copy);
        if (OjectsRandRot && RandomlyTurned.Contains(copy.Tag)) copy.Transform.LocalRotationDegrees = RandomAngle();
        return copy;
    }

    /// <summary>Picks an object up in select mode: it (or a copy of it) is placed again.</summary>
    private void PickForPlacing(GameObject hit, bool clone)
    {
        var picked = clone ? CloneOf(hit) : hit;
        picked.Name = hit.Name;
        if (!clone)
        {
            LevelObjects.Remove(hit);
            _pickedFrom = (hit, hit.Transform.Position2D);
        }
        CurObject = picked;
    }

    // Where a picked object came from: putting it back over the interface restores it rather than deleting it.
    private (GameObject Object, Vector2 At)? _pickedFrom;

    /// <summary>The topmost map object under a world point (the last confirmed wins), or null.</summary>
    public GameObject? ObjectAt(Vector2 world)
    {
        for (int i = LevelObjects.Count - 1; i >= 0; i--)
        {
            var go = LevelObjects[i];
            if (go && go != CurObject && EditorShapes.Contains(go, world)) return go;
        }
        return null;
    }

    private void PlaceAtPointer(GameObject go)
    {
        var pointer = Voidwright.Engine.Input.Input.MousePosition;
        if (pointer == Vector2.Zero) return;
        var p = Snap(ClampToMap(WorldAt(pointer)));
        go.Transform.Position = new Vector3(p, go.Transform.Position.Z);
    }

    private static bool CanRotate(GameObject go) => Rotatable.Contains(go.Tag);

    // An object held by a tool goes back to being just on the map; one being placed from a list is dropped.
    private void ReleaseCurrent()
    {
        DestroyTool();
        if (CurObject && !LevelObjects.Contains(CurObject!))
        {
            if (_pickedFrom is { } from && from.Object == CurObject)
            {
                CurObject!.Transform.Position2D = from.At;
                LevelObjects.Add(CurObject);
            }
            else GameObject.Destroy(CurObject);
        }
        CurObject = null;
        _pickedFrom = null;
    }
}
