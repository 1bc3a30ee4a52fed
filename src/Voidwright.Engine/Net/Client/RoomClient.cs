using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Client;

/// <summary>
/// The client of the room service, one per world (<see cref="Of"/>): connects to a region, lists rooms in the
/// lobby, makes, joins and leaves rooms, sends and receives events, and streams the network views it owns. It runs
/// on the world's main thread: <see cref="Receive"/> at the start of a frame, <see cref="SendOutgoing"/> near its
/// end (a hidden object of the world does both each frame once connected). The transport is the one handed to the
/// world as <see cref="INetTransport"/>, else UDP sockets.
/// </summary>
public sealed partial class RoomClient : ITransportListener
{
    private readonly EngineLoop? _world;
    private readonly WireWriter _out = new();
    private readonly List<object> _targets = new();
    private INetTransport? _transport;
    private bool _ownsTransport;
    private int _connection = -1;
    private DisconnectCause _pendingCause;
    private bool _disconnectAsked;
    private string? _redirectRoom;
    private bool _redirectCreate;
    private RoomOptions? _redirectOptions;

    public RoomClient() => _world = EngineLoop.CurrentOrNull;

    /// <summary>The world's client (made on first use).</summary>
    public static RoomClient Of(EngineLoop world) => world.Service<RoomClient>();

    public static RoomClient Current => EngineLoop.Current.Service<RoomClient>();

    /// <summary>The world this client belongs to (null for a client made outside any world).</summary>
    public EngineLoop? World => _world;

    public ClientState State { get; private set; }

    public bool IsConnected => State != ClientState.Disconnected && State != ClientState.Connecting;

    /// <summary>Connected, greeted, and not in the middle of a request.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InLobby or ClientState.InRoom;

    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;

    public NetRoom? CurrentRoom { get; private set; }
    public NetPlayer? LocalPlayer { get; private set; }
    public bool IsMasterClient => LocalPlayer?.IsMasterClient ?? false;

    /// <summary>The region connected to (or being connected to); empty when none.</summary>
    public string CurrentRegion { get; private set; } = "";

    public RegionTable Regions { get; set; } = new();

    /// <summary>Sent on connecting; a service whose game version differs still accepts (only the wire version must match).</summary>
    public string AppVersion { get; set; } = "";

    public string UserId { get; set; } = "";

    private string _nickName = "";

