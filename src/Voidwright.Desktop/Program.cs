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
        if (options.DataDir != null) UserData.Use(options.DataDir);
        if (options.Scene == TitleCard.SceneName)
        {
            var card = new TitleCard();
            return WindowHost.Run(options, card, card);
        }
        SandboxScene.ShipFile = options.Ship; // the flight sandbox flies --ship when given
        GameplayLaunch.LevelName = options.Level; // --scene gameplay plays --level with --ship
        GameplayLaunch.ShipName = options.Ship;
        // With no scene asked for, the game opens on its menu.
        return RunScene(options.Scene ?? "0", options);
    }

    private static int RunScene(string scene, HostOptions options)
    {
        var engine = new EngineLoop().MakeCurrent();
        GameScenes.RegisterAll(engine);
        if (!GameScenes.TryStart(engine, scene, out string error))
        {
            Console.Error.WriteLine("Voidwright: " + error);
            return CommandLine.UsageExitCode;
        }
        // The window's own clipboard, once SDL runs; worlds without a window keep theirs in memory.
        engine.Service<Voidwright.Engine.Input.Clipboard>().Backend = new SdlClipboard();
        var loop = new EngineFrameLoop(engine);
        return WindowHost.Run(options, loop, loop);
    }
}
