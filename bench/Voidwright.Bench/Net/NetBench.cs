using System.Diagnostics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.Bench.Net;

/// <summary>
/// The room service's figures: relay cost against a bare LiteNetLib relay of the same sizes, an event's round trip
/// in a room of 8, how many rooms of 8 one core holds at 10 ticks a second, the bytes one 100-part ship streams,
/// and a soak run (not for CI). dotnet run -c Release --project bench/Voidwright.Bench -- net [relay|roundtrip|capacity|ship|soak] …
/// </summary>
public static class NetBench
{
    public static int Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "all";
        string[] rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        switch (what)
        {
            case "relay": RelayBench.Run(); break;
            case "roundtrip": RoundTrip(); break;
            case "capacity": CapacityBench.Run(); break;
            case "ship": ShipStreamBench.Run(); break;
            case "soak": return SoakBench.Run(rest);
            case "all":
                RelayBench.Run();
                RoundTrip();
                CapacityBench.Run();
                ShipStreamBench.Run();
                break;
            default:
                Console.WriteLine("net benchmarks: relay, roundtrip, capacity, ship, soak [--rooms N] [--minutes M] [--loss P]");
                return 1;
        }
        return 0;
    }

    /// <summary>A client world over the given transport, pumped by hand.</summary>
    internal static RoomClient Client(INetTransport transport, int port, string nick)
    {
        var world = new EngineLoop();
        world.Log.EchoToStandardError = false;
        world.Provide(transport);
        var c = RoomClient.Of(world);
        c.AutoPump = false;
        c.NickName = nick;
        c.Regions.FallbackPort = port;
        return c;
    }

    internal static void Pump(RoomService service, IEnumerable<RoomClient> clients, Func<bool> until, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("the bench setup did not settle");
            service.Poll();
            foreach (var c in clients) { c.Receive(); c.SendOutgoing(0); }
        }
    }

    /// <summary>Clients connected and in one room, the first one its master.</summary>
    internal static List<RoomClient> Room(RoomService service, Func<INetTransport> transports, string room, int players)
    {
        var clients = new List<RoomClient>();
        for (int i = 0; i < players; i++)
        {
            var c = Client(transports(), service.Port, room + "-" + i);
            clients.Add(c);
            c.ConnectToRegion("eu");
        }
        Pump(service, clients, () => clients.All(c => c.IsConnectedAndReady));
        clients[0].CreateRoom(room, new RoomOptions { MaxPlayers = 8 });
        Pump(service, clients, () => clients[0].InRoom);
        foreach (var c in clients.Skip(1)) c.JoinRoom(room);
        Pump(service, clients, () => clients.All(c => c.InRoom) && clients[0].CurrentRoom!.PlayerCount == players);
        return clients;
    }

    private static void RoundTrip()
    {
        using var service = new RoomService(new LiteNetTransport(), new RoomServiceOptions { Port = 0 }, log: _ => { });
        service.Start();
        var clients = Room(service, () => new LiteNetTransport(), "rt", 8);
        var sender = clients[0];
        var counter = new EventCounter();
        foreach (var c in clients) c.AddCallbackTarget(counter);
        var times = new List<double>();
        var all = new RaiseEventOptions { Receivers = ReceiverGroup.All };
        var payload = new object?[] { "Ann: a chat line of ordinary length, forty-odd characters" };
        for (int i = 0; i < 300; i++)
        {
            counter.Count = 0;
            long t0 = Stopwatch.GetTimestamp();
            sender.RaiseEvent(4, payload, all);
            sender.SendOutgoing(0);
            // Every one of the 8 has it, the sender included: one trip out and back through the service.
            Pump(service, clients, () => counter.Count >= 8);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"round trip of an event to all 8 of a room over loopback: median {times[times.Count / 2]:0.00} ms, p95 {times[(int)(times.Count * 0.95)]:0.00} ms, p99 {times[(int)(times.Count * 0.99)]:0.00} ms");
        foreach (var c in clients) c.Shutdown();
    }

    private sealed class EventCounter : INetEventCallback
    {
        public int Count;
        public void OnEvent(NetEvent netEvent) => Count++;
    }
}
