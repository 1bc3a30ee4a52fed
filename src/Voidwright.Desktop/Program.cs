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
        if (options.Scene == Voidwright.Engine.Physics.Demo.PhysicsDemoScene.Name)
        {
            var engine = new Voidwright.Engine.Core.EngineLoop().MakeCurrent();
            engine.Scenes.Register(0, Voidwright.Engine.Physics.Demo.PhysicsDemoScene.Name, Voidwright.Engine.Physics.Demo.PhysicsDemoScene.Build);
            engine.Scenes.LoadNow(engine.Scenes.Find(0)!);
            var loop = new Voidwright.Engine.Hosting.EngineFrameLoop(engine);
            return WindowHost.Run(options, loop, loop);
        }
        var card = new TitleCard();
        return WindowHost.Run(options, card, card);
    }
}
