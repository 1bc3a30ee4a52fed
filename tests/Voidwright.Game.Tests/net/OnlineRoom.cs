/*
 * Lets tests play online without a real network, with the room service and several complete games
 * joined through one MemoryNetwork. The constructor starts the service, AtMenu adds a game and
 * waits until it is in the lobby, and tests then advance them all together through Step or Until.
 * Object lookups are static and answer for the current engine, so code that looks into a game
 * makes its engine current first.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.menu;
using Voidwright.Game.scenes;
using Voidwright.Game.shipeditor;
using Voidwright.Game.simulation;
using Voidwright.Game.Tests.level;
using Voidwright.RoomServer.Service;

namespace Voidwright.Game.Tests.net;

/// <summary>
/// A room service and whole headless games in one process over the in-memory network: each game has its own
/// world, data folder and menu, and is stepped in turn with the service, as on two desktops.
/// </summary>
internal sealed class OnlineRoom : IDisposable
{
    public readonly MemoryNetwork Network = new();
    public readonly RoomService Service;
    public readonly List<string> ServiceLog = new();
    public readonly List<Game> Games = new();

    /// <summary>
    /// Shared by all rooms and games, so it must not be modified. The questions are off because an
    /// open confirmation would hold up leaving a scene.
    /// </summary>
    public static readonly SavedSettings English = new() { Language = 1, ConfirmToeditor = false, ConfirmTomenu = false, ShowPartTogglingMessage = false };

    public sealed class Game
    {
        public required HeadlessHost Host;
        public required TempFolder Folder;
        public RoomClient Client => RoomClient.Of(Host.Engine);

        public T Find<T>() where T : Component
        {
            Host.Engine.MakeCurrent();
            return GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " in " + SceneManager.ActiveScene.Name);
        }

        public BasicShip Flight => Find<BasicShip>();
        public string Scene { get { Host.Engine.MakeCurrent(); return SceneManager.ActiveScene.Name; } }
    }

    public OnlineRoom()
    {
        Service = new RoomService(Network.CreateTransport(), new RoomServiceOptions { Port = 0 }, log: ServiceLog.Add);
        Assert.True(Service.Start());
    }

    /// <summary>A game at its main menu, connected to this room service and waiting in the lobby.</summary>
    public Game AtMenu(string nickName)
    {
        var host = new HeadlessHost(0.02f);
        var folder = new TempFolder();
        // Everything up to the scene load must be in place first: the menu connects without a
        // click, using this transport, name and port.
        host.Engine.UseDataFolder(folder.Path);
        host.Engine.Log.EchoToStandardError = false;
        host.Engine.Provide<INetTransport>(Network.CreateTransport());
        host.Engine.Store.SetString(Voidwright.Game.net.Nickname.Key, nickName);
        RoomClient.Of(host.Engine).Regions.FallbackPort = Service.Port;
        LaunchOptions.Of(host.Engine).SettingsOverride = English;
        host.Engine.Store.SetString(SettingsStore.Key, SettingsStore.ToJson(English));
        GameScenes.RegisterAll(host.Engine);
        var game = new Game { Host = host, Folder = folder };
        // Registered before waiting, because Step advances only the listed games; otherwise this
        // one would never connect.
        Games.Add(game);
        Assert.True(host.LoadScene(SceneList.MainMenu));
        Until(() => game.Find<MainMenu>().Ready && game.Client.InLobby);
        return game;
    }

    /// <summary>The game's ship editor in the room's scene launches a built-in design.</summary>
    public void Launch(Game game, string design)
    {
        var editor = game.Find<ShipEditor>();
        Until(() => editor.Ready);
        // Until may have stepped the other games and left one of them current.
        game.Host.Engine.MakeCurrent();
        Assert.True(editor.DecompresShip(BuiltInContent.ReadDesign(design)!).Ok);
        editor.Launch();
    }

    /// <summary>
    /// The service is polled after each game, so a message from the first game can reach the second
    /// within the same frame.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Service.Poll();
            foreach (var g in Games)
            {
                g.Host.Step();
                Service.Poll();
            }
        }
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last; with maxFrames 0 it is
    /// only checked.
    /// </summary>
    public void Until(Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), "the condition never held; service log:\n" + string.Join("\n", ServiceLog));
    }

    /// <summary>
    /// Clients shut down while the service still exists, and each engine goes before the folder
    /// that holds its data.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in Games)
        {
            g.Client.Shutdown();
            g.Host.Engine.FindService<INetTransport>()?.Dispose();
        }
        Service.Dispose();
        foreach (var g in Games)
        {
            g.Host.Engine.Dispose();
            g.Folder.Dispose();
        }
    }
}
