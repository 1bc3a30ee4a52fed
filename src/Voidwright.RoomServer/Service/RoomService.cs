/*
 * Drives the service from one loop. Poll lets the transport call back into the listener methods,
 * runs queued directory answers, drops clients that never greeted, refreshes the lobby and
 * flushes. A received message passes the rate and size checks in OnReceived, then Handle, which
 * sends it to the handler for its type; a refusal ends in Fault, and repeated ones in Reject.
 * Sessions, rooms, the lobby and the output buffer are shared without locks, so they may be
 * touched only from the loop. Work finished elsewhere must come in through _completions.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;
using Voidwright.RoomServer.Directory;
using Voidwright.RoomServer.Rules;

namespace Voidwright.RoomServer.Service;

/// <summary>
/// One node of the room service: greets clients (wire version check), keeps the lobby and its room list, hosts
/// rooms, and relays events, properties and view streams between the players of a room. It is the authority on
/// who is who: every relayed message carries the real sender, a view's stream passes only from its owner, and
/// whatever breaks the wire limits, the rate limits or the rules is dropped, counted and logged. Single-threaded:
/// call <see cref="Poll"/> in a loop (or <see cref="Run"/>); a shared directory answers through a queue that the
/// loop empties.
/// </summary>
public sealed partial class RoomService : ITransportListener, IDisposable
{
    private readonly INetTransport _transport;
    private readonly IRoomDirectory _directory;
    private readonly IEventRules _rules;
    private readonly Action<string> _log;
    private readonly Dictionary<int, Session> _sessions = new();
    private readonly Dictionary<string, ServiceRoom> _rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Greeted clients now in the lobby. Joining a room, a rejection or a lost connection takes a
    /// session out.
    /// </summary>
    private readonly HashSet<Session> _lobby = new();
    /// <summary>
    /// The way back to the loop for directory answers, which may complete on other threads; Poll
    /// empties it.
    /// </summary>
    private readonly ConcurrentQueue<Action> _completions = new();
    /// <summary>
    /// The one buffer for outgoing messages. Each Send or Build overwrites it, so no other message
    /// may be built between a Build and its last SendBuilt.
    /// </summary>
    private readonly WireWriter _out = new();
    private readonly List<int> _scratch = new();
    private long _lastLobbyRefresh;
    private bool _lobbyDirty;
    private bool _refreshing;
    /// <summary>
    /// The room list as last told to the lobby, and the base that the next changes are worked out
    /// from. It is replaced as a whole.
    /// </summary>
    private Dictionary<string, RoomListing> _listed = new(StringComparer.Ordinal);
    private int _roomSerial;
    private long _logLines;

    public RoomService(INetTransport transport, RoomServiceOptions? options = null, IRoomDirectory? directory = null,
        IEventRules? rules = null, Action<string>? log = null)
    {
        _transport = transport;
        Options = options ?? new RoomServiceOptions();
        // Checked at construction, so that bad options stop the service before it listens.
        Options.Validate();
        _directory = directory ?? new LocalRoomDirectory();
        _rules = rules ?? new GameEventRules();
        _log = log ?? (line => Console.Error.WriteLine(line));
    }

    public RoomServiceOptions Options { get; }
    public DropCounters Drops { get; } = new();
    public int SessionCount => _sessions.Count;
    public int RoomCount => _rooms.Count;

    /// <summary>This node's address as clients reach it ("host:port").</summary>
    public string NodeAddress => Options.PublicHost + ":" + _transport.ListenPort;

    public int Port => _transport.ListenPort;

    /// <summary>Starts listening; false when the port is taken.</summary>
    public bool Start()
    {
        if (!_transport.Listen(Options.Port)) return false;
        Log("Room service listening on port " + _transport.ListenPort + " (wire version " + WireVersion.Current + ")");
        return true;
    }

    /// <summary>Takes in and answers everything that arrived, runs the directory's answers, sends.</summary>
    public void Poll()
    {
        // The order matters: messages and directory answers come first, so that room changes from
        // this pass are seen by the lobby refresh, and the flush comes last to push out what the
        // steps before it sent.
        _transport.Poll(this);
        while (_completions.TryDequeue(out var done)) done();
        long now = Stopwatch.GetTimestamp();
        DropSilentNewcomers(now);
        RefreshLobby(now);
        _transport.Flush();
    }

    /// <summary>Polls until cancelled, sleeping a millisecond between polls.</summary>
    public void Run(CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            Poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Writes the first 10,000 lines and after that only each thousandth: 11,000, 12,000 and so on.
    /// The counter is interlocked because failed publishes log from other threads, and an exception
    /// from the log callback is swallowed so that it cannot stop the loop.
    /// </summary>
    private void Log(string line)
    {
        // A flood of bad packets must not become a flood of log lines.
        if (Interlocked.Increment(ref _logLines) > 10_000 && _logLines % 1000 != 0) return;
        try { _log(line); } catch { }
    }

    private void DropSilentNewcomers(long now)
    {
        long limit = (long)(Options.HelloTimeout.TotalSeconds * Stopwatch.Frequency);
        // The late ones are collected first and rejected afterwards, so that _sessions is not
        // being enumerated if a disconnect changes it.
        _scratch.Clear();
        foreach (var s in _sessions.Values)
        {
            if (!s.Greeted && !s.Closing && now - s.ConnectedAt > limit) _scratch.Add(s.Connection);
        }
        foreach (int c in _scratch) Reject(_sessions[c], RejectReason.BadHello, "no greeting in time");
    }

    void ITransportListener.OnConnected(int connection)
    {
        var session = new Session(connection, Stopwatch.GetTimestamp(), Options);
        // Stored before the count is checked, so the newcomer is included: with a limit of 100,
        // the 101st client is rejected. It is told why before being cut off.
        _sessions[connection] = session;
        if (_sessions.Count > Options.MaxClients) Reject(session, RejectReason.ServerFull, "the service is full");
    }

    void ITransportListener.OnDisconnected(int connection, TransportClose reason)
    {
        if (!_sessions.Remove(connection, out var session)) return;
        _lobby.Remove(session);
        // A rejected session has already left its room, so the others are not told of the
        // departure twice.
        if (session.Room != null) LeaveRoom(session, notifyLeaver: false);
    }

    void ITransportListener.OnReceived(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (!_sessions.TryGetValue(connection, out var session) || session.Closing) return;
        long now = Stopwatch.GetTimestamp();
        // One token is taken for the message, then one per byte; when the message token is
        // refused, the bytes are not charged. The size check comes later, so oversized messages
        // use up the allowance too.
        if (!session.Messages.TryTake(1, now) || !session.Bytes.TryTake(message.Length, now))
        {
            Fault(session, "over the rate limit", message);
            return;
        }
        if (message.IsEmpty || message.Length > WireLimits.MaxMessageBytes)
        {
            Fault(session, "empty or oversized message", message);
            return;
        }
        try { Handle(session, message, delivery); }
        catch (WireFormatException e) { Fault(session, "malformed " + Describe(message[0]), message, e.Message); }
        catch (Exception e)
        {
            // A fault of the service's own must cost one message, never the service.
            Drops.Count("service fault on " + Describe(message[0]));
            Log("Service fault on a message from client " + session.Connection + ": " + e);
        }
    }

    /// <summary>
    /// Enum.IsDefined throws unless the value has the enum's underlying type, so MessageType must
    /// stay a byte enum. Unknown types share one name, which keeps the set of drop reasons small.
    /// </summary>
    private static string Describe(byte type) => Enum.IsDefined(typeof(MessageType), type) ? ((MessageType)type).ToString() : "unknown message";

    /// <summary>Counts and logs a refused message; a client that keeps sending them is dropped.</summary>
    private void Fault(Session session, string reason, ReadOnlySpan<byte> message, string? detail = null)
    {
        // The reason is the counter's key and should come from a small set; texts that vary belong
        // in detail, which goes only to the log.
        Drops.Count(reason);
        session.Faults++;
        if (session.Faults <= 5)
            Log("Dropped from client " + session.Connection + " (" + session.NickName + "): " + reason + (detail != null ? ": " + detail : "") + " [" + message.Length + " bytes]");
        if (session.Faults >= Options.MaxFaultsPerClient) Reject(session, RejectReason.Misbehaving, "too many refused messages");
    }

    private void Reject(Session session, RejectReason reason, string text)
    {
        if (session.Closing) return;
        Send(session, MessageType.Rejected, w => { w.Byte((byte)reason); w.String(text, WireLimits.MaxMessageTextChars); });
        // From here on OnReceived ignores the client and another Reject does nothing. The session
        // stays in _sessions until the transport reports the disconnect.
        session.Closing = true;
        Log("Closing client " + session.Connection + ": " + reason + " " + text);
        _lobby.Remove(session);
        if (session.Room != null) LeaveRoom(session, notifyLeaver: false);
        _transport.Disconnect(session.Connection);
    }

    private void Handle(Session session, ReadOnlySpan<byte> message, Delivery delivery)
    {
        var r = new WireReader(message);
        var type = (MessageType)r.Byte();
        if (!session.Greeted)
        {
            if (type != MessageType.Hello) throw new WireFormatException("a client must greet first");
            HandleHello(session, ref r);
            return;
        }
        // Handlers that get no reader have the message's end checked here; the others check it
        // themselves. A second Hello falls to the default case and counts as a fault.
        switch (type)
        {
            case MessageType.JoinLobby: r.ExpectEnd(); HandleJoinLobby(session); break;
            case MessageType.LeaveLobby: r.ExpectEnd(); HandleLeaveLobby(session); break;
            case MessageType.CreateRoom: HandleCreateRoom(session, ref r); break;
            case MessageType.JoinRoom: HandleJoinRoom(session, ref r); break;
            // The flag is read only to step over it; its value has no effect.
            case MessageType.LeaveRoom: r.Bool(); r.ExpectEnd(); HandleLeaveRoom(session, message); break;
            case MessageType.RaiseEvent: HandleRaiseEvent(session, ref r, message, delivery); break;
            case MessageType.SetPlayerProperties: HandlePlayerProperties(session, ref r, message); break;
            case MessageType.SetRoomProperties: HandleRoomProperties(session, ref r, message); break;
            case MessageType.SetRoomFlags: HandleRoomFlags(session, ref r, message); break;
            case MessageType.SetNickname: HandleNickname(session, ref r); break;
            case MessageType.ViewStreams: HandleStreams(session, ref r, message, delivery); break;
            case MessageType.TransferOwnership: HandleTransfer(session, ref r, message); break;
            case MessageType.Instantiate: HandleInstantiate(session, ref r, message); break;
            default: throw new WireFormatException("not a message a client sends");
        }
    }

    // Hello: u16 wire version, string game version, string user id, string nickname, string region.
    private void HandleHello(Session session, ref WireReader r)
    {
        ushort version = r.UShort();
        // Checked before the rest is read, because another wire version may lay out the remaining
        // fields differently.
        if (version != WireVersion.Current)
        {
            Drops.Count("incompatible wire version");
            Reject(session, RejectReason.IncompatibleVersion, "this service speaks wire version " + WireVersion.Current + ", the client " + version);
            return;
        }
        // The game version is only checked for length and otherwise ignored.
        r.String(WireLimits.MaxVersionChars);
        session.UserId = r.String(WireLimits.MaxNameChars);
        session.NickName = r.String(WireLimits.MaxNameChars);
        session.Region = r.String(WireLimits.MaxRegionChars);
        r.ExpectEnd();
        // An empty region list accepts any region, and a client that names none is accepted
        // whatever the list holds. Case does not matter.
        if (Options.Regions.Count > 0 && session.Region.Length > 0
            && !Options.Regions.Contains(session.Region, StringComparer.OrdinalIgnoreCase))
        {
            Reject(session, RejectReason.InvalidRegion, "this service does not serve the region " + session.Region);
            return;
        }
        session.Greeted = true;
        Send(session, MessageType.Welcome, w => w.UShort(WireVersion.Current));
    }

    /// <summary>
    /// The body writes straight into _out, so it must not send anything itself.
    /// </summary>
    private void Send(Session session, MessageType type, Action<WireWriter> body, Delivery delivery = Delivery.Reliable)
    {
        _out.Clear();
        _out.Byte((byte)type);
        body(_out);
        _transport.Send(session.Connection, _out.Written, delivery);
    }

    /// <summary>Sends the message built in <see cref="_out"/> to each session chosen.</summary>
    private void SendBuilt(Session session, Delivery delivery) => _transport.Send(session.Connection, _out.Written, delivery);

    private void Build(MessageType type, Action<WireWriter> body)
    {
        _out.Clear();
        _out.Byte((byte)type);
        body(_out);
    }

    private void SendFailure(Session session, Operation op, short code, string text)
        => Send(session, MessageType.OperationFailed, w => { w.Byte((byte)op); w.Int(code); w.String(text, WireLimits.MaxMessageTextChars); });

    /// <summary>Runs <paramref name="then"/> with the directory's answer on the service's own thread.</summary>
    private void After<T>(Task<T> task, Action<T> then)
    {
        // A task that is already complete is answered inside this call, before the handler
        // returns. Callers must therefore set their state before calling After.
        if (task.IsCompletedSuccessfully)
        {
            then(task.Result);
            return;
        }
        task.ContinueWith(t => _completions.Enqueue(() =>
        {
            if (t.IsCompletedSuccessfully) then(t.Result);
            else Log("Room directory failed: " + t.Exception?.GetBaseException().Message);
        }), TaskScheduler.Default);
    }

    private void Publish(ServiceRoom room)
    {
        // Marks the lobby for the next refresh whether or not the directory accepts the listing.
        // The publish is not awaited, and a failure is only logged.
        _lobbyDirty = true;
        var listing = new RoomListing(room.Name, NodeAddress, room.Players.Count, room.MaxPlayers, room.IsOpen, room.IsVisible);
        _ = _directory.PublishAsync(listing).ContinueWith(t => Log("Room directory failed: " + t.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    public void Dispose()
    {
        // Rejecting the clients also empties their rooms, which releases the names. A copy is
        // walked because a disconnect may change _sessions.
        foreach (var s in _sessions.Values.ToList()) Reject(s, RejectReason.ShuttingDown, "the service is stopping");
        // Flushed before the transport is disposed, so that the rejections are handed on first.
        // The service disposes the transport it was given, but leaves the directory to its
        // creator.
        _transport.Flush();
        foreach (var room in _rooms.Keys.ToList()) _ = _directory.ReleaseAsync(room);
        _transport.Dispose();
    }
}
