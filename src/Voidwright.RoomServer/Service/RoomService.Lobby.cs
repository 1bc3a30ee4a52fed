/*
 * Keeps the clients in the lobby supplied with the room list. A client that joins gets the whole
 * of _listed; after that, each refresh compares a new snapshot with _listed and sends the
 * differences to everyone in _lobby. The snapshot comes from this node's own rooms when the
 * directory is local, and otherwise from a directory query whose answer comes back through
 * _completions. Only the step that queues that answer can run outside the polling loop.
 */
using System.Diagnostics;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;
using Voidwright.RoomServer.Directory;

namespace Voidwright.RoomServer.Service;

// The default lobby: who is in it, and its room list sent first in full and then as changes only.
public sealed partial class RoomService
{
    private void HandleJoinLobby(Session session)
    {
        if (session.Room != null || session.Busy) throw new WireFormatException("lobby asked for from a room");
        if (!_lobby.Add(session)) return;
        Send(session, MessageType.JoinedLobby, _ => { });
        // The newcomer gets _listed and not the live rooms, because later changes are worked out
        // against _listed and must start from the same state.
        SendList(session, _listed.Values.Select(ToInfo).ToList());
    }

    private void HandleLeaveLobby(Session session)
    {
        if (_lobby.Remove(session)) Send(session, MessageType.LeftLobby, _ => { });
    }

    private static RoomInfo ToInfo(RoomListing l) => new(l.Name, l.PlayerCount, l.MaxPlayers, l.IsOpen, l.IsVisible, false);

    private void SendList(Session session, IReadOnlyList<RoomInfo> rooms)
    {
        // With a limit of 50, 120 rooms would go out as messages of 50, 50 and 20; an empty list
        // sends nothing.
        for (int start = 0; start < rooms.Count; start += WireLimits.MaxRoomsPerListMessage)
        {
            int end = Math.Min(rooms.Count, start + WireLimits.MaxRoomsPerListMessage);
            Send(session, MessageType.RoomList, w =>
            {
                w.Count(end - start);
                for (int i = start; i < end; i++)
                {
                    RoomInfo room = rooms[i];
                    w.String(room.Name, WireLimits.MaxNameChars);
                    w.Count(Math.Min(room.PlayerCount, WireLimits.MaxPlayersPerRoom));
                    w.Count(Math.Min(room.MaxPlayers, WireLimits.MaxPlayersPerRoom));
                    w.Bool(room.IsOpen);
                    w.Bool(room.IsVisible);
                    w.Bool(room.RemovedFromList);
                }
            });
        }
    }

    private void RefreshLobby(long now)
    {
        if (_directory.IsLocal)
        {
            if (!_lobbyDirty) return;
            _lobbyDirty = false;
            var snapshot = new Dictionary<string, RoomListing>(StringComparer.Ordinal);
            foreach (var room in _rooms.Values)
                snapshot[room.Name] = new RoomListing(room.Name, NodeAddress, room.Players.Count, room.MaxPlayers, room.IsOpen, room.IsVisible);
            ApplySnapshot(snapshot);
            return;
        }
        // A shared directory is asked now and then, and at once after a change here; one question at a time.
        if (_refreshing) return;
        long due = (long)(Options.LobbyRefresh.TotalSeconds * Stopwatch.Frequency);
        if (!_lobbyDirty && now - _lastLobbyRefresh < due) return;
        // Cleared before the question is asked, so a change made while the answer is on its way
        // sets it again and brings another query.
        _lobbyDirty = false;
        _lastLobbyRefresh = now;
        _refreshing = true;
        Task<IReadOnlyList<RoomListing>> task = _directory.ListAsync();
        task.ContinueWith(t => _completions.Enqueue(() =>
        {
            // This runs in Poll, after success and failure alike; a failed query leaves _listed as
            // it was until a later one succeeds.
            _refreshing = false;
            if (!t.IsCompletedSuccessfully)
            {
                Log("Room directory failed: " + t.Exception?.GetBaseException().Message);
                return;
            }
            var snapshot = new Dictionary<string, RoomListing>(StringComparer.Ordinal);
            foreach (var l in t.Result)
            {
                // A name claimed but not yet published (a room being made) is not listed yet.
                if (l.MaxPlayers > 0) snapshot[l.Name] = l;
            }
            ApplySnapshot(snapshot);
        }), TaskScheduler.Default);
    }

    private void ApplySnapshot(Dictionary<string, RoomListing> snapshot)
    {
        var changes = new List<RoomInfo>();
        foreach (var (name, l) in snapshot)
        {
            // Node is evened out before comparing, since clients are not told it: a player count
            // going from 3 to 4 is a change, a new node alone is not.
            if (!_listed.TryGetValue(name, out var old) || old with { Node = l.Node } != l) changes.Add(ToInfo(l));
        }
        foreach (var (name, old) in _listed)
        {
            if (!snapshot.ContainsKey(name)) changes.Add(ToInfo(old) with { RemovedFromList = true });
        }
        _listed = snapshot;
        if (changes.Count == 0) return;
        foreach (var s in _lobby) SendList(s, changes);
    }
}
