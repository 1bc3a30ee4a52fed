using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Client;

// Custom events: a one-byte code and an array payload, to others, all, the master or chosen players; never cached.
public sealed partial class RoomClient
{
    /// <summary>
    /// Sends an event to the room. False when not in a room or when the payload cannot travel (a value type the
    /// wire does not carry, or over a limit; logged), so a sender knows at once.
    /// </summary>
    public bool RaiseEvent(byte code, object?[]? payload, RaiseEventOptions? options = null, bool reliable = true)
    {
        if (!InRoom) return false;
        options ??= RaiseEventOptions.Default;
        var delivery = reliable ? Delivery.Reliable : Delivery.Unreliable;
        try
        {
            _out.Clear();
            _out.Byte((byte)MessageType.RaiseEvent);
            WriteEventHeader(_out, code, options);
            ValueCodec.WritePayload(_out, payload);
        }
        catch (WireFormatException e)
        {
            Core.DevLog.Error("Network: event " + code + " cannot be sent: " + e.Message);
            return false;
        }
        if (!reliable && _out.Length > WireLimits.MaxUnreliableBytes)
        {
            Core.DevLog.Error("Network: unreliable event " + code + " is " + _out.Length + " bytes, over " + WireLimits.MaxUnreliableBytes);
            return false;
        }
        return _transport != null && _transport.Send(_connection, _out.Written, delivery);
    }

    // RaiseEvent: u8 code, u8 receiver group, count targets (0 = none named) × int actor, payload.
    internal static void WriteEventHeader(WireWriter w, byte code, RaiseEventOptions options)
    {
        w.Byte(code);
        w.Byte((byte)options.Receivers);
        int[] targets = options.TargetActors ?? Array.Empty<int>();
        if (targets.Length > WireLimits.MaxPlayersPerRoom) throw new WireFormatException("too many target players");
        w.Count(targets.Length);
        foreach (int t in targets) w.Int(t);
    }

    // Event: int sender (stamped by the service), u8 code, payload.
    private void HandleEvent(ref WireReader r)
    {
        int sender = r.Int();
        byte code = r.Byte();
        object?[] payload = ValueCodec.ReadPayload(ref r);
        r.ExpectEnd();
        if (CurrentRoom == null) return;
        for (int i = 0; i < payload.Length; i++)
        {
            if (payload[i] is PlayerRef p && CurrentRoom.GetPlayer(p.ActorNumber) is { } player) payload[i] = player;
        }
        var e = new NetEvent(code, payload, sender, CurrentRoom.GetPlayer(sender));
        Notify<INetEventCallback>(c => c.OnEvent(e));
    }
}
