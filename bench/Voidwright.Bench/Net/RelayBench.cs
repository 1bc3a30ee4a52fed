/*
 * Compares the server time per relayed message of the room service with that of a minimal
 * LiteNetLib server. For each size and delivery kind, Run calls Bare and then OursEvent or
 * OursStream, which set up two clients through Pair and share the loop in Timed. Both loops work
 * alike: send a small batch, time only the server's calls, let the clients receive, and stop on a
 * full count or a timeout. Everything is driven by polling from one loop, so the receive counters
 * are plain integers.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using NetEvent = Voidwright.Engine.Net.Client.NetEvent;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Views;
using Voidwright.RoomServer.Service;

namespace Voidwright.Bench.Net;

/// <summary>
/// What relaying costs the service, per message, beside a bare LiteNetLib server that only passes each message on
/// to the other peer: the same sizes, the same sockets, timed the same way (the server's poll and send calls).
/// </summary>
internal static class RelayBench
{
    /// <summary>
    /// A multiple of Batch, so sending ends at exactly this number after 4,000 batches.
    /// </summary>
    private const int Messages = 20_000;
    // Unreliable datagrams sent in large bursts overflow the loopback socket buffers and are lost, so the batch is small.
    private const int Batch = 5;

    public static void Run()
    {
        foreach (var (label, size, reliable) in new[] { ("event (reliable, 120 B)", 120, true), ("event (reliable, 900 B)", 900, true), ("stream (unreliable, 300 B)", 300, false), ("stream (unreliable, 900 B)", 900, false) })
        {
            double bare = Bare(size, reliable);
            double ours = reliable ? OursEvent(size) : OursStream(size);
            Console.WriteLine($"relay cost per {label}: service {ours:0.00} µs, bare LiteNetLib relay {bare:0.00} µs, ratio {ours / bare:0.00}×");
        }
    }

    /// <summary>Microseconds of server time per message for a bare relay: receive from one peer, send to the other.</summary>
    private static double Bare(int size, bool reliable)
    {
        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        var serverListener = new EventBasedNetListener();
        var server = new NetManager(serverListener) { AutoRecycle = true };
        // Port 0 lets the system pick a free port, which the clients read from LocalPort.
        server.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        var peers = new List<NetPeer>();
        serverListener.ConnectionRequestEvent += r => r.AcceptIfKey("bench");
        serverListener.PeerConnectedEvent += p => peers.Add(p);
        // Runs inside server.PollEvents, so the forwarding falls within the timed span. Passing m
        // on keeps the delivery method the message arrived with.
        serverListener.NetworkReceiveEvent += (from, reader, _, m) =>
        {
            // Pass it on as the service would, to the other peer.
            foreach (var p in peers) if (p != from) p.Send(reader.GetRemainingBytesSpan(), m);
        };
        int received = 0;
        // Both clients share this listener and counter. Only a sends and the server never echoes
        // to the source, so the count is of what b receives.
        var clientListener = new EventBasedNetListener();
        clientListener.NetworkReceiveEvent += (_, _, _, _) => received++;
        var a = new NetManager(clientListener) { AutoRecycle = true };
        var b = new NetManager(clientListener) { AutoRecycle = true };
        a.Start();
        b.Start();
        var pa = a.Connect("127.0.0.1", server.LocalPort, "bench");
        b.Connect("127.0.0.1", server.LocalPort, "bench");
        var setup = Stopwatch.StartNew();
        // Both peers must be known before sending starts, since a message relayed with one peer
        // connected has nowhere to go. The wait ends after five seconds at the latest.
        while (peers.Count < 2 && setup.Elapsed.TotalSeconds < 5)
        {
            server.PollEvents(); a.PollEvents(); b.PollEvents();
            Thread.Sleep(1);
        }
        var data = new byte[size];
        long serverTicks = 0;
        int sent = 0;
        var clock = Stopwatch.StartNew();
        var drain = Stopwatch.StartNew();
        // Unreliable messages can be lost, so the full count may never come. The loop then ends
        // 300 ms after the last batch, or after 30 seconds in total.
        while (received < Messages && clock.Elapsed.TotalSeconds < 30 && (sent < Messages || drain.ElapsedMilliseconds < 300))
        {
            // Restarted while sending goes on, so the 300 ms run only from the last batch.
            if (sent < Messages) drain.Restart();
            if (sent < Messages)
            {
                for (int i = 0; i < Batch; i++) pa.Send(data, method);
                sent += Batch;
                // Asks LiteNetLib to send the queued messages now instead of at its next update
                // interval.
                a.TriggerUpdate();
            }
            long t0 = Stopwatch.GetTimestamp();
            server.PollEvents();
            server.TriggerUpdate();
            serverTicks += Stopwatch.GetTimestamp() - t0;
            a.PollEvents();
            b.PollEvents();
            Thread.Sleep(0);
        }
        a.Stop(); b.Stop(); server.Stop();
        // Ticks become microseconds per message received: 0.05 s over 20,000 messages is 2.5 µs.
        // The lower bound of 1 avoids a division by zero when nothing arrived.
        return serverTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, received);
    }

    /// <summary>
    /// Starts a service with one room of two clients. The message and byte limits are set far above
    /// what the bench sends, so that they do not throttle it. The caller shuts the clients down and
    /// disposes the service.
    /// </summary>
    private static (RoomService Service, List<RoomClient> Clients) Pair()
    {
        var service = new RoomService(new LiteNetTransport(), new RoomServiceOptions { Port = 0, MaxMessagesPerSecond = 1_000_000, MaxBytesPerSecond = 1_000_000_000 }, log: _ => { });
        service.Start();
        return (service, NetBench.Room(service, () => new LiteNetTransport(), "relay", 2));
    }

    /// <summary>
    /// The service's counterpart of the loop in Bare. sendBatch must send exactly Batch messages
    /// from clients[0], because sent is advanced by that number and only that client's outgoing
    /// queue is flushed. received is read again on each pass.
    /// </summary>
    private static double Timed(RoomService service, List<RoomClient> clients, Action sendBatch, Func<int> received)
    {
        long serviceTicks = 0;
        int sent = 0;
        var clock = Stopwatch.StartNew();
        var drain = Stopwatch.StartNew();
        while (received() < Messages && clock.Elapsed.TotalSeconds < 30 && (sent < Messages || drain.ElapsedMilliseconds < 300))
        {
            if (sent < Messages) drain.Restart();
            if (sent < Messages)
            {
                sendBatch();
                sent += Batch;
                clients[0].SendOutgoing(0);
            }
            long t0 = Stopwatch.GetTimestamp();
            service.Poll();
            serviceTicks += Stopwatch.GetTimestamp() - t0;
            foreach (var c in clients) c.Receive();
            Thread.Sleep(0);
        }
        return serviceTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, received());
    }

    private static double OursEvent(int size)
    {
        var (service, clients) = Pair();
        var counter = new Counter();
        // Only the receiving client has the counter, so each relayed event counts once.
        clients[1].AddCallbackTarget(counter);
        // The payload is one byte array, so the message is the asked size plus a few bytes of header.
        var payload = new object?[] { new byte[size - 8] };
        double us = Timed(service, clients, () => { for (int i = 0; i < Batch; i++) clients[0].RaiseEvent(200, payload); }, () => counter.Count);
        foreach (var c in clients) c.Shutdown();
        service.Dispose();
        return us;
    }

    private static double OursStream(int size)
    {
        var (service, clients) = Pair();
        // One view whose single part is a byte array of the asked size, changed every write.
        var writer = Observed(clients[0], 0, size);
        // The writer comes first because the reader's view must carry the id allocated for it; the
        // shared id is what pairs the two views across the clients.
        var reader = Observed(clients[1], writer.View.ViewId, size);
        int batchIndex = 0;
        double us = Timed(service, clients, () =>
        {
            for (int i = 0; i < Batch; i++)
            {
                // A new stamp for each write makes the content differ from the previous one, so
                // five writes in a batch are five distinct updates.
                writer.Stamp = ++batchIndex;
                clients[0].WriteStreams();
            }
        }, () => reader.Reads);
        foreach (var c in clients) c.Shutdown();
        service.Dispose();
        return us;
    }

    /// <summary>
    /// Builds a view with one BlobPart in the client's own world. A viewId of 0 allocates a new id;
    /// any other value is taken over as given.
    /// </summary>
    private static BlobPart Observed(RoomClient client, int viewId, int size)
    {
        // Each client has its own world, so it must be current before the object is created;
        // otherwise both blobs could end up in the same one.
        client.World!.MakeCurrent();
        var obj = new Voidwright.Engine.Core.GameObject("Blob");
        var view = obj.AddComponent<NetworkView>();
        view.Synchronization = ViewSyncMode.Unreliable;
        var blob = obj.AddComponent<BlobPart>();
        // Leaves 12 bytes of the asked size for what surrounds the array: 300 gives an array of
        // 288.
        blob.Size = size - 12;
        blob.View = view;
        view.ObservedComponents.Add(blob);
        if (viewId == 0) client.AllocateViewId(view);
        else view.ViewId = viewId;
        return blob;
    }

    private sealed class Counter : INetEventCallback
    {
        public int Count;
        public void OnEvent(NetEvent netEvent) => Count++;
    }
}

/// <summary>An observed part that writes one byte array of a given size (the relay bench's stream).</summary>
internal sealed class BlobPart : Voidwright.Engine.Core.Component, INetworkObserved
{
    public int Size;
    public int Stamp;
    public int Reads;
    public NetworkView View = null!;
    private byte[]? _data;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // Allocated on the first write and then reused, so Size must be set before that and
            // later changes have no effect.
            _data ??= new byte[Size];
            // Overwrites the first four bytes only; the rest of the array stays zero.
            BitConverter.TryWriteBytes(_data, Stamp);
            stream.SendNext(_data);
        }
        else
        {
            // The value is taken off the stream and dropped, as the bench needs only the number of
            // reads.
            stream.ReceiveNext();
            Reads++;
        }
    }
}
