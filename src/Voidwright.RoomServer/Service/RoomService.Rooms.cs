/*
 * Manages a room from its creation to the departure of its last player. Creating and joining first
 * look at _rooms, then ask the directory where needed, and both end in AddPlayer, which sends the
 * newcomer the full state of the room and tells the others. LeaveRoom undoes this for a request, a
 * lost connection or a rejection, and picks a new master client or closes the room. While a
 * directory answer is awaited, Session.Busy blocks further room and lobby joins. Changes that
 * matter to the lobby go out through Publish or by setting _lobbyDirty.
 */
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;
using ErrorCode = Voidwright.Engine.Net.Wire.ErrorCode;

namespace Voidwright.RoomServer.Service;

// Making, joining and leaving rooms; players, the master client and properties.
public sealed partial class RoomService
{
    // CreateRoom: string name (empty: the service names it), room options.
    private void HandleCreateRoom(Session session, ref WireReader r)
    {
        string name = r.String(WireLimits.MaxNameChars).Trim();
        var options = RoomOptionsCodec.Read(ref r);
        r.ExpectEnd();
        if (session.Room != null || session.Busy) throw new WireFormatException("a room asked for while in one");
        // The serial keeps generated names apart on this node, and the clock part makes a clash
        // with another node's names less likely; the claim below decides.
        if (name.Length == 0) name = "Room " + Interlocked.Increment(ref _roomSerial) + "-" + Environment.TickCount64 % 100000;
        // A name or room limit that fails on this node is answered at once, without a claim that
        // would have to be released.
        if (_rooms.ContainsKey(name))
        {
            SendFailure(session, Operation.CreateRoom, ErrorCode.RoomExists, "a room of that name exists");
            return;
        }
        if (_rooms.Count >= Options.MaxRooms)
        {
            SendFailure(session, Operation.CreateRoom, ErrorCode.TooManyRooms, "this service holds no more rooms");
            return;
        }
        // Set before After is called, because the callback that clears it runs inside After when
        // the directory answers at once.
        session.Busy = true;
        After(_directory.ClaimAsync(name, NodeAddress), claimed =>
        {
            session.Busy = false;
            // The client may have been rejected or disconnected while the claim was pending, so
            // its session is checked again before it is used.
            bool gone = session.Closing || !_sessions.ContainsKey(session.Connection);
            if (!claimed)
            {
                if (!gone) SendFailure(session, Operation.CreateRoom, ErrorCode.RoomExists, "a room of that name exists");
                return;
            }
            if (gone || _rooms.ContainsKey(name))
            {
                // The claim succeeded but its client is gone, so the name is given back; otherwise
                // it would stay taken with no room behind it. It is kept if a room of that name
                // does live here.
                if (!_rooms.ContainsKey(name)) _ = _directory.ReleaseAsync(name);
                return;
            }
            // Zero or less means the service's own limit, and a larger wish is cut down to it:
            // with a limit of 16, asking for 0 or 50 gives 16, and asking for 4 gives 4.
            int max = options.MaxPlayers <= 0 ? Options.MaxPlayersPerRoom : Math.Min(options.MaxPlayers, Options.MaxPlayersPerRoom);
            var room = new ServiceRoom(name, max, options.IsOpen, options.IsVisible);
            // A null value stands for removal in property changes, so it is not stored as a
            // property.
            foreach (var (k, v) in options.CustomRoomProperties) if (v != null) room.Properties[k] = v;
            _rooms[name] = room;
            Log("Room \"" + name + "\" made by " + session.NickName);
            AddPlayer(room, session, created: true);
        });
    }

    // JoinRoom: string name.
    private void HandleJoinRoom(Session session, ref WireReader r)
    {
        string name = r.String(WireLimits.MaxNameChars);
        r.ExpectEnd();
        if (session.Room != null || session.Busy) throw new WireFormatException("a room asked for while in one");
        if (_rooms.TryGetValue(name, out var room))
        {
            if (!room.IsOpen) SendFailure(session, Operation.JoinRoom, ErrorCode.RoomClosed, "the room is closed");
            else if (room.IsFull) SendFailure(session, Operation.JoinRoom, ErrorCode.RoomFull, "the room is full");
            else AddPlayer(room, session, created: false);
            return;
        }
        if (_directory.IsLocal)
        {
            SendFailure(session, Operation.JoinRoom, ErrorCode.RoomNotFound, "no such room");
            return;
        }
        session.Busy = true;
        After(_directory.LocateAsync(name), node =>
        {
            session.Busy = false;
            if (session.Closing || !_sessions.ContainsKey(session.Connection)) return;
            // The loop went on while the directory was asked, so the room may have been made here
            // in the meantime; _rooms is looked at again before the answer is used.
            if (_rooms.TryGetValue(name, out var here))
            {
                if (here.IsOpen && !here.IsFull) AddPlayer(here, session, created: false);
                else SendFailure(session, Operation.JoinRoom, here.IsOpen ? ErrorCode.RoomFull : ErrorCode.RoomClosed, "the room cannot be joined");
                return;
            }
            // An answer naming this node, when _rooms has no such room, is out of date;
            // redirecting would only send the client back here.
            if (node == null || node == NodeAddress || !TrySplit(node, out string host, out int port))
            {
                SendFailure(session, Operation.JoinRoom, ErrorCode.RoomNotFound, "no such room");
                return;
            }
            // The room lives on another node: send the client there, as a master server hands over to a game server.
            Send(session, MessageType.Redirect, w =>
            {
                w.String(host, WireLimits.MaxNameChars);
                w.Int(port);
                w.String(name, WireLimits.MaxNameChars);
                w.Bool(false);
            });
        });
    }

