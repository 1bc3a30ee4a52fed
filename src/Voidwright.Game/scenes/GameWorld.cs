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
        engine.UseDataFolder(options.DataDir ?? UsableDefaultRoot());
        var launch = LaunchOptions.Of(engine);
        launch.Scene = options.Scene;
        launch.ShipFile = options.Ship; // the flight sandbox flies --ship when given
        launch.LevelName = options.Level; // --scene gameplay plays --level with --ship
        launch.ShipName = options.Ship;
        launch.Autopilot = autopilot;
        GameScenes.RegisterAll(engine);
        ApplyStoredScreen(engine, options);
        return engine;
    }

    /// <summary>
    /// The window the player chose in the settings: the interface scale at once, the resolution and full screen as
    /// the window's first request (unless --windowed gave a size). Read quietly: the menu tells of a damaged record.
    /// </summary>
    private static void ApplyStoredScreen(EngineLoop engine, HostOptions options)
    {
        if (!engine.Store.HasKey(frontend.SettingsStore.Key)) return;
        var stored = frontend.SettingsReader.Read(engine.Store.GetString(frontend.SettingsStore.Key), frontend.SettingsStore.LanguageEnglish, out _);
        engine.Screen.InterfaceScale = stored.InterfaceScale;
        if (!options.WindowSizeGiven && (stored.FullScreen || stored.ScreenResolution.x > 0))
            engine.Screen.PendingResolution = (stored.ScreenResolution.x, stored.ScreenResolution.y, stored.FullScreen);
    }

    /// <summary>Loads the scene the world was started with (the menu when none was asked for); false with a reason when there is no such scene.</summary>
    /// <param name="alsoKnown">scene names the program answers itself, listed in the reason</param>
    public static bool Start(EngineLoop engine, out string error, IEnumerable<string>? alsoKnown = null) =>
        GameScenes.TryStart(engine, LaunchOptions.Of(engine).Scene ?? "0", out error, alsoKnown);

    // The platform's folder, or one in the temporary files when that cannot be used (a read-only home folder).
    private static string UsableDefaultRoot()
    {
        string root = UserData.DefaultRoot();
        if (UserData.WhyUnusable(root) is not string why) return root;
        string fallback = Path.Combine(Path.GetTempPath(), "Voidwright-" + Environment.UserName);
        Console.Error.WriteLine("Voidwright: cannot use the data folder \"" + root + "\" (" + why + "); using \"" + fallback + "\" for now");
        return fallback;
    }
}
