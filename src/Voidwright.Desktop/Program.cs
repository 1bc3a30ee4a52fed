using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI.Gallery;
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
        if (options.Scene == UiGalleryScene.SceneName)
        {
            // The interface gallery: every widget in the game's skin, for looking at and screenshots.
            var engine = new EngineLoop().MakeCurrent();
            engine.Scenes.Register(0, UiGalleryScene.SceneName, UiGalleryScene.Build);
            engine.Scenes.LoadNow(engine.Scenes.Find(0)!);
            var frameLoop = new EngineFrameLoop(engine);
            return WindowHost.Run(options, frameLoop, frameLoop);
        }
        var card = new TitleCard();
        return WindowHost.Run(options, card, card);
    }
}