    /// <summary>
    /// Splits at the last colon, so "[::1]:7000" gives the host "[::1]" and port 7000. An empty
    /// host, a port that is not a number and a port outside 1 to 65535 fail.
    /// </summary>
    private static bool TrySplit(string node, out string host, out int port)
    {
        int colon = node.LastIndexOf(':');
        host = colon > 0 ? node[..colon] : "";
        port = 0;
        return colon > 0 && int.TryParse(node[(colon + 1)..], out port) && port is > 0 and <= 65535;
    }

    /// <summary>
    /// Callers must have checked that the room is open and not full, and that the session is in no
    /// room; nothing here checks it again.
    /// </summary>
    private void AddPlayer(ServiceRoom room, Session session, bool created)
    {
        // Numbers only go up and are not handed out again after a leave. View ids contain the
        // creator's number, so reuse would let a newcomer pass for the creator of a departed
        // player's views.
        int actor = room.NextActor++;
        session.Actor = actor;
        session.Room = room;
        _lobby.Remove(session);
        // Added before the message is written, so the player list the newcomer receives includes
        // the newcomer.
        room.Players[actor] = session;
        if (room.MasterActor == 0 || !room.Players.ContainsKey(room.MasterActor)) room.MasterActor = actor;

        Send(session, MessageType.JoinedRoom, w =>
        {
            w.Bool(created);
            w.String(room.Name, WireLimits.MaxNameChars);
            w.Count(room.MaxPlayers);
            w.Bool(room.IsOpen);
            w.Bool(room.IsVisible);
            ValueCodec.WriteProperties(w, room.Properties);
            w.Int(room.MasterActor);
            w.Int(actor);
            w.Count(room.Players.Count);
            foreach (var (a, p) in room.Players)
            {
                w.Int(a);
                w.String(p.NickName, WireLimits.MaxNameChars);
                ValueCodec.WriteProperties(w, p.Properties);
            }
            // Ownership entries whose owner is not in the room are left out. The count covers both
            // loops below, and room objects are reported as owned by the current master client.
            var owners = room.Owners.Where(o => room.Players.ContainsKey(o.Value)).ToList();
            w.Count(owners.Count + room.RoomObjects.Count);
            foreach (var (view, owner) in owners) { w.Int(view); w.Int(owner); }
            foreach (int view in room.RoomObjects) { w.Int(view); w.Int(room.MasterActor); }
            w.Count(room.Instantiations.Count);
            // Records already start with the sender's number, so they go out exactly as
            // HandleInstantiate stored them.
            foreach (byte[] record in room.Instantiations) w.Raw(record);
        });
        // Built only after JoinedRoom has been sent, since both use _out. It is then sent
        // unchanged to the other players.
        Build(MessageType.PlayerJoined, w =>
        {
            w.Int(actor);
            w.String(session.NickName, WireLimits.MaxNameChars);
            ValueCodec.WriteProperties(w, session.Properties);
        });
        foreach (var other in room.Players.Values) if (other != session) SendBuilt(other, Delivery.Reliable);
        Publish(room);
    }

    private void HandleLeaveRoom(Session session, ReadOnlySpan<byte> message)
    {
        if (session.Room == null)
        {
            Fault(session, "leave outside a room", message);
            return;
        }
        LeaveRoom(session, notifyLeaver: true);
    }

