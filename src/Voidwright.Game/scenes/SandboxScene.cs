using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// A place to fly before the gameplay scene exists: one ship (the default one, or a design from a file) in empty
/// space with crates and an asteroid, a camera that follows the cockpit, a starfield and a status line.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int BuildIndex = 40;

    /// <summary>The design file the current world was asked to fly (--ship, <see cref="LaunchOptions.ShipFile"/>).</summary>
    public static string? ShipFile
    {
        get => LaunchOptions.Current.ShipFile;
        set => LaunchOptions.Current.ShipFile = value;
    }

    /// <summary>Scripted keys and part breaks for smoke runs, from VOIDWRIGHT_AUTOPILOT ("w:1-120,q:130-160,kill:2.4@200").</summary>
    public const string AutopilotVariable = "VOIDWRIGHT_AUTOPILOT";

    /// <summary>The scene builder of the game's scene list ("--scene sandbox"): the player's settings, the --ship design.</summary>
    public static void Build(Scene scene)
    {
        var settings = SettingsStore.LoadOrDefaults(KeyValueStore.Shared);
        var options = LaunchOptions.Current;
        Build(options.ShipFile, options.Autopilot, settings);
    }

    /// <summary>
    /// The sandbox with its own ship taken out: a flight world with the catalogue, templates and a scene controller
    /// and no ship, for tests and benchmarks that build the ships they need.
    /// </summary>
    public static BasicShip BuildEmpty(bool withScenery = false)
    {
        var bs = Build(withScenery: withScenery);
        foreach (var s in bs.AllShips.ToArray())
            if (s.controller != null) GameObject.Destroy(s.controller.GameObject);
        bs.AllShips.Clear();
        bs.CameraBlock = null;
        return bs;
    }

    /// <summary>Builds the sandbox in the current scene and returns its controller.</summary>
    public static BasicShip Build(string? shipFile = null, string? autopilot = null, SavedSettings? settings = null, bool withScenery = true)
    {
        ShipTemplates.RegisterAll();

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        // Room round the ship for the shielded target's whole bubble and the key line above it.
        cam.OrthographicSize = 13f;
        cam.BackgroundColor = new Color(0.012f, 0.016f, 0.035f);
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);

        var controllerObj = new GameObject("Controller");
        var configs = controllerObj.AddComponent<LoadConfigs>();
        var bs = controllerObj.AddComponent<BasicShip>();
        bs.settings = settings ?? new SavedSettings();
        bs.SetCatalogue(configs.DeserializeData());
        bs.LoadExplosionTemplates();
        bs.PartTemplate = Resources.Load(ShipTemplates.PartObjectPath);
        bs.ControllerTemplate = Resources.Load(ShipTemplates.ControllerObjectPath);
        bs.Camera = camObj;

        string design = SandboxShips.DesignOf(withScenery ? SandboxShips.ArmedParts() : SandboxShips.DefaultParts());
        if (shipFile != null)
        {
            string? text = ReadDesignFile(shipFile);
            if (text != null) design = text;
        }
        bs.CreateShip(new LevelShip { Name = "Player", CompressedShip = design, Position = new Vector2(-3f, -6f), PlayerID = 0 }, false, true, true);

        if (withScenery)
        {
            for (int i = 0; i < 5; i++) Crate(new Vector2(7f + i * 2.4f, 2f + (i % 2) * 1.6f), i * 17f);
            // Something to shoot at: a shielded wall of another player ahead; and two tenders whose ports pull
            // each other in and dock.
            bs.CreateShip(new LevelShip { Name = "Target", CompressedShip = SandboxShips.DesignOf(SandboxShips.TargetParts()), Position = new Vector2(-3.5f, 9f), PlayerID = 1 }, false, true, false);
            bs.CreateShip(new LevelShip { Name = "TenderA", CompressedShip = SandboxShips.DesignOf(SandboxShips.TenderParts(0)), Position = new Vector2(-14f, -4f), PlayerID = 2 }, false, true, false);
            bs.CreateShip(new LevelShip { Name = "TenderB", CompressedShip = SandboxShips.DesignOf(SandboxShips.TenderParts(180)), Position = new Vector2(-14f, -0.6f), PlayerID = 2 }, false, true, false);
            // A rock tumbling down past the target into the crates: see what a crash does.
            Asteroid(new Vector2(12f, 34f), 7f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -15f);
            new GameObject("Starfield").AddComponent<Starfield>();
            var canvas = Engine.UI.UiFactory.Canvas("Canvas");
            Engine.UI.UiScreen.Open<SandboxHud>(canvas.Transform, h => { h.Controller = bs; h.Language = bs.settings.Language; }, "SandboxHud");
        }
        var script = SandboxAutopilot.Parse(autopilot);
        var kills = SandboxAutopilot.ParseKills(autopilot);
        if (script.Count > 0 || kills.Count > 0)
        {
            var pilot = new GameObject("Autopilot").AddComponent<SandboxAutopilot>();
            pilot.Script = script;
            pilot.Kills = kills;
            pilot.Controller = bs;
        }
        return bs;
    }

    /// <summary>A design text from a file: the text itself, or a scrambled design file. Null (logged) when unreadable.</summary>
    public static string? ReadDesignFile(string path)
    {
        try
        {
            string raw = File.ReadAllText(path);
            if (DesignText.TryParse(raw, out _)) return raw;
            string plain = ScrambledFile.ReadText(raw);
            if (DesignText.TryParse(plain, out _)) return plain;
            DevLog.Error("Sandbox: " + path + " holds no ship design; flying the default ship");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Sandbox: cannot read " + path + ": " + e.Message);
        }
        return null;
    }

    public static GameObject Crate(Vector2 at, float rotation)
    {
        var o = new GameObject("Crate") { Tag = "obstacle" };
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.RotationDegrees = rotation;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = ShipSheets.World.getAtlas("Crate");
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.96f, 0.96f);
        o.AddComponent<Rigidbody2D>().Mass = 0.6f;
        return o;
    }

    public static GameObject Asteroid(Vector2 at, float size)
    {
        var o = new GameObject("Asteroid") { Tag = "asteroid" };
        o.Transform.Position = new Vector3(at, 0.1f);
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = ShipSheets.World.getAtlas("Asteroid_0");
        sr.SortingOrder = -1;
        var poly = o.AddComponent<PolygonCollider2D>();
        var pts = new Vector2[8];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI * 2f / pts.Length;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.44f;
        }
        poly.Points = pts;
        var rb = o.AddComponent<Rigidbody2D>();
        rb.Mass = 400f;
        rb.AngularVelocity = 4f;
        return o;
    }
}
