/*
 * Relays what players send to the others in their room. Each handler first reads the message, then
 * checks it against the room's state, and only then builds the outgoing message in the shared _out
 * and sends it to the chosen players. Bytes that need no change are copied from the received
 * message instead of being encoded again. Transfers and instantiations also change the room, so
 * that AddPlayer can describe the current state to later joiners.
 */
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Service;

// Events, view streams, ownership and networked objects, each relayed with the real sender stamped on it.
public sealed partial class RoomService
{
    /// <summary>
    /// Byte ranges of the entries that passed in the stream message at hand. The list is reused
    /// from message to message, so it must be cleared before each one.
    /// </summary>
    private readonly List<(int Start, int End)> _accepted = new();

    // RaiseEvent: u8 code, u8 receiver group, count targets × int actor, payload.
    private void HandleRaiseEvent(Session session, ref WireReader r, ReadOnlySpan<byte> message, Delivery delivery)
    {
        byte code = r.Byte();
        byte group = r.Byte();
        if (group > (byte)ReceiverGroup.MasterClient) throw new WireFormatException("unknown receiver group " + group);
        int targetCount = r.Count(WireLimits.MaxPlayersPerRoom);
        Span<int> targets = stackalloc int[targetCount];
        for (int i = 0; i < targetCount; i++) targets[i] = r.Int();
        int payloadStart = r.Position;
        // The payload is decoded so that the rules can look at it, but what is relayed is the
        // received bytes from payloadStart on.
        object?[] payload = ValueCodec.ReadPayload(ref r);
        r.ExpectEnd();
        if (session.Room is not { } room)
        {
            Fault(session, "event outside a room", message);
            return;
        }
        string? broken = _rules.Check(code, payload, session.Actor, room.OwnerOf);
        if (broken != null)
        {
            Fault(session, "event " + code + ": " + broken, message);
            return;
        }
        _out.Clear();
        _out.Byte((byte)MessageType.Event);
        _out.Int(session.Actor);
        _out.Byte(code);
        _out.Raw(message[payloadStart..]);
        // The size is checked after the sender's number has gone in, because the relayed message
        // is the one that must fit.
        if (delivery == Delivery.Unreliable && _out.Length > WireLimits.MaxUnreliableBytes)
        {
            Fault(session, "unreliable event too big to relay", message);
            return;
        }
        if (targetCount > 0)
        {
            // Named targets override the receiver group. Numbers with no player in the room are
            // skipped without a fault, as a target may just have left.
            foreach (int t in targets)
            {
                if (room.Players.TryGetValue(t, out var target)) SendBuilt(target, delivery);
            }
            return;
        }
        foreach (var (actor, p) in room.Players)
        {
            bool wanted = (ReceiverGroup)group switch
            {
                ReceiverGroup.All => true,
                ReceiverGroup.MasterClient => actor == room.MasterActor,
                _ => actor != session.Actor,
            };
            if (wanted) SendBuilt(p, delivery);
        }
    }

    // ViewStreams: entries to the end, each int view, u8 part count (1 … 127), parts × (count index, bytes).
    private void HandleStreams(Session session, ref WireReader r, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (session.Room is not { } room)
        {
            // Streams race a leave all the time; they are dropped quietly, but counted.
            Drops.Count("stream outside a room");
            return;
        }
        _accepted.Clear();
        int entries = 0, refused = 0;
        while (!r.AtEnd)
        {
            int start = r.Position;
            int view = r.Int();
            int parts = r.Byte();
            if (parts is 0 or > 127) throw new WireFormatException("stream entry with " + parts + " parts");
            for (int k = 0; k < parts; k++)
            {
                r.Count(WireLimits.MaxObservedPerView);
                r.Bytes(WireLimits.MaxMessageBytes);
            }
            if (++entries > WireLimits.MaxViewsPerStreamMessage) throw new WireFormatException("too many views in one message");
            // Entries lie back to back, so a range is enough to forward one. With entries at 1 to
            // 20 and 20 to 45 (ends excluded) and the second refused, only bytes 1 to 19 are
            // relayed.
            if (view > 0 && room.OwnerOf(view) == session.Actor) _accepted.Add((start, r.Position));
            else refused++;
        }
        if (refused > 0) Fault(session, "stream of a view the sender does not own", message);
        if (_accepted.Count == 0) return;
        _out.Clear();
        _out.Byte((byte)MessageType.RelayedStreams);
        _out.Int(session.Actor);
        if (refused == 0) _out.Raw(message[1..]);
        else foreach (var (start, end) in _accepted) _out.Raw(message[start..end]);
        // Unlike an event, a batch too big for unreliable delivery is not refused but sent
        // reliably.
        if (delivery == Delivery.Unreliable && _out.Length > WireLimits.MaxUnreliableBytes) delivery = Delivery.Reliable;
        foreach (var p in room.Players.Values) if (p != session) SendBuilt(p, delivery);
    }

