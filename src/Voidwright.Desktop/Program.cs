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

    /// <summary>"host:port" of the room service every region uses (default: this machine, port 27640).</summary>
    public const string RoomServiceVariable = "VOIDWRIGHT_ROOM_SERVICE";

    private static void UseRoomServiceAddress(EngineLoop engine, string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return;
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port < 1 || port > 65535)
        {
            engine.Log.Warning(RoomServiceVariable + " is not host:port (\"" + address + "\"); using this machine");
            return;
        }
        var regions = Voidwright.Engine.Net.Client.RoomClient.Of(engine).Regions;
        regions.FallbackHost = address[..colon].Trim();
        regions.FallbackPort = port;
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
        UseRoomServiceAddress(engine, Environment.GetEnvironmentVariable(RoomServiceVariable));
        // Smoke runs of two windows play the menu and the room's editor by themselves.
        RoomSmokeDirector.StartFrom(Environment.GetEnvironmentVariable(RoomSmokeDirector.Variable));
        var loop = new EngineFrameLoop(engine);
        return WindowHost.Run(options, loop, loop);
    }
}
