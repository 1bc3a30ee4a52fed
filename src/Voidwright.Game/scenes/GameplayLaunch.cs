using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;

namespace Voidwright.Game.scenes;

/// <summary>
/// The named scene "gameplay" (--scene gameplay --level NAME --ship NAME): fills the two carriers from a
/// built-in level and design as the menu and the ship editor would, then builds the gameplay scene.
/// </summary>
public static class GameplayLaunch
{
    public const string SceneName = "gameplay";
    public const string DefaultShip = "ship_fighter";
    /// <summary>The level flown when the one asked for does not read: the first flight's calm training ground.</summary>
    public const string FallbackLevel = "level_training";
    public const string LevelUnreadableKey = "gameplay_level_unreadable";
    public const string ShipUnreadableKey = "gameplay_ship_unreadable";
    /// <summary>Seconds a notice about an unreadable file stays: long enough to read it once the window is up.</summary>
    public const float NoticeLife = 12f;

    /// <summary>The current world's --level (<see cref="LaunchOptions.LevelName"/>).</summary>
    public static string? LevelName
    {
        get => LaunchOptions.Current.LevelName;
        set => LaunchOptions.Current.LevelName = value;
    }

    /// <summary>The current world's --ship (<see cref="LaunchOptions.ShipName"/>).</summary>
    public static string? ShipName
    {
        get => LaunchOptions.Current.ShipName;
        set => LaunchOptions.Current.ShipName = value;
    }

    public static void Build(Scene scene)
    {
        var options = LaunchOptions.Current;
        var notices = PrepareCarriers(options.LevelName, options.ShipName ?? DefaultShip);
        var bs = GameplayScene.Build();
        // What could not be read is said on screen, over the flight that stands in for it.
        foreach (var (key, asked, instead) in notices)
        {
            var text = MessagePanel.Show(string.Format(CultureInfo.InvariantCulture, Localization.LocalizeText(key), asked, Localization.LocalizeText(instead)), new Color(1f, 0.55f, 0.4f));
            if (text != null) text.Wrap = true; // two lines fit a message row
            var life = text?.GetComponent<DestroyTextAfterTime>();
            if (life != null) life.time = NoticeLife;
        }
        // Smoke runs hold keys the way the sandbox does.
        var script = SandboxAutopilot.Parse(options.Autopilot);
        if (script.Count > 0)
        {
            var pilot = new GameObject("Autopilot").AddComponent<SandboxAutopilot>();
            pilot.Script = script;
            pilot.Controller = bs;
        }
    }

    /// <summary>
    /// "MenuData" with the level and "Holder" with the design at the level's first spawn point. A level or design
    /// that does not read is replaced by the training ground or the default design; each replacement is returned as
    /// (message key, the name asked for, the key of the stand-in) for the player to be told.
    /// </summary>
    public static List<(string Key, string Asked, string Instead)> PrepareCarriers(string? levelName, string shipName)
    {
        var notices = new List<(string, string, string)>();
        SpawnPoint spawn = new() { Position = Vector2.Zero, Rotation = 0 };
        if (!string.IsNullOrEmpty(levelName))
        {
            string? text = BuiltInContent.ReadLevel(levelName);
            if (text == null && levelName != FallbackLevel)
            {
                notices.Add((LevelUnreadableKey, levelName, FallbackLevel));
                text = BuiltInContent.ReadLevel(FallbackLevel);
            }
            if (text != null)
            {
                var menu = DataFromMenu.Find() ?? DataFromMenu.Create();
                menu.Level = text;
                menu.Multiplayer = false;
                var parsed = LevelText.Parse(text);
                if (parsed.Ok && parsed.Level!.SpawnPoints.Count > 0) spawn = parsed.Level.SpawnPoints[0];
            }
        }
        string? design = BuiltInContent.ReadDesign(shipName);
        if (design == null && shipName != DefaultShip)
        {
            notices.Add((ShipUnreadableKey, shipName, DefaultShip));
            design = BuiltInContent.ReadDesign(DefaultShip);
        }
        if (design == null) return notices;
        var holder = IntersceneData.FindOrCreate();
        holder.Ship = BuiltInContent.GridOf(design);
        holder.SelectedSpawnPoint = spawn;
        return notices;
    }
}
