/*
 * Each value travels as one ValueTag byte followed by a body whose layout depends on the tag.
 * Write and Read mirror each other case by case, so a change to one needs the same change in the
 * other. The payload and property methods put a count in front and call them per element, starting
 * at depth 1 because the enclosing list counts as a level. StreamPacking.Scan walks the same bytes
 * on its own and relies on the body sizes of the simple values.
 */
using System.Numerics;
using Voidwright.Engine.Net.Client;

namespace Voidwright.Engine.Net.Wire;

/// <summary>
/// Writes and reads the values that events, properties and streams carry: null, bool, byte, 32-bit integer,
/// finite float, string, integer array, byte array, 2-vector, player, and arrays of these nested up to
/// <see cref="WireLimits.MaxNestingDepth"/>. Anything else is refused on the writing side.
/// </summary>
public static class ValueCodec
{
    public static void Write(WireWriter w, object? value, int depth = 0)
    {
        switch (value)
        {
            case null: w.Byte((byte)ValueTag.Null); break;
            // A bool needs no body, as the tag itself holds the value.
            case bool b: w.Byte((byte)(b ? ValueTag.True : ValueTag.False)); break;
            case byte b: w.Byte((byte)ValueTag.Byte); w.Byte(b); break;
            case int i: w.Byte((byte)ValueTag.Int); w.Int(i); break;
            case float f: w.Byte((byte)ValueTag.Float); w.Float(f); break;
            case string s: w.Byte((byte)ValueTag.String); w.String(s, WireLimits.MaxStringChars); break;
            // Nine bytes in all: the tag, then four for X and four for Y, which is the length
            // StreamPacking.Scan steps over.
            case Vector2 v: w.Byte((byte)ValueTag.Vector2); w.Float(v.X); w.Float(v.Y); break;
            case NetPlayer p: w.Byte((byte)ValueTag.Player); w.Int(p.ActorNumber); break;
            // Both player types give the same bytes, so the reader cannot tell which one was sent.
            case PlayerRef p: w.Byte((byte)ValueTag.Player); w.Int(p.ActorNumber); break;
            case int[] a:
                CheckLength(a.Length);
                w.Byte((byte)ValueTag.IntArray);
                w.Count(a.Length);
                foreach (int i in a) w.Int(i);
                break;
            case byte[] a:
                CheckLength(a.Length);
                w.Byte((byte)ValueTag.ByteArray);
                w.Bytes(a);
                break;
            // Array covariance brings arrays of reference types here too: a string[] is written
            // element by element and comes back as an object array. A float[] does not match and
            // ends in the default case.
            case object?[] a:
                // Depth counts the arrays around this one. Started at 0, MaxNestingDepth arrays
                // may sit inside each other; started at 1, as for payloads and streams, one fewer.
                if (depth >= WireLimits.MaxNestingDepth) throw new WireFormatException("arrays nested too deep");
                CheckLength(a.Length);
                w.Byte((byte)ValueTag.ObjectArray);
                w.Count(a.Length);
                foreach (object? o in a) Write(w, o, depth + 1);
                break;
            default:
                throw new WireFormatException("a value of type " + value.GetType().Name + " cannot be sent");
        }
    }

    private static void CheckLength(int length)
    {
        if (length > WireLimits.MaxArrayLength) throw new WireFormatException("array longer than " + WireLimits.MaxArrayLength);
    }

    /// <summary>Reads one value; players come back as <see cref="PlayerRef"/>.</summary>
    public static object? Read(ref WireReader r, int depth = 0)
    {
        var tag = (ValueTag)r.Byte();
        switch (tag)
        {
            case ValueTag.Null: return null;
            case ValueTag.False: return false;
            case ValueTag.True: return true;
            case ValueTag.Byte: return r.Byte();
            case ValueTag.Int: return r.Int();
            case ValueTag.Float: return r.Float();
            case ValueTag.String: return r.String(WireLimits.MaxStringChars);
            // Arguments are evaluated left to right, so X is read before Y, as written.
            case ValueTag.Vector2: return new Vector2(r.Float(), r.Float());
            case ValueTag.Player: return new PlayerRef(r.Int());
            case ValueTag.IntArray:
            {
                // Each element takes at least one byte, so the bytes left also bound the count:
                // with 10 left, the limit is 10 at most. This keeps a short message from causing a
                // large allocation.
                int n = r.Count(Math.Min(WireLimits.MaxArrayLength, r.Remaining));
                var a = new int[n];
                for (int i = 0; i < n; i++) a[i] = r.Int();
                return a;
            }
            // ToArray gives the caller an array of its own, independent of the message buffer.
            case ValueTag.ByteArray: return r.Bytes(WireLimits.MaxArrayLength).ToArray();
            case ValueTag.ObjectArray:
            {
                if (depth >= WireLimits.MaxNestingDepth) throw new WireFormatException("arrays nested too deep");
                // The same bound holds here, since even a null element takes its tag byte.
                int n = r.Count(Math.Min(WireLimits.MaxArrayLength, r.Remaining));
                var a = new object?[n];
                for (int i = 0; i < n; i++) a[i] = Read(ref r, depth + 1);
                return a;
            }
            // The body length of an unknown tag cannot be told, so there is no way to skip it and
            // read on.
            default: throw new WireFormatException("unknown value type " + (byte)tag);
        }
    }

    public static void WritePayload(WireWriter w, object?[]? payload)
    {
        // A null payload is sent as a count of 0 and comes back as an empty array, not null.
        payload ??= Array.Empty<object?>();
        if (payload.Length > WireLimits.MaxPayloadElements) throw new WireFormatException("more than " + WireLimits.MaxPayloadElements + " payload elements");
        w.Count(payload.Length);
        foreach (object? o in payload) Write(w, o, 1);
    }

    public static object?[] ReadPayload(ref WireReader r)
    {
        int n = r.Count(WireLimits.MaxPayloadElements);
        var a = new object?[n];
        for (int i = 0; i < n; i++) a[i] = Read(ref r, 1);
        return a;
    }

    public static void WriteProperties(WireWriter w, IReadOnlyDictionary<string, object?>? props)
    {
        // Null and empty dictionaries both travel as a count of 0, and ReadProperties returns an
        // empty dictionary for either.
        int n = props?.Count ?? 0;
        if (n > WireLimits.MaxProperties) throw new WireFormatException("more than " + WireLimits.MaxProperties + " properties");
        w.Count(n);
        if (props == null) return;
        foreach (var (key, value) in props)
        {
            w.String(key, WireLimits.MaxPropertyKeyChars);
            Write(w, value, 1);
        }
    }

    public static Dictionary<string, object?> ReadProperties(ref WireReader r)
    {
        int n = r.Count(WireLimits.MaxProperties);
        // Keys compare ordinally, so "Map" and "map" are two properties.
        var props = new Dictionary<string, object?>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            string key = r.String(WireLimits.MaxPropertyKeyChars);
            // The indexer lets the last value win when a key repeats, where Add would throw.
            props[key] = Read(ref r, 1);
        }
        return props;
    }
}
