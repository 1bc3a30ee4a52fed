using System.Diagnostics;
using System.Globalization;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.Bench.Net;

/// <summary>
/// The soak run (not for CI): rooms × 8 clients over loopback sockets with simulated packet loss, clients
/// leaving and coming back, every client sending numbered reliable events and streaming a small ship. It checks
/// that nothing crashes, that every reliable event arrives once and in order while sender and receiver share the
/// room, and compares the memory at the end with the start. Bounded: it stops after the minutes asked.
/// </summary>
internal static class SoakBench
{
    public static int Run(string[] args)
    {
        int rooms = 100, lossPercent = 5;
        bool memory = args.Contains("--memory");
        double minutes = 10;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rooms": rooms = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--loss": lossPercent = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
            }
        }
        const int players = 8;
        const int ClientPacketPool = 16;
        const double MinFramesPerSecond = 20;
        // --memory runs the same traffic over the in-memory network (loss on unreliable messages only).
        var network = new MemoryNetwork { UnreliableLoss = lossPercent / 100.0 };
        INetTransport Lossy() => memory ? network.CreateTransport() : new LiteNetTransport { SimulatedLossPercent = lossPercent };
        // Each client stands in for a game of its own, whose one socket's packet cache is no part of the service's
        // memory; hundreds of full caches (1000 packets each) in this one process would hide what the service holds.
        INetTransport ClientSide()
        {
            var t = Lossy();
            if (t is LiteNetTransport socket) socket.PacketPoolSize = ClientPacketPool;
            return t;
        }
        using var service = new RoomService(Lossy(), new RoomServiceOptions { Port = 0, MaxClients = rooms * players + 10 }, log: _ => { });
        service.Start();
        var clients = new List<SoakClient>();
        for (int r = 0; r < rooms; r++)
        {
            foreach (var c in NetBench.Room(service, ClientSide, "soak" + r, players))
                clients.Add(new SoakClient(c, "soak" + r));
        }
        foreach (var c in clients) c.Start();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long memoryStart = GC.GetTotalMemory(true);
        var random = new Random(5);
        var clock = Stopwatch.StartNew();
        var lastTick = clock.Elapsed;
        var lastChurn = clock.Elapsed;
        long frames = 0, framesAtSample = 0, memoryWarm = -1;
        var lastSample = clock.Elapsed;
        Console.WriteLine($"soak: {rooms} rooms × {players} clients, {lossPercent} % loss, {minutes} min");
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            frames++;
            var now = clock.Elapsed;
            float dt = (float)(now - lastTick).TotalSeconds;
            lastTick = now;
            service.Poll();
            foreach (var c in clients) c.Frame(dt);
            if ((now - lastChurn).TotalSeconds >= 1)
            {
                lastChurn = now;
                // A few players leave, and those who left come back.
                for (int k = 0; k < Math.Max(1, rooms / 10); k++) clients[random.Next(clients.Count)].Leave();
                foreach (var c in clients) c.ComeBackIfOut();
            }
            if ((now - lastSample).TotalSeconds >= 15)
            {
                // The live heap after a full collection, and how many frames the one polling thread managed.
                double rate = (frames - framesAtSample) / (now - lastSample).TotalSeconds;
                lastSample = now;
                framesAtSample = frames;
                long live = GC.GetTotalMemory(true);
                // Sockets' buffers and queues settle in the first seconds of traffic: growth is judged from there.
                if (memoryWarm < 0) memoryWarm = live;
                Console.WriteLine($"  {now.TotalMinutes:0.00} min: live heap {live / 1024 / 1024.0:0.0} MB, {rate:0} frames/s, delivered {clients.Sum(c => c.Delivered)}, out of order {clients.Sum(c => c.OutOfOrder)}, duplicates {clients.Sum(c => c.Duplicates)}, dropped by the service {service.Drops.Total}" +
                                  (rate < MinFramesPerSecond ? " — the one pumping thread falls behind the clients' 10 sends a second, so queues back up in the harness, not the service" : ""));
            }
            Thread.Sleep(1);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long memoryEnd = GC.GetTotalMemory(true);
        Console.WriteLine($"soak done: delivered {clients.Sum(c => c.Delivered)} reliable events, out of order {clients.Sum(c => c.OutOfOrder)}, duplicates {clients.Sum(c => c.Duplicates)}; " +
                          $"{clients.Count(c => c.Client.InRoom)} of {clients.Count} clients in their rooms at the end; managed memory {memoryStart / 1024 / 1024.0:0.0} MB at the start, {memoryWarm / 1024 / 1024.0:0.0} MB after the first 15 s of traffic, {memoryEnd / 1024 / 1024.0:0.0} MB at the end; " +
                          $"dropped by the service: {service.Drops.Total} {service.Drops}");
        foreach (var c in clients) c.Client.Shutdown();
        return 0;
    }

    private sealed class SoakClient : INetEventCallback, INetInRoomCallbacks, INetMatchmakingCallbacks
    {
        private readonly string _room;
        private readonly Dictionary<int, int> _lastFrom = new();
        private SyntheticShip? _ship;
        private int _sequence;
        private float _sinceSend;

        public SoakClient(RoomClient client, string room)
        {
            Client = client;
            _room = room;
            client.AddCallbackTarget(this);
        }

        public RoomClient Client { get; }
        public long Delivered, OutOfOrder, Duplicates;

        public void Start() => _ship = new SyntheticShip(Client, 10);

        public void Frame(float dt)
        {
            Client.Receive();
            if (Client.InRoom)
            {
                _sinceSend += dt;
                if (_sinceSend >= 0.1f)
                {
                    _sinceSend = 0;
                    Client.RaiseEvent(10, new object?[] { ++_sequence });
                    _ship?.Fly();
                }
            }
            Client.SendOutgoing(dt);
        }

        public void Leave()
        {
            if (Client.InRoom) Client.LeaveRoom();
        }

        public void ComeBackIfOut()
        {
            if (Client.State == ClientState.ConnectedToMaster) Client.JoinRoom(_room);
        }

        public void OnEvent(NetEvent e)
        {
            if (e.Code != 10 || e.Payload.Length != 1 || e.Payload[0] is not int seq) return;
            Delivered++;
            if (_lastFrom.TryGetValue(e.Sender, out int last))
            {
                if (seq <= last) Duplicates++;
                else if (seq != last + 1) OutOfOrder++;
            }
            _lastFrom[e.Sender] = seq;
        }

        // What a player sent while one of the two was out of the room never reaches the other: count afresh.
        public void OnPlayerLeftRoom(NetPlayer otherPlayer) => _lastFrom.Remove(otherPlayer.ActorNumber);
        public void OnLeftRoom() => _lastFrom.Clear();
        public void OnJoinedRoom()
        {
            _lastFrom.Clear();
            // A view id is the player's own: the rejoined player gets a new actor number, so a new id.
            if (_ship != null) { _ship.View.ViewId = 0; Client.AllocateViewId(_ship.View); }
        }
    }
}