    /// <summary>
    /// The session must be in a room. The leaver is told only on request: when the connection is
    /// lost or being closed, notifyLeaver is false.
    /// </summary>
    private void LeaveRoom(Session session, bool notifyLeaver)
    {
        ServiceRoom room = session.Room!;
        int actor = session.Actor;
        room.Players.Remove(actor);
        session.Room = null;
        session.Actor = 0;
        // Player properties last for one stay in a room and are not carried into the next.
        session.Properties.Clear();
        if (notifyLeaver) Send(session, MessageType.LeftRoom, _ => { });

        // An empty room is dropped at once and its name released, so the name can be claimed
        // again; there is nobody left to notify.
        if (room.Players.Count == 0)
        {
            _rooms.Remove(room.Name);
            _ = _directory.ReleaseAsync(room.Name);
            _lobbyDirty = true;
            Log("Room \"" + room.Name + "\" closed");
            return;
        }
        // With their entries gone, views that had been handed to the leaver no longer count as the
        // leaver's. The keys are listed first, so that nothing is removed during the enumeration.
        foreach (int view in room.Owners.Where(o => o.Value == actor).Select(o => o.Key).ToList()) room.Owners.Remove(view);
        Build(MessageType.PlayerLeft, w => w.Int(actor));
        foreach (var p in room.Players.Values) SendBuilt(p, Delivery.Reliable);
        if (room.MasterActor == actor)
        {
            // The successor is whichever player the collection yields first. The message lists the
            // room objects, because they pass to the new master client along with the role.
            room.MasterActor = room.Players.Keys.First();
            Build(MessageType.MasterChanged, w =>
            {
                w.Int(room.MasterActor);
                w.Count(room.RoomObjects.Count);
                foreach (int view in room.RoomObjects) w.Int(view);
            });
            foreach (var p in room.Players.Values) SendBuilt(p, Delivery.Reliable);
        }
        Publish(room);
    }

    // SetPlayerProperties: properties (the changes; null removes).
    private void HandlePlayerProperties(Session session, ref WireReader r, ReadOnlySpan<byte> message)
    {
        int start = r.Position;
        var changes = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        if (session.Room is not { } room)
        {
            Fault(session, "properties outside a room", message);
            return;
        }
        if (!MergeBounded(session.Properties, changes))
        {
            Fault(session, "too many player properties", message);
            return;
        }
        // The received changes are forwarded as they are, nulls included, so that the receivers
        // can apply the same removals. The sender gets them too.
        ReadOnlySpan<byte> body = message[start..];
        _out.Clear();
        _out.Byte((byte)MessageType.PlayerProperties);
        _out.Int(session.Actor);
        _out.Raw(body);
        foreach (var p in room.Players.Values) SendBuilt(p, Delivery.Reliable);
    }

    private static bool MergeBounded(Dictionary<string, object?> into, Dictionary<string, object?> changes)
    {
        // Only new keys with a value count as added, and removals in the same batch earn no
        // credit: a full set refuses a batch that removes one key and adds another. A refused
        // batch changes nothing.
        int added = changes.Count(c => c.Value != null && !into.ContainsKey(c.Key));
        if (into.Count + added > WireLimits.MaxProperties) return false;
        foreach (var (k, v) in changes)
        {
            if (v == null) into.Remove(k);
            else into[k] = v;
        }
        return true;
    }

    // SetRoomProperties: properties. The master client alone changes the room (its level, for one).
    private void HandleRoomProperties(Session session, ref WireReader r, ReadOnlySpan<byte> message)
    {
        int start = r.Position;
        var changes = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        if (session.Room is not { } room || room.MasterActor != session.Actor)
        {
            Fault(session, "room properties from a player who is not the master client", message);
            return;
        }
        if (!MergeBounded(room.Properties, changes))
        {
            Fault(session, "too many room properties", message);
            return;
        }
        BroadcastRoomProperties(room, message[start..]);
    }

    private void BroadcastRoomProperties(ServiceRoom room, ReadOnlySpan<byte> changes)
    {
        _out.Clear();
        _out.Byte((byte)MessageType.RoomProperties);
        _out.Bool(room.IsOpen);
        _out.Bool(room.IsVisible);
        _out.Raw(changes);
        foreach (var p in room.Players.Values) SendBuilt(p, Delivery.Reliable);
    }

    // SetRoomFlags: bool open, bool visible.
    private void HandleRoomFlags(Session session, ref WireReader r, ReadOnlySpan<byte> message)
    {
        bool open = r.Bool(), visible = r.Bool();
        r.ExpectEnd();
        if (session.Room is not { } room || room.MasterActor != session.Actor)
        {
            Fault(session, "room flags from a player who is not the master client", message);
            return;
        }
        room.IsOpen = open;
        room.IsVisible = visible;
        // Clients learn the flags through the room properties message, which carries both flags
        // ahead of the changes.
        BroadcastRoomProperties(room, stackalloc byte[] { 0 });
        Publish(room);
    }

    // SetNickname: string nickname.
    private void HandleNickname(Session session, ref WireReader r)
    {
        session.NickName = r.String(WireLimits.MaxNameChars);
        r.ExpectEnd();
        // Outside a room the name is only stored; AddPlayer passes it on when the client joins
        // one.
        if (session.Room is not { } room) return;
        Build(MessageType.NicknameChanged, w => { w.Int(session.Actor); w.String(session.NickName, WireLimits.MaxNameChars); });
        foreach (var p in room.Players.Values) if (p != session) SendBuilt(p, Delivery.Reliable);
    }
}