    // TransferOwnership: int view, int new owner.
    private void HandleTransfer(Session session, ref WireReader r, ReadOnlySpan<byte> message)
    {
        int view = r.Int(), newOwner = r.Int();
        r.ExpectEnd();
        if (session.Room is not { } room || view <= 0 || view / WireLimits.ViewIdsPerActor >= room.NextActor + 1)
        {
            Fault(session, "ownership of a view that cannot exist", message);
            return;
        }
        int owner = room.OwnerOf(view);
        if (newOwner == owner) return;
        // A view id carries its creator's number: with 1000 ids per actor, view 2005 would belong
        // to creator 2.
        int creator = view / WireLimits.ViewIdsPerActor;
        // The owner and the creator may give a view away; the master client may do so only when
        // the owner is no longer in the room.
        bool mayGive = session.Actor == owner || session.Actor == creator
            || (session.Actor == room.MasterActor && !room.Players.ContainsKey(owner));
        if (!mayGive || !room.Players.ContainsKey(newOwner))
        {
            Fault(session, "ownership change by a player who may not make it", message);
            return;
        }
        if (room.RoomObjects.Contains(view))
        {
            // A map object stays with the master client.
            Fault(session, "a room object given to a player who is not the master client", message);
            return;
        }
        // Owners lists views held by someone other than their creator, so giving one back removes
        // its entry. A view given to a master client who did not create it joins RoomObjects, and
        // from then on the check above refuses to hand it to another player.
        if (newOwner == room.MasterActor && newOwner != creator) room.RoomObjects.Add(view);
        else if (newOwner == creator) room.Owners.Remove(view);
        else room.Owners[view] = newOwner;
        Build(MessageType.OwnerChanged, w => { w.Int(view); w.Int(newOwner); });
        foreach (var p in room.Players.Values) SendBuilt(p, Delivery.Reliable);
    }

    // Instantiate: string template, float x, float y, float rotation, count ids × int view.
    private void HandleInstantiate(Session session, ref WireReader r, ReadOnlySpan<byte> message)
    {
        r.String(WireLimits.MaxTemplateChars);
        r.Float(); r.Float(); r.Float();
        int n = r.Count(WireLimits.MaxObservedPerView);
        Span<int> ids = n <= 256 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++) ids[i] = r.Int();
        r.ExpectEnd();
        if (session.Room is not { } room)
        {
            Fault(session, "networked object outside a room", message);
            return;
        }
        // The ids are checked before any is recorded, so a refused message leaves the room
        // unchanged. With 1000 ids per actor, actor 3 could use 3001 to 3999, but not 3000 or an
        // id already recorded.
        foreach (int id in ids)
        {
            if (id / WireLimits.ViewIdsPerActor != session.Actor || id % WireLimits.ViewIdsPerActor == 0 || room.InstantiatedViews.Contains(id))
            {
                Fault(session, "networked object with view ids that are not the sender's", message);
                return;
            }
        }
        if (room.Instantiations.Count >= WireLimits.MaxInstantiatedPerRoom)
        {
            Fault(session, "too many networked objects in the room", message);
            return;
        }
        foreach (int id in ids) room.InstantiatedViews.Add(id);
        _out.Clear();
        _out.Int(session.Actor);
        _out.Raw(message[1..]);
        // A separate array is needed because _out is cleared right after. The record, sender
        // first, is kept for AddPlayer to replay to later joiners.
        byte[] record = _out.ToArray();
        room.Instantiations.Add(record);
        _out.Clear();
        _out.Byte((byte)MessageType.Instantiated);
        _out.Raw(record);
        foreach (var p in room.Players.Values) if (p != session) SendBuilt(p, Delivery.Reliable);
    }
}
