/*
 * Measures a ship's network traffic by running a room service and a headless game client in one
 * process, joined by an in-memory network. The client's transport is wrapped in a counter, and
 * Measure takes the difference between two readings of it while the ship flies. Run does this once
 * for each synchronization mode, on a fresh network and host, and prints both beside a size worked
 * out by hand. Within Measure the order matters: service, client, room, scene, ship, then the
 * counted flight.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Storage;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.net;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;
using Voidwright.RoomServer.Service;
using static Voidwright.Game.scenes.SandboxShips;

namespace Voidwright.Bench;

/// <summary>
/// Bytes a second that one 100-part ship streams at the default tick while it flies on full thrust and turns:
/// as sent (only the parts that changed, on the service's wire), with every part every tick, and as the bare
/// values with no wire format at all (4 bytes a number, 8 a vector, 1 a switch, nothing else).
///   dotnet run -c Release --project bench/Voidwright.Bench -- shipstream [--seconds 10]
/// </summary>
public static class ShipStreamBench
{
    /// <summary>
    /// Forwards everything to the inner transport and adds up message lengths in Send. Only the
    /// client's side is wrapped, so what the service sends back is not counted.
    /// </summary>
    private sealed class CountingTransport : INetTransport
    {
        private readonly INetTransport _inner;
        public long UnreliableBytes, ReliableBytes;
        public CountingTransport(INetTransport inner) => _inner = inner;
        public int ListenPort => _inner.ListenPort;
        public bool Listen(int port) => _inner.Listen(port);
        public int Connect(string host, int port) => _inner.Connect(host, port);
        public bool Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
        {
            // Counted before forwarding, whatever the inner Send returns; the length is that of
            // the message as handed over by the client.
            if (delivery == Delivery.Unreliable) UnreliableBytes += message.Length;
            else ReliableBytes += message.Length;
            return _inner.Send(connection, message, delivery);
        }
        public void Disconnect(int connection) => _inner.Disconnect(connection);
        public void Poll(ITransportListener listener) => _inner.Poll(listener);
        public void Flush() => _inner.Flush();
        public void Dispose() => _inner.Dispose();
    }

    /// <summary>A 10 × 10 ship: a row of engines, fuel tanks and batteries, hull blocks, a cockpit on top.</summary>
    public static string HundredPartDesign()
    {
        var parts = new List<SaveShipPart>();
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
            {
                // The row decides first, so the cockpit test matters only from row 4 up. The
                // result is 10 engines, 20 tanks, 10 batteries, 1 cockpit and 59 blocks.
                string id = y == 0 ? "SmallEngine" : y is 1 or 2 ? "SmallFuelTank" : y == 3 ? "Battery" : (x, y) == (5, 9) ? "Cockpit" : "Block";
                parts.Add(Part(id, x, y));
            }
        return DesignOf(parts, "Hundred");
    }

    public static int Run(string[] args)
    {
        int seconds = ReferenceFleet.IntOption(args, "--seconds", 10);
        // The part count, value count, bare size and rate come from this run alone; the second
        // flies the same design and discards them.
        var onChange = Measure(seconds, ViewSyncMode.UnreliableOnChange, out int parts, out int values, out double rawPerTick, out int rate);
        var everyTick = Measure(seconds, ViewSyncMode.Unreliable, out _, out _, out _, out _);
        Console.WriteLine($"one {parts}-part ship, {rate} ticks a second, {seconds} s on full thrust and turning; {values} stream values a tick");
        // The first division is between integers and drops the fraction of a byte: 25,605 bytes
        // over 10 s become 2,560, printed as 2.5 KB/s. The seconds must therefore not be zero.
        Console.WriteLine($"  as sent (changed parts only):        {onChange / seconds / 1024.0,8:F1} KB/s");
        Console.WriteLine($"  every part every tick, same wire:     {everyTick / seconds / 1024.0,8:F1} KB/s");
        Console.WriteLine($"  bare values, no wire format at all:   {rawPerTick * rate / 1024.0,8:F1} KB/s");
        return 0;
    }

    private static long Measure(int seconds, ViewSyncMode mode, out int parts, out int values, out double rawPerTick, out int rate)
    {
        var network = new MemoryNetwork();
        using var service = new RoomService(network.CreateTransport(), new RoomServiceOptions { Port = 0 }, log: _ => { });
        service.Start();
        var host = new HeadlessHost(0.02f);
        host.Engine.Log.EchoToStandardError = false;
        var transport = new CountingTransport(network.CreateTransport());
        // Provided before the client is requested, so that the client's messages pass through the
        // counter.
        host.Engine.Provide<INetTransport>(transport);
        var client = RoomClient.Of(host.Engine);
        client.AutoPump = true;
        client.Regions.FallbackPort = service.Port;
        LaunchOptions.Of(host.Engine).SettingsOverride = new SavedSettings { Language = 1, ConfirmToeditor = false, ConfirmTomenu = false, ShowPartTogglingMessage = false };
        GameScenes.RegisterAll(host.Engine);
        // Polling the service on both sides of the frame lets it handle what the client sent
        // within the same step.
        void Step(int n) { for (int i = 0; i < n; i++) { service.Poll(); host.Step(); service.Poll(); } }

        client.ConnectToRegion("eu");
        // Waits at most 200 frames, 4 simulated seconds, and then carries on whether or not the
        // state was reached.
        for (int i = 0; i < 200 && client.State != ClientState.ConnectedToMaster; i++) Step(1);
        client.CreateRoom("bench", new RoomOptions { MaxPlayers = 8 });
        for (int i = 0; i < 200 && !client.InRoom; i++) Step(1);
        host.Engine.MakeCurrent();
        var carrier = DataFromMenu.Create();
        carrier.Multiplayer = true;
        carrier.Level = PlainJson.ToJson(new LevelData { ShipSize = 11, LevelSize = 100000 });
        host.LoadScene(SceneList.MultiplayerName);
        Step(2);
        host.Engine.MakeCurrent();
        var switcher = GameObject.Find(MultiplayerScene.SwitcherName)!.GetComponent<MPSceneSwitcher>()!;
        switcher.switchToGameplay();
        var bs = GameObject.FindObjectOfType<BasicShip>()!;
        bs.SetupLocalShip(new LevelShip { Name = "Hundred", CompressedShip = HundredPartDesign() }, AlignLDPart: false);
        var view = client.FindView(bs.localViewId)!;
        // Set before the run-up and the counted window, so both use the mode under test.
        view.Synchronization = mode;
        parts = view.GetComponentsInChildren<ModuleView>(true).Length;
        rate = client.SerializationRate;

        // The bare values of one tick: what the observed components write, at their plain sizes.
        var probe = new NetStream();
        values = 0;
        rawPerTick = 0;
        foreach (var c in view.ObservedComponents.OfType<INetworkObserved>())
        {
            // Writing restarts for each component, which is why the counts are summed one by one.
            probe.BeginWrite();
            c.OnSerializeView(probe, default);
            values += probe.Count;
        }
        // Worked out from the sizes in the class summary, not from the probe, so it has to be kept
        // in step with what the components write. With 100 parts and, say, 3 resources: 100 × 21 +
        // 100 × 24 + 12 = 4,512 bytes a tick.
        rawPerTick = parts * (1 + 4 + 4 + 4 * bs.ResourcesData.Length) + parts * (8 + 4 + 8 + 4) + (8 * 1 + 4);

        host.HoldKey(KeyCode.W);
        host.HoldKey(KeyCode.E);
        // At 0.02 s a frame, 50 steps are one second; this one gets the ship moving before the
        // count starts.
        Step(50);
        long start = transport.UnreliableBytes + transport.ReliableBytes;
        Step(seconds * 50);
        // Read before the shutdown, which keeps any closing messages out of the figure.
        long sent = transport.UnreliableBytes + transport.ReliableBytes - start;
        client.Shutdown();
        host.Engine.Dispose();
        return sent;
    }
}
