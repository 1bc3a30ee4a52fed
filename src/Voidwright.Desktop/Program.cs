using System.Globalization;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Storage;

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
        if (string.Equals(options.Scene, "sandbox", StringComparison.OrdinalIgnoreCase))
        {
            // The flight sandbox; VOIDWRIGHT_AUTOPILOT="w:1-120,q:130-160" holds keys over frame ranges for smoke runs.
            var engine = new Voidwright.Engine.Core.EngineLoop().MakeCurrent();
            var settings = Voidwright.Game.frontend.SettingsStore.LoadOrDefaults(KeyValueStore.Shared);
            Voidwright.Game.scenes.SandboxScene.Register(engine, options.Ship, Environment.GetEnvironmentVariable("VOIDWRIGHT_AUTOPILOT"), settings);
            engine.Scenes.LoadNow(engine.Scenes.Find(Voidwright.Game.scenes.SandboxScene.Name)!);
            var frameLoop = new EngineFrameLoop(engine);
            return WindowHost.Run(options, frameLoop, frameLoop);
        }
        var card = new TitleCard();
        return WindowHost.Run(options, card, card);
    }
}
