using System.Diagnostics;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.Bench.Net;

/// <summary>
/// How many rooms of 8 one service core holds at 10 ticks a second: every client streams a flying 100-part ship
/// and sends a chat line a second; only the service's own time is counted (the clients run in this process too).
/// </summary>
internal static class CapacityBench
{
    public static void Run()
    {
        const int rooms = 20, players = 8, seconds = 5, rate = 10;
        var network = new MemoryNetwork();
        using var service = new RoomService(network.CreateTransport(), new RoomServiceOptions { Port = 0 }, log: _ => { });
        service.Start();
        var ships = new List<SyntheticShip>();
        var all = new List<RoomClient>();
        for (int r = 0; r < rooms; r++)
        {
            var clients = NetBench.Room(service, () => network.CreateTransport(), "cap" + r, players);
            all.AddRange(clients);
            foreach (var c in clients) ships.Add(new SyntheticShip(c, 100));
        }
        long serviceTicks = 0;
        for (int t = 0; t < seconds * rate; t++)
        {
            for (int i = 0; i < all.Count; i++)
            {
                ships[i].Fly();
                all[i].WriteStreams();
                if (t % rate == i % rate) all[i].RaiseEvent(4, new object?[] { "a chat line" });
                all[i].SendOutgoing(0);
            }
            long t0 = Stopwatch.GetTimestamp();
            service.Poll();
            serviceTicks += Stopwatch.GetTimestamp() - t0;
            foreach (var c in all) c.Receive();
        }
        double busy = serviceTicks / (double)Stopwatch.Frequency / seconds;
        Console.WriteLine($"capacity: {rooms} rooms × {players} clients, each streaming a 100-part ship at {rate} ticks/s: service busy {busy * 100:0.0} % of one core " +
                          $"→ about {rooms / busy:0} rooms × {players} on one core (in-memory transport; sockets add their own cost); dropped {service.Drops.Total}");
        foreach (var c in all) c.Shutdown();
    }
}
