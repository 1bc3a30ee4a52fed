/*
 * Adapts one LiteNetLib socket to integer connection ids, for a process that listens or only dials
 * out. Connect hands out an id at once, while an incoming peer gets its id when its connection
 * completes; two mirrored dictionaries translate between ids and peers until the disconnect event
 * removes the pair. Library events wait in a queue until Poll, which lends its listener to the
 * handlers for the length of that call. Connects that fail on the spot are queued too, so each
 * outcome reaches the caller through Poll.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Voidwright.Engine.Net.Transport;

/// <summary>
/// UDP connections through LiteNetLib: reliable-ordered and unreliable channels, events taken in on the polling
/// thread (never LiteNetLib's own threads), sends pushed out at <see cref="Flush"/>.
/// </summary>
public sealed class LiteNetTransport : INetTransport
{
    /// <summary>Every connection request must carry this key, so stray datagrams from other programs are refused.</summary>
    private const string ConnectionKey = "voidwright";

    private readonly NetManager _manager;
    /// <summary>
    /// Inverse of _ids: entries are added and removed in both maps together, or a peer's events
    /// would no longer match the id its owner holds.
    /// </summary>
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly Dictionary<NetPeer, int> _ids = new();
    /// <summary>
    /// Shared by outgoing and incoming connections and counted up even for failed connects, so a
    /// late event for an old id is not mistaken for a newer connection.
    /// </summary>
    private int _nextId = 1;
    private ITransportListener? _listener;
    private bool _started;

    public LiteNetTransport(int disconnectTimeoutMs = 5000)
    {
        // With UnsyncedEvents off, events wait for PollEvents; AutoRecycle takes each packet back
        // after its receive callback, which is why a message span must not be kept.
        _manager = new NetManager(new Events(this))
        {
            AutoRecycle = true,
            UnsyncedEvents = false,
            DisconnectTimeout = disconnectTimeoutMs,
            ChannelsCount = 1,
        };
    }

    public int ListenPort { get; private set; }

    /// <summary>Loss in percent on this side's sends and receipts, for soak runs; 0 for play.</summary>
    public int SimulatedLossPercent
    {
        get => _manager.SimulatePacketLoss ? _manager.SimulationPacketLossChance : 0;
        set
        {
            _manager.SimulatePacketLoss = value > 0;
            _manager.SimulationPacketLossChance = value;
        }
    }

    /// <summary>
    /// Packets this socket keeps for reuse (LiteNetLib keeps up to 1000, filled as traffic peaks). One game holds
    /// one socket, so that cache is small; a harness holding hundreds of client sockets in one process lowers it.
    /// </summary>
    public int PacketPoolSize
    {
        get => _manager.PacketPoolSize;
        set => _manager.PacketPoolSize = Math.Max(0, value);
    }

    public bool Listen(int port)
    {
        // One manager runs one socket, so listening also fails once an earlier Connect has started
        // it.
        if (_started) return false;
        try
        {
            if (!_manager.Start(IPAddress.Any, IPAddress.IPv6Any, port)) return false;
        }
        catch (SocketException) { return false; }
        _started = true;
        // Read back from the socket because port 0 lets the system choose; a nonzero value also
        // marks this side as accepting requests.
        ListenPort = _manager.LocalPort;
        return true;
    }

    public int Connect(string host, int port)
    {
        // Taken before anything can fail, so that a failure has an id to be reported under.
        int id = _nextId++;
        if (!_started)
        {
            _started = _manager.Start();
            if (!_started)
            {
                _pendingFailures.Enqueue((id, TransportClose.NetworkError));
                return id;
            }
        }
        NetPeer? peer = null;
        try { peer = _manager.Connect(host, port, ConnectionKey); }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException) { }
        // Reached by a swallowed exception, such as for a host that does not resolve, as well as
        // by a null result.
        if (peer == null)
        {
            _pendingFailures.Enqueue((id, TransportClose.ConnectFailed));
            return id;
        }
        _peers[id] = peer;
        _ids[peer] = id;
        return id;
    }

    /// <summary>
    /// Failures wait here because Connect has not yet returned the id; reporting at once would name
    /// a connection the caller does not know.
    /// </summary>
    private readonly Queue<(int Id, TransportClose Reason)> _pendingFailures = new();

    public bool Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        // An outgoing peer is in the map while still connecting, so finding it is not enough.
        if (!_peers.TryGetValue(connection, out var peer) || peer.ConnectionState != ConnectionState.Connected) return false;
        // LiteNetLib splits large reliable messages into fragments but not unreliable ones, so
        // only these are limited here.
        if (delivery == Delivery.Unreliable && message.Length > Wire.WireLimits.MaxUnreliableBytes) return false;
        try
        {
            peer.Send(message, delivery == Delivery.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            return true;
        }
        catch (Exception e) when (e is TooBigPacketException or InvalidOperationException) { return false; }
    }

    public void Disconnect(int connection)
    {
        // The map entries stay until Poll delivers the resulting disconnect event, which reports
        // Local.
        if (_peers.TryGetValue(connection, out var peer)) _manager.DisconnectPeer(peer);
    }

    public void Poll(ITransportListener listener)
    {
        _listener = listener;
        try
        {
            while (_pendingFailures.TryDequeue(out var failure)) listener.OnDisconnected(failure.Id, failure.Reason);
            _manager.PollEvents();
        }
        finally { _listener = null; }
    }

    public void Flush()
    {
        if (_started) _manager.TriggerUpdate();
    }

    public void Dispose()
    {
        _manager.Stop(true);
        _peers.Clear();
        _ids.Clear();
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        // A socket started by Connect leaves ListenPort at 0, so a pure client turns away incoming
        // requests.
        if (ListenPort == 0) request.Reject();
        else request.AcceptIfKey(ConnectionKey);
    }

    private void OnPeerConnected(NetPeer peer)
    {
        // Outgoing peers were registered in Connect; only an incoming one is new here.
        if (!_ids.TryGetValue(peer, out int id))
        {
            id = _nextId++;
            _ids[peer] = id;
            _peers[id] = peer;
        }
        _listener?.OnConnected(id);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // Unmapped before the listener hears of it, so a Send on this id from within the callback
        // returns false.
        if (!_ids.Remove(peer, out int id)) return;
        _peers.Remove(id);
        TransportClose reason = info.Reason switch
        {
            DisconnectReason.DisconnectPeerCalled => TransportClose.Local,
            DisconnectReason.RemoteConnectionClose => TransportClose.Remote,
            DisconnectReason.Timeout => TransportClose.Timeout,
            DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected or DisconnectReason.InvalidProtocol => TransportClose.ConnectFailed,
            _ => TransportClose.NetworkError,
        };
        _listener?.OnDisconnected(id, reason);
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_ids.TryGetValue(peer, out int id)) return;
        _listener?.OnReceived(id, reader.GetRemainingBytesSpan(), method == DeliveryMethod.Unreliable ? Delivery.Unreliable : Delivery.Reliable);
    }

    // LiteNetLib's callbacks, kept off the public type so projects above the engine never see the library.
    private sealed class Events : INetEventListener
    {
        private readonly LiteNetTransport _t;

        public Events(LiteNetTransport t) => _t = t;

        public void OnConnectionRequest(ConnectionRequest request) => _t.OnConnectionRequest(request);
        public void OnPeerConnected(NetPeer peer) => _t.OnPeerConnected(peer);
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) => _t.OnPeerDisconnected(peer, info);
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) => _t.OnNetworkReceive(peer, reader, channel, method);
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    }
}
