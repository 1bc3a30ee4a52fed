/*
 * Write and Read must keep the same field order, since no field carries a name or tag.
 */
using Voidwright.Engine.Net.Client;

namespace Voidwright.Engine.Net.Wire;

/// <summary>Room options as they travel: count max players, bool open, bool visible, properties.</summary>
public static class RoomOptionsCodec
{
    public static void Write(WireWriter w, RoomOptions options)
    {
        // A maximum outside the range is clamped rather than refused, so it fits the limit Read
        // passes to Count.
        w.Count(Math.Clamp(options.MaxPlayers, 0, WireLimits.MaxPlayersPerRoom));
        w.Bool(options.IsOpen);
        w.Bool(options.IsVisible);
        ValueCodec.WriteProperties(w, options.CustomRoomProperties);
    }

    public static RoomOptions Read(ref WireReader r)
    {
        // Initializers run in written order, so swapping the two bools would compile yet exchange
        // their values.
        var o = new RoomOptions { MaxPlayers = r.Count(WireLimits.MaxPlayersPerRoom), IsOpen = r.Bool(), IsVisible = r.Bool() };
        o.CustomRoomProperties = ValueCodec.ReadProperties(ref r);
        return o;
    }
}
