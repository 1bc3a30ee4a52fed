using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Storage;
using Voidwright.Game.scenes;

namespace Voidwright.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine("Voidwright: " + error);
            Console.Error.Write(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }
        // A data folder that cannot hold the player's files would lose them silently: say so before anything runs.
        if (options.DataDir != null && UserData.WhyUnusable(options.DataDir) is string why)
        {
            Console.Error.WriteLine("Voidwright: cannot use the data folder \"" + options.DataDir + "\": " + why);
            return CommandLine.UsageExitCode;
        }
        var engine = World(options);
        if (options.Scene == TitleCard.SceneName)
        {
            var card = new TitleCard();
            return WindowHost.Run(options, card, card);
        }
        // With no scene asked for, the game opens on its menu.
        return RunScene(engine, options.Scene ?? "0", options);
    }

    /// <summary>The one world of the program, with the folder, level, ship and autopilot it was started with.</summary>
    private static EngineLoop World(HostOptions options)
    {
        var engine = new EngineLoop().MakeCurrent();
        // Opening the folder now opens its development log before anything is written to it.
        engine.UseDataFolder(options.DataDir ?? UsableDefaultRoot());
        var launch = LaunchOptions.Of(engine);
        launch.ShipFile = options.Ship; // the flight sandbox flies --ship when given
        launch.LevelName = options.Level; // --scene gameplay plays --level with --ship
        launch.ShipName = options.Ship;
        launch.Autopilot = Environment.GetEnvironmentVariable(SandboxScene.AutopilotVariable);
        return engine;
    }

    // The platform's folder, or a folder in the temporary files when that one cannot be used (a read-only home).
    private static string UsableDefaultRoot()
    {
        string root = UserData.DefaultRoot();
        if (UserData.WhyUnusable(root) is not string why) return root;
        string fallback = Path.Combine(Path.GetTempPath(), "Voidwright-" + Environment.UserName);
        Console.Error.WriteLine("Voidwright: cannot use the data folder \"" + root + "\" (" + why + "); using \"" + fallback + "\" for now");
        return fallback;
    }

    private static int RunScene(EngineLoop engine, string scene, HostOptions options)
    {
        GameScenes.RegisterAll(engine);
        if (!GameScenes.TryStart(engine, scene, out string error, new[] { TitleCard.SceneName }))
        {
            Console.Error.WriteLine("Voidwright: " + error);
            return CommandLine.UsageExitCode;
        }
        var loop = new EngineFrameLoop(engine);
        return WindowHost.Run(options, loop, loop);
    }
}
