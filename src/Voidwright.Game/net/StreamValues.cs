using System.Numerics;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Game.net;

/// <summary>
/// Typed reads of a network stream. A value of the wrong type, or one that is not finite, is refused as an
/// unreadable stream: the component's part for this tick is skipped and nothing half-read is applied as a NaN.
/// </summary>
public static class StreamValues
{
    public static bool Bool(NetStream s) => s.ReceiveNext() is bool b ? b : throw new WireFormatException("stream value is not a bool");

    public static int Int(NetStream s) => s.ReceiveNext() is int i ? i : throw new WireFormatException("stream value is not an integer");

    public static float Float(NetStream s) => s.ReceiveNext() is float f && float.IsFinite(f) ? f : throw new WireFormatException("stream value is not a finite float");

    public static Vector2 Vector(NetStream s) =>
        s.ReceiveNext() is Vector2 v && float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw new WireFormatException("stream value is not a finite 2-vector");

    /// <summary>Writes a float that the reader will take: a NaN or infinity (a broken simulation) goes as 0.</summary>
    public static void Send(NetStream s, float f) => s.SendNext(float.IsFinite(f) ? f : 0f);

    public static void Send(NetStream s, Vector2 v) => s.SendNext(new Vector2(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f));
}