    /// <summary>The local player's name; changing it in a room tells the others.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = Clip(value ?? "", WireLimits.MaxNameChars);
            if (LocalPlayer != null) LocalPlayer.NickName = _nickName;
            if (IsConnected) SendSimple(MessageType.SetNickname, w => w.String(_nickName, WireLimits.MaxNameChars));
        }
    }

    /// <summary>The cause of the last lost connection.</summary>
    public DisconnectCause LastDisconnectCause { get; private set; }

    /// <summary>While false, <see cref="Receive"/> leaves messages waiting (over a scene load, for instance).</summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Messages from the service that could not be read and were dropped.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>Adds an object that implements any of the callback interfaces.</summary>
    public void AddCallbackTarget(object target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    private void Notify<T>(Action<T> call) where T : class
    {
        // A copy, since a callback may add or remove targets (a scene switching its controller).
        foreach (object t in _targets.ToArray())
        {
            if (t is not T target || !_targets.Contains(t)) continue;
            try { call(target); }
            catch (Exception e)
            {
                if (_world != null) _world.ReportException(e, null, "Network callback " + typeof(T).Name);
                else DevLog.Error("Network callback failed: " + e);
            }
        }
    }

    /// <summary>Connects to the service of the region; false when already connected or connecting.</summary>
    public bool ConnectToRegion(string region)
    {
        if (State != ClientState.Disconnected) return false;
        region = (region ?? "").Trim();
        var (host, port) = Regions.Resolve(region);
        CurrentRegion = region;
        StartLocalServiceIfNone(host, port);
        return ConnectTo(host, port);
    }

    /// <summary>
    /// Starts a room service in this process on a port (null when it cannot): set by the program, so that a region
    /// whose address is this machine is served even when no service runs here yet.
    /// </summary>
    public Func<int, IDisposable?>? LocalServiceStarter { get; set; }

    /// <summary>The service this client started in its own process, when it did.</summary>
    public IDisposable? LocalService { get; private set; }

    private void StartLocalServiceIfNone(string host, int port)
    {
        if (LocalServiceStarter == null || LocalService != null || !RegionTable.IsThisMachine(host)) return;
        if (!Hosting.LocalServicePort.IsFree(port)) return;
        try { LocalService = LocalServiceStarter(port); }
        catch (Exception e) { DevLog.Error("Network: could not start the room service on port " + port + ": " + e.Message); }
        if (LocalService != null) DevLog.Log("Network: started the room service on port " + port);
    }

    /// <summary>Connects to a service at an address (the region table's, or a node the service pointed to).</summary>
    public bool ConnectTo(string host, int port)
    {
        if (State != ClientState.Disconnected) return false;
        _transport ??= OpenTransport();
        _disconnectAsked = false;
        _pendingCause = DisconnectCause.None;
        State = ClientState.Connecting;
        EnsurePump();
        _connection = _transport.Connect(host, port);
        return true;
    }

    private INetTransport OpenTransport()
    {
        if (_world?.FindService<INetTransport>() is { } given) return given;
        _ownsTransport = true;
        return new LiteNetTransport();
    }

    /// <summary>Closes the connection; the lost-connection callback reports <see cref="DisconnectCause.DisconnectByClientLogic"/>.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected) return;
        _disconnectAsked = true;
        _redirectRoom = null;
        State = ClientState.Disconnecting;
        _transport?.Disconnect(_connection);
        _transport?.Flush();
    }

    /// <summary>Takes in everything that arrived and runs the callbacks. Call once a frame, first.</summary>
    public void Receive()
    {
        if (_transport == null || !IsMessageQueueRunning) return;
        // Callbacks run game code that reads the world: make it this client's, whoever calls.
        EngineLoop? previous = EngineLoop.CurrentOrNull;
        _world?.MakeCurrent();
        try
        {
            _transport.Poll(this);
            RunPendingInstantiations();
        }
        finally { if (_world != null) EngineLoop.Current = previous!; }
    }

    void ITransportListener.OnConnected(int connection)
    {
        if (connection != _connection) return;
        Send(MessageType.Hello, w =>
        {
            w.UShort(WireVersion.Current);
            w.String(Clip(AppVersion, WireLimits.MaxVersionChars), WireLimits.MaxVersionChars);
            w.String(Clip(UserId, WireLimits.MaxNameChars), WireLimits.MaxNameChars);
            w.String(_nickName, WireLimits.MaxNameChars);
            w.String(Clip(CurrentRegion, WireLimits.MaxRegionChars), WireLimits.MaxRegionChars);
        }, Delivery.Reliable);
        Notify<INetConnectionCallbacks>(c => c.OnConnected());
    }

    void ITransportListener.OnDisconnected(int connection, TransportClose reason)
    {
        if (connection != _connection) return;
        _connection = -1;
        DisconnectCause cause = _disconnectAsked ? DisconnectCause.DisconnectByClientLogic
            : _pendingCause != DisconnectCause.None ? _pendingCause
            : reason switch
            {
                TransportClose.ConnectFailed => DisconnectCause.ConnectFailed,
                TransportClose.Timeout => State == ClientState.Connecting ? DisconnectCause.ConnectFailed : DisconnectCause.ClientTimeout,
                TransportClose.NetworkError => DisconnectCause.NetworkError,
                TransportClose.Local => DisconnectCause.DisconnectByClientLogic,
                _ => DisconnectCause.DisconnectByServerLogic,
            };
        bool wasInRoom = CurrentRoom != null;
        ClearRoom();
        State = ClientState.Disconnected;
        LastDisconnectCause = cause;
        if (_redirectRoom != null && cause == DisconnectCause.DisconnectByClientLogic) return;
        if (wasInRoom) Notify<INetMatchmakingCallbacks>(c => c.OnLeftRoom());
        Notify<INetConnectionCallbacks>(c => c.OnDisconnected(cause));
    }

    void ITransportListener.OnReceived(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (connection != _connection || message.IsEmpty) return;
        try { Handle(message); }
        catch (WireFormatException e) { Drop("unreadable " + DescribeType(message[0]) + " message: " + e.Message); }
    }

    private void Drop(string why)
    {
        DroppedMessages++;
        // One line per fault kind would need bookkeeping; the count shows floods, the first lines show the cause.
        if (DroppedMessages <= 20) DevLog.Warning("Network: dropped an " + why);
    }

    private static string DescribeType(byte type) => Enum.IsDefined(typeof(MessageType), type) ? ((MessageType)type).ToString() : "unknown (" + type + ")";

    private void Handle(ReadOnlySpan<byte> message)
    {
        var r = new WireReader(message);
        var type = (MessageType)r.Byte();
        switch (type)
        {
            case MessageType.Welcome: HandleWelcome(ref r); break;
            case MessageType.Rejected: HandleRejected(ref r); break;
            case MessageType.Redirect: HandleRedirect(ref r); break;
            case MessageType.JoinedLobby: r.ExpectEnd(); HandleJoinedLobby(); break;
            case MessageType.LeftLobby: r.ExpectEnd(); HandleLeftLobby(); break;
            case MessageType.RoomList: HandleRoomList(ref r); break;
            case MessageType.JoinedRoom: HandleJoinedRoom(ref r); break;
            case MessageType.OperationFailed: HandleOperationFailed(ref r); break;
            case MessageType.LeftRoom: r.ExpectEnd(); HandleLeftRoom(); break;
            case MessageType.PlayerJoined: HandlePlayerJoined(ref r); break;
            case MessageType.PlayerLeft: HandlePlayerLeft(ref r); break;
            case MessageType.MasterChanged: HandleMasterChanged(ref r); break;
            case MessageType.PlayerProperties: HandlePlayerProperties(ref r); break;
            case MessageType.RoomProperties: HandleRoomProperties(ref r); break;
            case MessageType.NicknameChanged: HandleNicknameChanged(ref r); break;
            case MessageType.Event: HandleEvent(ref r); break;
            case MessageType.RelayedStreams: HandleStreams(ref r); break;
            case MessageType.OwnerChanged: HandleOwnerChanged(ref r); break;
            case MessageType.Instantiated: HandleInstantiated(ref r); break;
            default: throw new WireFormatException("not a message a service sends");
        }
    }

    // Welcome: u16 wire version.
    private void HandleWelcome(ref WireReader r)
    {
        ushort version = r.UShort();
        r.ExpectEnd();
        if (State != ClientState.Connecting || version != WireVersion.Current) throw new WireFormatException("unexpected welcome");
        State = ClientState.ConnectedToMaster;
        if (_redirectRoom != null)
        {
            string room = _redirectRoom;
            _redirectRoom = null;
            if (_redirectCreate) CreateRoom(room, _redirectOptions);
            else JoinRoom(room);
            return;
        }
        Notify<INetConnectionCallbacks>(c => c.OnConnectedToMaster());
    }

    // Rejected: u8 reason, string text. The service closes the connection right after.
    private void HandleRejected(ref WireReader r)
    {
        var reason = (RejectReason)r.Byte();
        string text = r.String(WireLimits.MaxMessageTextChars);
        DevLog.Warning("Network: the room service refused this client: " + reason + " " + text);
        _pendingCause = reason switch
        {
            RejectReason.IncompatibleVersion => DisconnectCause.IncompatibleVersion,
            RejectReason.ServerFull => DisconnectCause.ServiceFull,
            RejectReason.InvalidRegion => DisconnectCause.InvalidRegion,
            RejectReason.Misbehaving => DisconnectCause.DisconnectByMisbehaving,
            _ => DisconnectCause.DisconnectByServerLogic,
        };
    }

    // Redirect: string host, int port, string room, bool create, room options (when create).
    private void HandleRedirect(ref WireReader r)
    {
        string host = r.String(WireLimits.MaxNameChars);
        int port = r.Int();
        string room = r.String(WireLimits.MaxNameChars);
        bool create = r.Bool();
        RoomOptions? options = create ? RoomOptionsCodec.Read(ref r) : null;
        r.ExpectEnd();
        if (port <= 0 || port > 65535) throw new WireFormatException("bad port");
        if (State != ClientState.Joining) throw new WireFormatException("redirect while not joining");
        // The room lives on another node: go there and ask again.
        _redirectRoom = room;
        _redirectCreate = create;
        _redirectOptions = options;
        _disconnectAsked = true;
        _transport!.Disconnect(_connection);
        _connection = -1;
        State = ClientState.Disconnected;
        ConnectTo(host, port);
        _redirectRoom = room;
        State = ClientState.Connecting;
    }

    private void Send(MessageType type, Action<WireWriter> body, Delivery delivery)
    {
        if (_transport == null || _connection < 0) return;
        _out.Clear();
        _out.Byte((byte)type);
        body(_out);
        if (!_transport.Send(_connection, _out.Written, delivery))
            DevLog.Warning("Network: could not send " + type + " (" + _out.Length + " bytes)");
    }

    private void SendSimple(MessageType type, Action<WireWriter> body) => Send(type, body, Delivery.Reliable);

    internal static string Clip(string s, int max) => s.Length <= max ? s : s[..max];

    /// <summary>Closes the client's own sockets (a world being thrown away).</summary>
    public void Shutdown()
    {
        Disconnect();
        if (_ownsTransport) _transport?.Dispose();
        _transport = null;
        LocalService?.Dispose();
        LocalService = null;
        State = ClientState.Disconnected;
    }
}
