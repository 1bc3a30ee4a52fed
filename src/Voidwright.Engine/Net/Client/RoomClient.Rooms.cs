/*
 * Takes the client through the lobby and in and out of rooms, and keeps the local copy of the room
 * in step with the service. Request methods check State, send a message and return at once, so
 * true means the request was accepted here, not granted. The Handle methods take the replies:
 * those with data read to the end before touching shared state, so a malformed message changes
 * nothing, then update the room and notify last. _roomOwners, _views and _pendingInstantiations
 * are shared with the view code; joining fills the first and last, and ClearRoom empties them.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Client;

// The lobby, rooms, players and their properties.
public sealed partial class RoomClient
{
    /// <summary>Enters the default lobby: the room list follows, first in full, then as changes.</summary>
    public bool JoinLobby()
    {
        if (State != ClientState.ConnectedToMaster) return false;
        // Set before sending, because HandleJoinedLobby throws unless the client is in this state.
        State = ClientState.JoiningLobby;
        SendSimple(MessageType.JoinLobby, _ => { });
        return true;
    }

    /// <summary>
    /// State stays InLobby until the reply reaches HandleLeftLobby, so room lists that arrive in
    /// between are still delivered.
    /// </summary>
    public bool LeaveLobby()
    {
        if (State != ClientState.InLobby) return false;
        SendSimple(MessageType.LeaveLobby, _ => { });
        return true;
    }

    /// <summary>Asks for a new room; an empty name lets the service choose one.</summary>
    public bool CreateRoom(string? name, RoomOptions? options = null)
    {
        if (State is not (ClientState.ConnectedToMaster or ClientState.InLobby)) return false;
        options ??= new RoomOptions();
        // Creating and joining share this state, which blocks a second request until
        // HandleJoinedRoom or HandleOperationFailed ends it.
        State = ClientState.Joining;
        SendSimple(MessageType.CreateRoom, w =>
        {
            w.String(Clip(name ?? "", WireLimits.MaxNameChars), WireLimits.MaxNameChars);
            RoomOptionsCodec.Write(w, options);
        });
        return true;
    }

    public bool JoinRoom(string name)
    {
        // Unlike CreateRoom, an empty name is refused here, before State changes.
        if (State is not (ClientState.ConnectedToMaster or ClientState.InLobby) || string.IsNullOrEmpty(name)) return false;
        State = ClientState.Joining;
        SendSimple(MessageType.JoinRoom, w => w.String(Clip(name, WireLimits.MaxNameChars), WireLimits.MaxNameChars));
        return true;
    }

    /// <summary>
    /// Leaves the room. The service keeps no place for an inactive player (rooms have no player time-to-live), so
    /// <paramref name="becomeInactive"/> leaves as any leave does.
    /// </summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (State != ClientState.InRoom) return false;
        State = ClientState.Leaving;
        SendSimple(MessageType.LeaveRoom, w => w.Bool(becomeInactive));
        return true;
    }

    /// <summary>Sets (or, with null, removes) properties of the local player; every player of the room hears it.</summary>
    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (changes.Count > WireLimits.MaxProperties) return false;
        // Kept even outside a room, so HandleJoinedRoom can give the values to the next room's
        // local player. The message below carries the raw changes, nulls included, because the
        // receivers need the nulls to remove keys.
        Merge(_localProperties, changes);
        if (LocalPlayer != null) Merge(LocalPlayer.CustomProperties, changes);
        if (InRoom) SendSimple(MessageType.SetPlayerProperties, w => ValueCodec.WriteProperties(w, changes));
        return true;
    }

    /// <summary>
    /// The local copy is not changed here: CurrentRoom.CustomProperties follows when
    /// HandleRoomProperties receives the change, so reading a property straight after this call
    /// still gives the old value.
    /// </summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!InRoom || CurrentRoom == null) return false;
        SendSimple(MessageType.SetRoomProperties, w => ValueCodec.WriteProperties(w, changes));
        return true;
    }

    /// <summary>Opens or closes, shows or hides the room in the lobby (the master client only).</summary>
    public bool SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (!InRoom || !IsMasterClient) return false;
        SendSimple(MessageType.SetRoomFlags, w => { w.Bool(isOpen); w.Bool(isVisible); });
        return true;
    }

    /// <summary>
    /// Null is the removal mark and is not stored: merging {a: null, c: 3} into {a: 1, b: 2} leaves
    /// {b: 2, c: 3}. Keys absent from the changes keep their values.
    /// </summary>
    private static void Merge(Dictionary<string, object?> into, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (k, v) in changes)
        {
            if (v == null) into.Remove(k);
            else into[k] = v;
        }
    }

    private void HandleJoinedLobby()
    {
        if (State != ClientState.JoiningLobby) throw new WireFormatException("lobby joined while not asked");
        State = ClientState.InLobby;
        Notify<INetLobbyCallbacks>(c => c.OnJoinedLobby());
    }

    private void HandleLeftLobby()
    {
        // A late reply must not undo a newer request: if CreateRoom followed LeaveLobby, State is
        // already Joining and has to stay so.
        if (State != ClientState.InLobby) return;
        State = ClientState.ConnectedToMaster;
        Notify<INetLobbyCallbacks>(c => c.OnLeftLobby());
    }

    // RoomList: count n, then n × (string name, count players, count max, bool open, bool visible, bool removed).
    private void HandleRoomList(ref WireReader r)
    {
        int n = r.Count(WireLimits.MaxRoomsPerListMessage);
        var rooms = new List<RoomInfo>(n);
        for (int i = 0; i < n; i++)
        {
            rooms.Add(new RoomInfo(r.String(WireLimits.MaxNameChars), r.Count(WireLimits.MaxPlayersPerRoom),
                r.Count(WireLimits.MaxPlayersPerRoom), r.Bool(), r.Bool(), r.Bool()));
        }
        r.ExpectEnd();
        // Checked only after the whole message is read, so a malformed list is reported even when
        // its content is dropped, as when a join is already under way.
        if (State != ClientState.InLobby) return;
        Notify<INetLobbyCallbacks>(c => c.OnRoomListUpdate(rooms));
    }

    // JoinedRoom: bool created, string name, count max, bool open, bool visible, properties, int master, int me,
    // count players × (int actor, string nickname, properties), count views × (int view, int owner),
    // count instantiations × (instantiation record).
    private void HandleJoinedRoom(ref WireReader r)
    {
        bool created = r.Bool();
        // The constructor argument and the initializers run in written order, which is the order
        // of the fields on the wire; reordering them would misread the message.
        var room = new NetRoom(r.String(WireLimits.MaxNameChars))
        {
            MaxPlayers = r.Count(WireLimits.MaxPlayersPerRoom),
            IsOpen = r.Bool(),
            IsVisible = r.Bool(),
        };
        Merge(room.CustomProperties, ValueCodec.ReadProperties(ref r));
        room.MasterClientId = r.Int();
        int me = r.Int();
        int players = r.Count(WireLimits.MaxPlayersPerRoom);
        for (int i = 0; i < players; i++)
        {
            int actor = r.Int();
            string nick = r.String(WireLimits.MaxNameChars);
            var props = ValueCodec.ReadProperties(ref r);
            // The local player takes the client's own nickname rather than the one in the message;
            // HandleNicknameChanged likewise leaves the local player alone.
            var p = new NetPlayer(actor, actor == me ? _nickName : nick, actor == me, room);
            Merge(p.CustomProperties, props);
            room.Add(p);
        }
        int owners = r.Count(WireLimits.MaxPlayersPerRoom * WireLimits.ViewIdsPerActor);
        // The count comes from the message, so at most 1024 entries are reserved up front; a
        // longer list grows as entries are really read.
        var ownerTable = new List<(int View, int Owner)>(Math.Min(owners, 1024));
        for (int i = 0; i < owners; i++) ownerTable.Add((r.Int(), r.Int()));
        int made = r.Count(WireLimits.MaxInstantiatedPerRoom);
        var instantiations = new List<Instantiation>(made);
        for (int i = 0; i < made; i++) instantiations.Add(ReadInstantiation(ref r));
        r.ExpectEnd();
        // Needs both a pending request and this client among the listed players. Up to here only
        // local variables were filled, so throwing leaves no half-joined room.
        if (State != ClientState.Joining || room.GetPlayer(me) is not { } local) throw new WireFormatException("room joined while not asked");

        // Runs after the service's values were merged, so on a shared key the locally set value
        // wins.
        Merge(local.CustomProperties, _localProperties);
        CurrentRoom = room;
        LocalPlayer = local;
        State = ClientState.InRoom;
        // Register looks up owners in this table, so it must be filled before the pending
        // instantiations bring in new views.
        _roomOwners.Clear();
        foreach (var (view, owner) in ownerTable) _roomOwners[view] = owner;
        // Properties set before joining travel now.
        if (local.CustomProperties.Count > 0) SendSimple(MessageType.SetPlayerProperties, w => ValueCodec.WriteProperties(w, local.CustomProperties));
        // Queued now but built after OnJoinedRoom, so handlers hear of the room before its
        // existing objects appear. While IsMessageQueueRunning is false they stay in the queue.
        foreach (Instantiation inst in instantiations) _pendingInstantiations.Enqueue(inst);
        if (created) Notify<INetMatchmakingCallbacks>(c => c.OnCreatedRoom());
        Notify<INetMatchmakingCallbacks>(c => c.OnJoinedRoom());
        RunPendingInstantiations();
    }

    // OperationFailed: u8 operation, short code (as int), string message.
    private void HandleOperationFailed(ref WireReader r)
    {
        var op = (Operation)r.Byte();
        short code = (short)r.Int();
        string message = r.String(WireLimits.MaxMessageTextChars);
        r.ExpectEnd();
        // A failed create or join ends in ConnectedToMaster even when it was asked from the lobby,
        // so the caller must call JoinLobby again to receive room lists. A refusal that matches no
        // pending request is only logged and leaves State alone.
        switch (op)
        {
            case Operation.CreateRoom when State == ClientState.Joining:
                State = ClientState.ConnectedToMaster;
                Notify<INetMatchmakingCallbacks>(c => c.OnCreateRoomFailed(code, message));
                break;
            case Operation.JoinRoom when State == ClientState.Joining:
                State = ClientState.ConnectedToMaster;
                Notify<INetMatchmakingCallbacks>(c => c.OnJoinRoomFailed(code, message));
                break;
            default:
                DevLog.Warning("Network: the room service refused " + op + ": " + code + " " + message);
                break;
        }
    }

    private void HandleLeftRoom()
    {
        // Tests the room rather than the Leaving state, so a departure this client did not ask for
        // is handled too, and a repeated message does nothing.
        if (CurrentRoom == null) return;
        // Room and State are settled before the callback, so OnLeftRoom may create or join another
        // room at once.
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        Notify<INetMatchmakingCallbacks>(c => c.OnLeftRoom());
    }

    private void ClearRoom()
    {
        if (CurrentRoom == null) return;
        CurrentRoom = null;
        LocalPlayer = null;
        _roomOwners.Clear();
        _pendingInstantiations.Clear();
        // Views stay registered but lose their owner; actor numbers start at 1, so 0 matches no
        // player.
        foreach (var view in _views.Values) view.OwnerActorNr = 0;
    }

    // The local player's properties, carried from room to room.
    private readonly Dictionary<string, object?> _localProperties = new(StringComparer.Ordinal);

    // PlayerJoined: int actor, string nickname, properties.
    private void HandlePlayerJoined(ref WireReader r)
    {
        int actor = r.Int();
        string nick = r.String(WireLimits.MaxNameChars);
        var props = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        // A player already listed, the local one included, keeps its object and properties, and no
        // second callback is made.
        if (CurrentRoom == null || CurrentRoom.GetPlayer(actor) != null) return;
        var p = new NetPlayer(actor, nick, false, CurrentRoom);
        Merge(p.CustomProperties, props);
        CurrentRoom.Add(p);
        Notify<INetInRoomCallbacks>(c => c.OnPlayerEnteredRoom(p));
    }

    // PlayerLeft: int actor.
    private void HandlePlayerLeft(ref WireReader r)
    {
        int actor = r.Int();
        r.ExpectEnd();
        // Removal comes before the callback, so PlayerCount no longer includes the player. The
        // player object keeps its Room, so its IsMasterClient can stay true until a new master is
        // announced.
        if (CurrentRoom?.Remove(actor) is not { } p) return;
        Notify<INetInRoomCallbacks>(c => c.OnPlayerLeftRoom(p));
    }

    // MasterChanged: int actor; count views × int view that now belong to the new master.
    private void HandleMasterChanged(ref WireReader r)
    {
        int actor = r.Int();
        int n = r.Count(WireLimits.MaxPlayersPerRoom * WireLimits.ViewIdsPerActor);
        var moved = new int[Math.Min(n, 1 << 16)];
        for (int i = 0; i < n; i++) moved[i] = r.Int();
        r.ExpectEnd();
        // With an unknown actor neither the master nor any view owner changes.
        if (CurrentRoom == null || CurrentRoom.GetPlayer(actor) is not { } master) return;
        CurrentRoom.MasterClientId = actor;
        // SetOwner also records views not registered here yet, so they get the new owner on
        // registering. Doing this before the callback lets the handler see the ownership already
        // moved.
        foreach (int view in moved.AsSpan(0, n)) SetOwner(view, actor);
        Notify<INetInRoomCallbacks>(c => c.OnMasterClientSwitched(master));
    }

    // PlayerProperties: int actor, properties (the changes).
    private void HandlePlayerProperties(ref WireReader r)
    {
        int actor = r.Int();
        var changes = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        if (CurrentRoom?.GetPlayer(actor) is not { } p) return;
        Merge(p.CustomProperties, changes);
        // Handlers get the raw changes, so a removed key shows up as null here though it is
        // already gone from CustomProperties.
        Notify<INetInRoomCallbacks>(c => c.OnPlayerPropertiesUpdate(p, changes));
    }

    // RoomProperties: bool open, bool visible, properties (the changes).
    private void HandleRoomProperties(ref WireReader r)
    {
        bool open = r.Bool(), visible = r.Bool();
        var changes = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        if (CurrentRoom == null) return;
        // Both flags come with each message, even if only properties changed; likewise the
        // callback runs when only a flag changed, and changes may then be empty.
        CurrentRoom.IsOpen = open;
        CurrentRoom.IsVisible = visible;
        Merge(CurrentRoom.CustomProperties, changes);
        Notify<INetInRoomCallbacks>(c => c.OnRoomPropertiesUpdate(changes));
    }

    // NicknameChanged: int actor, string nickname.
    private void HandleNicknameChanged(ref WireReader r)
    {
        int actor = r.Int();
        string nick = r.String(WireLimits.MaxNameChars);
        r.ExpectEnd();
        // No callback is made for a new nickname; code that shows names has to read NickName
        // again.
        if (CurrentRoom?.GetPlayer(actor) is { IsLocal: false } p) p.NickName = nick;
    }
}
