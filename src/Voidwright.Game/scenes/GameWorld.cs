using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Storage;

namespace Voidwright.Game.scenes;

/// <summary>The world a player's program plays in: its data folder, its launch choices and the game's scenes.</summary>
public static class GameWorld
{
    /// <summary>
    /// Makes the world current with the folder (--data-dir, else the platform's), level, ship and smoke-run
    /// autopilot it was started with, and registers the game's scenes; <see cref="Start"/> loads the first one.
    /// </summary>
    public static EngineLoop Create(HostOptions options, string? autopilot = null)
    {
        var engine = new EngineLoop().MakeCurrent();
        // Opening the folder now opens its development log before anything is written to it.
        engine.UseDataFolder(options.DataDir ?? UserData.DefaultRoot());
        var launch = LaunchOptions.Of(engine);
        launch.Scene = options.Scene;
        launch.ShipFile = options.Ship; // the flight sandbox flies --ship when given
        launch.LevelName = options.Level; // --scene gameplay plays --level with --ship
        launch.ShipName = options.Ship;
        launch.Autopilot = autopilot;
        GameScenes.RegisterAll(engine);
        return engine;
    }

    /// <summary>Loads the scene the world was started with (the menu when none was asked for); false with a reason when there is no such scene.</summary>
    public static bool Start(EngineLoop engine, out string error) =>
        GameScenes.TryStart(engine, LaunchOptions.Of(engine).Scene ?? "0", out error);
}
