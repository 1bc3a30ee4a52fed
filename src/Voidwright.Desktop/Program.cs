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
        var engine = GameWorld.Create(options, Environment.GetEnvironmentVariable(SandboxScene.AutopilotVariable));
        // Online play on this machine needs no separate service: the first copy of the game starts one.
        Voidwright.Engine.Net.Client.RoomClient.Of(engine).LocalServiceStarter =
            port => Voidwright.RoomServer.EmbeddedRoomService.Start(port, line => Console.Error.WriteLine("room service: " + line));
        if (options.Scene == TitleCard.SceneName)
        {
            var card = new TitleCard();
            return WindowHost.Run(options, card, card);
        }
        return RunScene(engine, options);
    }

    private static int RunScene(EngineLoop engine, HostOptions options)
    {
        if (!GameWorld.Start(engine, out string error, new[] { TitleCard.SceneName }))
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
