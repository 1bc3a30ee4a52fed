/*
 * Connects transports of one process by moving items between in-memory queues. Send parks a copy
 * in the sender's outbox, Flush moves it to the peer's inbox, and Poll hands inbox items to a
 * listener, so nothing arrives until the sender flushes and the receiver polls. Each link is held
 * twice, once at each end under that end's own id. One end edits the other's links and inbox
 * directly, which works because both lock the same network Gate.
 */
namespace Voidwright.Engine.Net.Transport;

/// <summary>One end of a <see cref="MemoryNetwork"/>: connections to other transports of the same network.</summary>
public sealed class MemoryTransport : INetTransport
{
    private enum Kind : byte { Connected, Disconnected, Received }

    /// <summary>
    /// Data is set only for Received and Reason only matters for Disconnected; the other kinds
    /// leave them at their defaults.
    /// </summary>
    private readonly record struct Item(Kind Kind, int Connection, byte[]? Data, Delivery Delivery, TransportClose Reason);

    private readonly MemoryNetwork _network;
    private readonly Queue<Item> _inbox = new();
    private readonly List<(MemoryTransport To, int Connection, byte[] Data, Delivery Delivery)> _outbox = new();
    /// <summary>
    /// Keyed by this end's id; the value holds the peer and the id the peer uses for the same link.
    /// </summary>
    private readonly Dictionary<int, (MemoryTransport Peer, int PeerConnection)> _links = new();
    private int _nextConnection = 1;
    private bool _disposed;

    internal MemoryTransport(MemoryNetwork network) => _network = network;

    public int ListenPort { get; private set; }

    /// <summary>Connections open now.</summary>
    public int ConnectionCount
    {
        get { lock (_network.Gate) return _links.Count; }
    }

    public bool Listen(int port)
    {
        lock (_network.Gate)
        {
            // A transport holds one port at a time. Bind returns 0 for a taken port, which leaves
            // ListenPort at 0, so another port can be tried.
            if (ListenPort != 0) return false;
            ListenPort = _network.Bind(this, port);
            return ListenPort != 0;
        }
    }

    public int Connect(string host, int port)
    {
        lock (_network.Gate)
        {
            int id = _nextConnection++;
            MemoryTransport? server = _network.Listener(port);
            if (server == null || server._disposed || _disposed)
            {
                // A failed attempt still uses up an id and returns it; the caller learns of the
                // failure from OnDisconnected at its next Poll, without an OnConnected before it.
                _inbox.Enqueue(new Item(Kind.Disconnected, id, null, default, TransportClose.ConnectFailed));
                return id;
            }
            // Ids are counted per transport, so the two ends may differ: a second client's first
            // link is 1 on its side and 2 at the server.
            int serverId = server._nextConnection++;
            _links[id] = (server, serverId);
            server._links[serverId] = (this, id);
            server._inbox.Enqueue(new Item(Kind.Connected, serverId, null, default, default));
            _inbox.Enqueue(new Item(Kind.Connected, id, null, default, default));
            return id;
        }
    }

    public bool Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (delivery == Delivery.Unreliable && message.Length > Wire.WireLimits.MaxUnreliableBytes) return false;
        lock (_network.Gate)
        {
            if (!_links.TryGetValue(connection, out var link)) return false;
            // The span is copied because the message waits until Flush, when the caller may have
            // reused its buffer. True means queued, not delivered.
            _outbox.Add((link.Peer, link.PeerConnection, message.ToArray(), delivery));
            return true;
        }
    }

    public void Flush()
    {
        lock (_network.Gate)
        {
            foreach (var (to, connection, data, delivery) in _outbox)
            {
                // The link is checked again here because it may have closed since Send; a message
                // for a closed link is dropped silently.
                if (to._disposed || !to._links.ContainsKey(connection)) continue;
                if (delivery == Delivery.Unreliable && _network.Lose()) continue;
                to._inbox.Enqueue(new Item(Kind.Received, connection, data, delivery, default));
            }
            _outbox.Clear();
        }
    }

    public void Disconnect(int connection)
    {
        lock (_network.Gate)
        {
            // Only this end's link goes before the flush. Flush looks at the peer's link, so that
            // one must stay until the queued messages are through. Flush takes Gate again, which
            // C# locks allow on the same thread.
            if (!_links.Remove(connection, out var link)) return;
            // What was queued before the close still goes out, as a socket would send it.
            Flush();
            if (link.Peer._links.Remove(link.PeerConnection))
                link.Peer._inbox.Enqueue(new Item(Kind.Disconnected, link.PeerConnection, null, default, TransportClose.Remote));
            _inbox.Enqueue(new Item(Kind.Disconnected, connection, null, default, TransportClose.Local));
        }
    }

    /// <summary>Cuts a connection as a failing network would: both sides see a timeout.</summary>
    public void Sever(int connection)
    {
        lock (_network.Gate)
        {
            // Unlike Disconnect this does not flush: messages still in either outbox for this link
            // are dropped by the next Flush, while those already in an inbox are still delivered
            // ahead of the timeout.
            if (!_links.Remove(connection, out var link)) return;
            if (link.Peer._links.Remove(link.PeerConnection))
                link.Peer._inbox.Enqueue(new Item(Kind.Disconnected, link.PeerConnection, null, default, TransportClose.Timeout));
            _inbox.Enqueue(new Item(Kind.Disconnected, connection, null, default, TransportClose.Timeout));
        }
    }

    public void Poll(ITransportListener listener)
    {
        while (true)
        {
            Item item;
            // Gate is held only to take one item, so listener callbacks run outside it and may
            // call back into the transport. Items they add to this inbox are handled in the same
            // Poll.
            lock (_network.Gate)
            {
                if (!_inbox.TryDequeue(out item)) return;
            }
            switch (item.Kind)
            {
                case Kind.Connected: listener.OnConnected(item.Connection); break;
                case Kind.Disconnected: listener.OnDisconnected(item.Connection, item.Reason); break;
                default: listener.OnReceived(item.Connection, item.Data, item.Delivery); break;
            }
        }
    }

    public void Dispose()
    {
        lock (_network.Gate)
        {
            if (_disposed) return;
            // Disconnect removes entries from _links, so the loop walks a copy of the keys. The
            // inbox is kept, and a later Poll still reports these closes.
            foreach (int connection in _links.Keys.ToList()) Disconnect(connection);
            if (ListenPort != 0) _network.Unbind(ListenPort);
            ListenPort = 0;
            _disposed = true;
        }
    }
}
