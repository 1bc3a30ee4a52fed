using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.frontend;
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
        PrepareCarriers(options.LevelName, options.ShipName ?? DefaultShip);
        var bs = GameplayScene.Build();
        // Smoke runs hold keys the way the sandbox does.
        var script = SandboxAutopilot.Parse(options.Autopilot);
        if (script.Count > 0)
        {
            var pilot = new GameObject("Autopilot").AddComponent<SandboxAutopilot>();
            pilot.Script = script;
            pilot.Controller = bs;
        }
    }

    /// <summary>"MenuData" with the level (when one reads) and "Holder" with the design at the level's first spawn point.</summary>
    public static void PrepareCarriers(string? levelName, string shipName)
    {
        SpawnPoint spawn = new() { Position = Vector2.Zero, Rotation = 0 };
        if (!string.IsNullOrEmpty(levelName))
        {
            string? text = BuiltInContent.ReadLevel(levelName);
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
        if (design == null) return;
        var holder = IntersceneData.FindOrCreate();
        holder.Ship = BuiltInContent.GridOf(design);
        holder.SelectedSpawnPoint = spawn;
    }
}
