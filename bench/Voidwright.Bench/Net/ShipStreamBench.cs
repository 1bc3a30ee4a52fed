/*
 * Flies a 100-part ship on one client of a two-client room over the in-memory network and prints
 * the bytes that client sends per second. Each tick moves the ship, writes and sends its streams,
 * lets the service poll and has the second client receive. Two computed sizes for uncompacted
 * formats are printed beside the measurement.
 */
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.Bench.Net;

/// <summary>The bytes a second one 100-part ship streams at the default tick, flying, and what plainer formats would cost.</summary>
internal static class ShipStreamBench
{
    public static void Run()
    {
        var network = new MemoryNetwork();
        using var service = new RoomService(network.CreateTransport(), new RoomServiceOptions { Port = 0 }, log: _ => { });
        service.Start();
        var counting = new CountingTransport(network.CreateTransport());
        // The factory hands these out in order, so just one of the two transports is counted; a
        // third request would throw on the empty queue.
        var transports = new Queue<INetTransport>(new INetTransport[] { counting, network.CreateTransport() });
        var clients = NetBench.Room(service, () => transports.Dequeue(), "ship", 2);
        var ship = new SyntheticShip(clients[0], 100);
        // Takes the first ship's view id, so both clients hold a view under the same id.
        var copy = new SyntheticShip(clients[1], 100, ship.View.ViewId);
        int rate = clients[0].SerializationRate;
        int ticks = rate * 10;
        for (int i = 0; i < 5; i++) { ship.Fly(); clients[0].WriteStreams(); }
        counting.BytesSent = counting.MessagesSent = 0;
        for (int i = 0; i < ticks; i++)
        {
            ship.Fly();
            clients[0].WriteStreams();
            clients[0].SendOutgoing(0);
            service.Poll();
            clients[1].Receive();
        }
        // Divides by ten seconds of simulated ticks, not elapsed time, since the loop never waits.
        double perSecond = counting.BytesSent / (ticks / (double)rate);
        // The same stream sent whole every tick, and as plain 4-byte numbers with no type bytes or part headers.
        const int parts = 100, resources = SyntheticShip.ResourceTypes;
        int taggedModule = 1 + 5 + 2 + 5 * resources, taggedBody = 9 + 5 + 9 + 5, controller = 8 + 4;
        // With five resources this is 100 × (33 + 3 + 28 + 3) + 12 + 10 = 6722 bytes a tick.
        double whole = (parts * (taggedModule + 3 + taggedBody + 3) + controller + 10) * rate;
        double plain = (parts * ((1 + 4 + 4 + 4 * resources) + (8 + 4 + 8 + 4)) + 8 + 4) * rate;
        Console.WriteLine($"one 100-part ship flying at {rate} ticks/s: {perSecond / 1024:0.0} KB/s sent ({counting.MessagesSent / (ticks / (double)rate):0} packets/s); " +
                          $"whole stream every tick {whole / 1024:0.0} KB/s; plain 4-byte numbers every tick {plain / 1024:0.0} KB/s; target 20 KB/s");
        foreach (var c in clients) c.Shutdown();
    }
}
