/*
 * Turns a saved ship design into live game objects. CreateShip has ReadDesign decode the text into
 * a grid of parts and kinds, calls BuildPart for each filled cell, then hands two grids to
 * JoinParts: which part covers each cell, and which module sits at its own cell. BuildPart sets
 * body, collider, look, settings, effects and tanks, leaning on the SetUp helpers. The order
 * matters: all footprints must be marked before parts are joined, and the controller stays
 * inactive until the joints exist. Part kinds (PartConfig) are shared by all parts of a kind,
 * while the decoded settings belong to one part and are adjusted here.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.level;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>
    /// Cells run from 0 to 50 on both axes. The same number packs a cell into one int, GridSize * x
    /// + y, and unpacks it by division and remainder: cell (3, 7) is 160, and 160 / 51 = 3, 160 %
    /// 51 = 7. MarkFootprint and JoinParts must use the same packing.
    /// </summary>
    public const int GridSize = 51;

    public const string DustEffectPath = "Effects/EngineParticles_Dust";
    public const string ResIndicatorPath = PartLook.ResIndicatorPath;
    public const string IndicatorPath = "Indicator";
    public const string PartColorPath = PartLook.PartColorPath;

    /// <summary>
    /// Builds a flying ship from a ship record: a controller object with one child part object per placed part,
    /// joints between touching parts, tanks, gauges and effects; then splits it into its connected ships.
    /// Entries that cannot be decoded or name an unknown part kind are skipped (logged); the rest is built.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // heavy loops that run once per ship: optimised from the first call
    public GameObject CreateShip(LevelShip ship, bool alignLDPart, bool CreateJoints, bool ChangeCamBlock)
    {
        // The count is needed before the first object is made, because the no-collection window
        // has to be open while the parts are allocated. It counts filled cells, not text entries,
        // so it can't exceed 51 * 51 = 2601.
        var design = ReadDesign(ship, out int partCount);
        // A big ship is thousands of long-lived objects made at once: collections in the middle of it would copy
        // them between generations (most of a big ship's build time). The engine closes the window after the
        // ship's first step; the next ordinary collection then promotes the ship once.
        if (partCount >= BigShipParts) NoCollectionWindow.TryOpen(partCount * BytesPerPart + 8_000_000L);

        var s = new Ship();
        GameObject controllerObj = ControllerTemplate != null ? GameObject.Instantiate(ControllerTemplate) : new GameObject("ShipController", typeof(ShipController));
        var sc = controllerObj.GetComponent<ShipController>() ?? controllerObj.AddComponent<ShipController>();
        if (Multiplayer) sc.Type = ControllerType.MultiPlayer;
        sc.Controller = this;
        sc.ControllerID = ship.PlayerID;
        sc.settings = settings;
        s.controller = sc;
        controllerObj.Name = "ShipController_" + ship.Name;
        // The controller gets its place and turn before any part is built, because BuildPart works
        // out a templated part's world position and rotation from this transform.
        controllerObj.Transform.LocalPosition = new Vector3(ship.Position.X, ship.Position.Y, 0f);
        controllerObj.Transform.LocalRotationDegrees = ship.Rotation;
        // Built asleep: bodies, colliders and effects come to life once, in their final places, when all is built.
        bool wasActive = controllerObj.ActiveSelf;
        controllerObj.SetActive(false);

        // The offset shifts the parts so that the lowest used column and row become 0. Parts
        // stored at (20, 24) and (22, 21) give the offset (20, 21). It moves only the objects:
        // CoordX, CoordY and the owner grid keep the design's own cells. An empty design leaves it
        // at (0, 0).
        Vector2Int offset = new(0, 0);
        if (alignLDPart)
        {
            int minX = int.MaxValue, minY = int.MaxValue;
            for (int x = 0; x < GridSize; x++)
                for (int y = 0; y < GridSize; y++)
                    if (design[x, y].Part != null)
                    {
                        minX = Math.Min(minX, x);
                        minY = Math.Min(minY, y);
                    }
            if (minX != int.MaxValue) offset = new Vector2Int(minX, minY);
        }

        // Two views of one layout: owners holds, for each cell, the packed number of the part
        // covering it or -1, and modules holds each part once, at the cell it is stored under. A
        // part of several cells therefore appears many times in the first and once in the second.
        var owners = new int[GridSize, GridSize];
        var modules = new Module?[GridSize, GridSize];
        for (int x = 0; x < GridSize; x++)
            for (int y = 0; y < GridSize; y++)
            {
                // Clearing a cell in the same loop that marks footprints works only because a
                // footprint reaches towards lower x and y, to cells this loop has already passed.
                // If footprints grew upwards, this line would wipe their marks.
                owners[x, y] = -1;
                var (p, c) = design[x, y];
                if (p == null || c == null) continue;
                var m = BuildPart(p, c, x, y, offset, ship, sc, ChangeCamBlock);
                modules[x, y] = m;
                // Coordinates must be set before MarkFootprint, which reads them from the module
                // to find the cells and the owner number.
                m.CoordX = x;
                m.CoordY = y;
                MarkFootprint(owners, m, p, c);
                s.MaxPower += c.Power;
            }

        for (int x = 0; x < GridSize; x++)
            for (int y = 0; y < GridSize; y++)
            {
                var m = modules[x, y];
                if (m == null) continue;
                // The component has to exist, or the next line throws: NewBarePart adds one, and a
                // PartTemplate must bring its own.
                var data = m.ModuleObj.GetComponent<ModuleData>()!;
                data.Module = m;
                data.ModuleObj = m.ModuleObj;
                s.ShipParts.Add(m.ModuleObj);
            }

        // Runs after the loop above because a cell's neighbour on the high side is only known once
        // every footprint is marked.
        JoinParts(owners, modules, CreateJoints);

        controllerObj.SetActive(wasActive);
        // A ship starts with full power: the sum of its parts' Power gathered while they were
        // built.
        s.CurPower = s.MaxPower;
        AllShips.Add(s);
        ShipDisconnection(s);

        // BuildPart sets CameraBlock when it meets a control part that also has the Camera tag.
        // Only when no part holds that place is the camera put over the ship's position instead.
        if (ChangeCamBlock && CameraBlock == null && Camera != null)
            Camera.Transform.Position = new Vector3(ship.Position.X, ship.Position.Y, -10f);
        return controllerObj;
    }

    // The design grid: for each cell the part placed there and its kind (kept only when both are known).
    // From this many parts on a ship is built inside a no-collection window; what a part and its share of the
    // first step allocate, with room to spare.
    private const int BigShipParts = 500;
    /// <summary>Part entries of one design read at most: four per grid cell leaves room for overwritten cells.</summary>
    public const int MaxDesignEntries = 4 * GridSize * GridSize;
    /// <summary>
    /// Being a long, it makes the window's size a long sum: at the threshold of 500 parts, 500 *
    /// 12,000 + 8,000,000 = 14,000,000 bytes are asked for.
    /// </summary>
    private const long BytesPerPart = 12_000;

    /// <summary>
    /// Unreadable text gives an empty grid and a count of 0, so CreateShip still returns a
    /// controller, only without parts. When two entries name the same cell, the later one replaces
    /// the earlier.
    /// </summary>
    private (SaveShipPart? Part, PartConfig? Config)[,] ReadDesign(LevelShip ship, out int partCount)
    {
        partCount = 0;
        var grid = new (SaveShipPart?, PartConfig?)[GridSize, GridSize];
        if (!DesignText.TryParse(ship.CompressedShip, out var data))
        {
            DevLog.Error("Ship \"" + ship.Name + "\": the design text cannot be read; no parts built");
            return grid;
        }
        // The grid has a cell for each part at most; a design text listing far more (from a file or a room) is cut.
        int entries = Math.Min(data.Parts.Length, MaxDesignEntries);
        // The limit is 4 * 51 * 51 = 10,404 entries, so a text with 10,500 has its last 96 left
        // out.
        if (entries < data.Parts.Length)
            DevLog.Warning("Ship \"" + ship.Name + "\": " + (data.Parts.Length - entries) + " part entries past " + MaxDesignEntries + " left out");
        for (int i = 0; i < entries; i++)
        {
            string entry = data.Parts[i];
            if (!DesignText.TryReadPartEntry(entry, out var p, out _))
            {
                DevLog.Warning("Ship \"" + ship.Name + "\": part entry " + i + " cannot be decoded; skipped");
                continue;
            }
            // The range test must come before the grid is indexed, which would throw for a cell
            // outside 0 to 50. These entries are dropped without a log line.
            if (p.X < 0 || p.X > GridSize - 1 || p.Y < 0 || p.Y > GridSize - 1 || p.StringID == SaveShipPart.BigBlockPart.StringID) continue;
            var c = ResolveConfig(p);
            if (c == null)
            {
                DevLog.Warning("Ship \"" + ship.Name + "\": unknown part kind \"" + (string.IsNullOrEmpty(p.StringID) ? "#" + p.ID : p.StringID) + "\"; skipped");
                continue;
            }
            // Counted only when the cell was still free, so overwriting entries do not raise the
            // count.
            if (grid[p.X, p.Y].Item1 == null) partCount++;
            grid[p.X, p.Y] = (p, c);
        }
        return grid;
    }

    private PartConfig? ResolveConfig(SaveShipPart p)
    {
        // Numeric IDs count from 1 and are used only when the part carries no StringID: ID 1 is
        // OldPartData[0], and an ID beyond the table's length gives null, which ReadDesign logs
        // and skips.
        if (string.IsNullOrEmpty(p.StringID) && p.ID >= 1)
            return p.ID - 1 < OldPartData.Length ? OldPartData[p.ID - 1] : null;
        return p.StringID != null && PartData.TryGetValue(p.StringID, out var c) ? c : null;
    }

    /// <summary>
    /// A quarter turn swaps width and height: a 1 by 3 part at 270 degrees gives 270 % 180 = 90, so
    /// it covers 3 by 1. Negative turns work too, since -90 % 180 is not 0 either.
    /// </summary>
    private static (int W, int H) FootprintOf(SaveShipPart p, PartConfig c) =>
        p.Rotation % 180 == 0 ? (c.SizeX, c.SizeY) : (c.SizeY, c.SizeX);

    /// <summary>
    /// The stored cell is the footprint's highest corner, and the part spreads from it to lower x
    /// and y: a 2 by 1 part at (10, 10) claims (10, 10) and (9, 10). Where footprints overlap, the
    /// part marked last owns the cell. A size below 1 claims nothing, so such a part gets no
    /// neighbours through cells of its own.
    /// </summary>
    private static void MarkFootprint(int[,] owners, Module m, SaveShipPart p, PartConfig c)
    {
        var (w, h) = FootprintOf(p, c);
        if (w < 1 || h < 1) return;
        int owner = GridSize * m.CoordX + m.CoordY;
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                int cx = m.CoordX - i, cy = m.CoordY - j;
                if (cx < 0 || cy < 0) continue; // the grid has no cells past its low edge
                owners[cx, cy] = owner;
            }
    }

    private Module BuildPart(SaveShipPart p, PartConfig c, int x, int y, Vector2Int offset, LevelShip ship, ShipController sc, bool changeCamBlock)
    {
        var m = new Module { ID = p.StringID ?? "" };
        // Brings the turn into 0 to 359, negative ones included: -90 becomes 270. A part mirrored
        // top to bottom then counts half a turn more, so 270 becomes 90. The object itself keeps
        // the plain rotation and is mirrored by its scale.
        m.Rotation = ((p.Rotation % 360) + 360) % 360;
        if (p.MirVert == -1) m.Rotation = (m.Rotation + 180) % 360;

        var (w, h) = FootprintOf(p, c);
        // The centre of the footprint that MarkFootprint claims. At x = 10 without offset, a part
        // 1 wide is centred on 10.5, and one 2 wide on 10, spanning cells 9 and 10.
        var local = new Vector3(x + 1 - w / 2f - offset.x, y + 1 - h / 2f - offset.y, 0f);
        // Made in place (a part whose collider came to life at the ship's origin would overlap all the others there).
        GameObject obj = PartTemplate != null
            ? GameObject.Instantiate(PartTemplate, sc.Transform.TransformPoint(local), sc.Transform.RotationDegrees + p.Rotation, sc.Transform)
            : NewBarePart(sc.Transform);
        m.ModuleObj = obj;
        var box = obj.GetComponent<BoxCollider2D>();
        // Uses the unturned size, because the object's own rotation turns the box. Taking off 0.02
        // leaves a small gap between parts in adjoining cells.
        if (box != null) box.Size = new Vector2(Math.Abs(c.SizeX) - 0.02f, Math.Abs(c.SizeY) - 0.02f);

        obj.Transform.LocalPosition = local;
        obj.Transform.LocalRotationDegrees = p.Rotation;
        obj.Transform.LocalScale = new Vector3(p.MirHor, p.MirVert, 1f);

        c.PartData ??= new List<PartConfig_Parent>();
        c.Types ??= new List<string>();
        m.Types = !string.IsNullOrEmpty(c.Type) ? SingleTypeList(c) : c.Types;
        obj.Name = c.EditorName;
        m.Config = c;
        m.PartSettings = p;

        // Without a setting (sp1 = 0) a part starts on, unless its kind has the DefDisabled tag.
        // With a setting, only 1 means on. ThrustBalance.IsOff applies the opposite of this test,
        // so the two must change together.
        m.Enabled = m.HasType("DefDisabled") || p.sp1 != 0 ? p.sp1 == 1 : true;

        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = PartLook.FlightSprite(c);
        var rb = obj.GetComponent<Rigidbody2D>() ?? obj.AddComponent<Rigidbody2D>();
        rb.Mass = c.Mass;
        m.Health = c.Health;
        var cc = obj.GetComponent<ColliderCheck>();
        if (cc != null)
        {
            cc.Controller = this;
            cc.MinVelocity = c.MaxCollisionVelocity;
        }
        if (ship.isStatic) rb.BodyType = RigidbodyType2D.Static;
        // Has to follow the assignment of the kind's health, which would otherwise overwrite it.
        if (ship.isUndestroyable) m.Health = float.PositiveInfinity;

        if (m.HasType("ComplexCollider")) ApplyComplexCollider(obj, c);
        if (!string.IsNullOrEmpty(c.Effect)) SetUpEffect(m, obj, p, c, rb, ship);
        SetUpResources(m, obj, c);
        SetUpIndicators(obj, c);
        PartLook.AddPaint(obj, p, c);

        // Comes after SetUpEffect, so a part tagged both Engine and WireStructure ends up on this
        // layer.
        if (m.HasType("WireStructure")) obj.Layer = SimLayers.WireStructures;
        if (m.HasType("Gyro")) rb.AngularDrag = 10f;
        if (m.HasType("Control"))
        {
            obj.Tag = "control";
            // Each control part overwrites the last, so the one with the highest x, then the
            // highest y, steers the ship.
            sc.ControllingBlock = m.GetInstanceID();
            if (changeCamBlock && m.HasType("Camera")) CameraBlock = obj;
            if (sc.ControllerID == PlayerID) ControlModules.Add(obj);
        }
        if (m.HasType("DockingPort")) obj.Tag = "dockingport";
        SetDefaultControls(m, p);
        return m;
    }

    // Without a scene template a part still gets the pieces the simulation needs.
    private GameObject NewBarePart(Transform parent)
    {
        var obj = new GameObject("Part");
        obj.Transform.SetParent(parent, false);
        obj.Tag = "block";
        obj.Layer = SimLayers.Parts;
        obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<ColliderCheck>();
        obj.AddComponent<ModuleData>();
        return obj;
    }

    /// <summary>
    /// Must run after BuildPart has sized the box. A polygon in the template replaces the box
    /// altogether; otherwise the template's box size and offset are copied over the computed ones.
    /// With no template the computed box stays.
    /// </summary>
    private static void ApplyComplexCollider(GameObject obj, PartConfig c)
    {
        var template = Resources.Load("Colliders/" + c.EditorName);
        if (template == null) return;
        var poly = template.GetComponent<PolygonCollider2D>();
        var box = obj.GetComponent<BoxCollider2D>();
        if (poly != null)
        {
            if (box != null) GameObject.Destroy(box);
            var mine = obj.AddComponent<PolygonCollider2D>();
            mine.Points = poly.Points;
            mine.SetPath(0, poly.Points);
            return;
        }
        var tbox = template.GetComponent<BoxCollider2D>();
        if (tbox != null && box != null)
        {
            box.Size = tbox.Size;
            box.Offset = tbox.Offset;
        }
    }

    private void SetUpEffect(Module m, GameObject obj, SaveShipPart p, PartConfig c, Rigidbody2D rb, LevelShip ship)
    {
        var template = Resources.Load("Effects/" + c.Effect);
        if (template == null) return;
        var effect = GameObject.Instantiate(template, obj.Transform);
        // The effect is read back as the part's first child, so it has to be added before the
        // indicators, which become children of the same part.
        m.Effect = obj.Transform.GetChild(0).GameObject;
        effect.Transform.LocalPosition = template.Transform.LocalPosition;
        effect.Transform.LocalRotationDegrees = template.Transform.LocalRotationDegrees;
        foreach (var joint in effect.GetComponents<Joint2D>())
        {
            joint.ConnectedBody = rb;
            if (obj.Transform.LocalScale.Y == -1f && joint is SliderJoint2D slider) slider.Angle += 180f;
        }

        if (m.HasType("Engine"))
        {
            obj.Layer = SimLayers.EngineParts;
            if (p.sp2 >= 1)
            {
                var e = FindRecord<PartConfig_Engine>(c);
                if (e != null)
                {
                    // The clamped value is written back into the part's settings, the same object
                    // the module holds as PartSettings, so later readers see the limited value.
                    // The branches below do the same.
                    p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.Thrust(e));
                    // Scales the exhaust with the chosen thrust, but never below 0.4. For a
                    // nominal 200, a setting of 400 gives 2 and one of 20 gives 0.4, if the
                    // allowed range lets them through. A nominal of 0 would divide by zero, so it
                    // counts as 1.
                    float k = e.Thrust != 0 ? Math.Max(0.4f, p.sp2 / e.Thrust) : 1f;
                    foreach (var ps in m.Effect.GetComponentsInChildren<ParticleEmitter>(true))
                    {
                        ps.StartLifetimeMultiplier *= k;
                        ps.SimulationSpeed *= k;
                    }
                }
            }
            // Added after the scaling loop, so the dust keeps its own lifetime and speed whatever
            // the thrust.
            var dustTemplate = Resources.Load(DustEffectPath);
            if (dustTemplate != null)
            {
                var dust = GameObject.Instantiate(dustTemplate, m.Effect.Transform);
                dust.Name = "DustEffect";
            }
        }
        if (m.HasType("Weapon"))
        {
            // A weapon kind without a record gets a default one, so the code below and the barrels
            // have a record to read. All barrels of the part share it.
            var wr = FindRecord<PartConfig_RangedWeapon>(c) ?? new PartConfig_RangedWeapon();
            if (wr.AmmoType == WeaponAmmoType.projectile)
                foreach (var ps in m.Effect.GetComponentsInChildren<Voidwright.Engine.Particles.ParticleSystem>(true))
                {
                    ps.CollisionEnabled = true;
                    ps.SendCollisionMessages = true;
                    ps.CollidesWith = WeaponReload.ProjectileMask;
                }
            foreach (var barrel in m.Effect.GetComponentsInChildren<WeaponReload>(true))
            {
                barrel.weapon = wr;
                if (wr.AmmoType == WeaponAmmoType.projectile) barrel.controller = this;
            }
        }
        if (m.HasType("ForceShield"))
        {
            var f = FindRecord<PartConfig_ForceShield>(c);
            var shield = m.Effect.GetComponentInChildren<ForceShield>(true);
            if (f != null && shield != null)
            {
                shield.ShieldHealth = shield.MaxShieldHealth = ship.isUndestroyable ? float.PositiveInfinity : f.ShieldHealth;
                p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.ShieldRadius(f));
                // The field's size is twice the radius: a nominal radius of 5 gives 10, and a
                // clamped setting of 8 gives 16.
                shield.FFSize = p.sp2 < 1 ? f.ShieldRadius * 2 : p.sp2 * 2;
                shield.CooldownTime = f.ShieldCooldown;
                shield.Enabled = m.Enabled;
            }
        }
        if (m.HasType("Magnet"))
        {
            var mg = FindRecord<PartConfig_Magnet>(c);
            var field = m.Effect.GetComponentInChildren<MagnetField>(true);
            if (mg != null)
            {
                p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.MagnetForce(mg));
                if (field != null)
                {
                    field.MagnetForce = p.sp2 != 0 ? p.sp2 : mg.MagnetForce;
                    field.MagnetFieldRadius = p.sp3 != 0 ? p.sp3 : mg.MagnetRadius;
                    field.MagnetFieldAngle = mg.MagnetAngle;
                    field.On = m.Enabled;
                }
            }
        }
        if (m.HasType("Gyro") && FindRecord<PartConfig_Gyro>(c) is { } g)
        {
            p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.Torque(g));
        }
        if (m.HasType("RCS") && FindRecord<PartConfig_RCS>(c) is { } r)
        {
            p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.Thrust(r));
        }
        if (m.HasType("Wheel") && FindRecord<PartConfig_Wheel>(c) is { } wh)
        {
            p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.WheelPower(wh));
        }
        if (m.HasType("Decelerator") && FindRecord<PartConfig_Decelerator>(c) is { } d)
        {
            p.sp2 = SettingRanges.Clamp(p.sp2, SettingRanges.Drag(d));
        }
    }

    /// <summary>
    /// Gives the first record of the wanted type, or null when the kind has none; callers must
    /// handle both.
    /// </summary>
    internal static T? FindRecord<T>(PartConfig c) where T : PartConfig_Parent
    {
        var list = c.PartData;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Every part gets one slot per known resource, in the order of ResourcesData, so an index
    /// means the same resource on each part; slots the kind doesn't store have a capacity of 0. The
    /// slots are new objects because the kind's own records are shared, and parts must not drain
    /// each other's tanks.
    /// </summary>
    private void SetUpResources(Module m, GameObject obj, PartConfig c)
    {
        var res = new PartResource_Storage[ResourcesData.Length];
        for (int i = 0; i < res.Length; i++)
            res[i] = new PartResource_Storage { ResName = ResourcesData[i].Name, ResType = ResourcesData[i], MaxAmount = 0, Amount = 0 };
        m.Resources = res;
        if (c.PartResources == null) return;
        foreach (var s in c.PartResources)
        {
            for (int i = 0; i < ResourcesData.Length; i++)
            {
                if (ResourcesData[i].Name != s.ResName) continue;
                s.ResType = ResourcesData[i];
                // An amount of -1 stands for the launch filling: a capacity of 200 with a
                // LaunchAmount of 0.5 starts at 100. Any other amount, 0 included, is taken as it
                // is.
                float amount = s.Amount == -1f ? s.MaxAmount * ResourcesData[i].LaunchAmount : s.Amount;
                res[i] = new PartResource_Storage { ResName = s.ResName, ResType = ResourcesData[i], MaxAmount = s.MaxAmount, Amount = amount };
            }
            PartLook.AddGauge(obj, s);
        }
    }

    private static void SetUpIndicators(GameObject obj, PartConfig c)
    {
        if (c.IndicatorData == null || c.IndicatorData.Count == 0) return;
        var template = Resources.Load(IndicatorPath);
        if (template == null) return;
        foreach (var ind in c.IndicatorData)
        {
            var io = GameObject.Instantiate(template, obj.Transform);
            io.Transform.LocalPosition = new Vector3(ind.IndCoordX, ind.IndCoordY, -0.02f);
            io.Transform.LocalScale = new Vector3(ind.IndSizeX, ind.IndSizeY, 1f);
            io.Name = ind.IndicatorType;
        }
    }

    // Names and tag lists every part of a kind shares, made once rather than once per part (a big ship has
    // thousands of parts of a few kinds). The tag lists are only read in flight: nothing adds to a part's tags.
    private readonly Dictionary<PartConfig, (string Type, List<string> List)> _singleTypeLists = new(ReferenceEqualityComparer.Instance);

    private List<string> SingleTypeList(PartConfig c)
    {
        // Made again if the kind's tag was changed since (the catalogue can be edited between ships).
        if (!_singleTypeLists.TryGetValue(c, out var entry) || entry.Type != c.Type)
            _singleTypeLists[c] = entry = (c.Type, new List<string> { c.Type });
        return entry.List;
    }

    /// <summary>
    /// Writes the filled-in bindings into the part's own settings. ThrustBalance calls the same
    /// filler on a clone, so its forecast and the built ship start from the same rule.
    /// </summary>
    private static void SetDefaultControls(Module m, SaveShipPart p) => PartDefaults.FillMissingBindings(p, m.HasType);

    /// <summary>
    /// Walks every covered cell and looks across its sides for a different owner. Neighbours are
    /// recorded on both parts, so a pair is joined once however many cells touch: two 2 by 2 parts
    /// side by side share two edges, and the second edge finds the neighbour already listed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // heavy loops that run once per ship: optimised from the first call
    private static void JoinParts(int[,] owners, Module?[,] modules, bool createJoints)
    {
        for (int x = 0; x < GridSize; x++)
            for (int y = 0; y < GridSize; y++)
            {
                int o = owners[x, y];
                if (o == -1) continue;
                var m = modules[o / GridSize, o % GridSize];
                if (m == null) continue;
                foreach (var (dx, dy) in NeighbourRule.Sides)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= GridSize || ny >= GridSize) continue;
                    int q = owners[nx, ny];
                    if (q == -1 || q == o) continue;
                    var n = modules[q / GridSize, q % GridSize];
                    if (n == null || m.Neighbours.Contains(n)) continue;
                    if (!NeighbourRule.Joins(m.HasType(NeighbourRule.DockingPortType), n.HasType(NeighbourRule.DockingPortType))) continue;
                    // Without joints the neighbour lists are still filled, so the layout is known
                    // either way. The joint sits on whichever part the scan reaches first.
                    if (createJoints)
                    {
                        var joint = m.ModuleObj.AddComponent<FixedJoint2D>();
                        joint.DampingRatio = 0.5f;
                        joint.ConnectedBody = n.ModuleObj.GetComponent<Rigidbody2D>();
                    }
                    m.Neighbours.Add(n);
                    n.Neighbours.Add(m);
                    // Both lists are complete before either part is told of the change.
                    m.NeighboursChanged();
                    n.NeighboursChanged();
                }
            }
    }
}
