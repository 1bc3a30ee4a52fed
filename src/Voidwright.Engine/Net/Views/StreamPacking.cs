using System.Buffers.Binary;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Views;

/// <summary>
/// Packs one observed part of a stream against one of the two parts written just before it in the same message
/// (a ship alternates two kinds of part): when both hold the same value types in the same order, the type bytes
/// are left out and each number
/// travels as the zig-zag difference of its bits from the same number of the part before, which for neighbouring
/// parts of one ship is one to three bytes instead of four. Exact for every finite float, and safe against loss:
/// a message never depends on an earlier one. Anything else travels as it was written, behind one flag byte.
/// </summary>
public static class StreamPacking
{
    private const byte Plain = 0, Delta = 1, DeltaSecond = 2;

    [ThreadStatic] private static List<(ValueTag Tag, int Start, int Length)>? _a, _b;

    /// <summary>Writes <paramref name="part"/> packed against <paramref name="previous"/> (empty for the first part).</summary>
    public static void Pack(ReadOnlySpan<byte> part, ReadOnlySpan<byte> previous, WireWriter into)
        => Pack(part, previous, default, into);

    /// <summary>Packs against the part before (<paramref name="previous"/>) or, when its shape differs, the one before that.</summary>
    public static void Pack(ReadOnlySpan<byte> part, ReadOnlySpan<byte> previous, ReadOnlySpan<byte> second, WireWriter into)
    {
        var values = _a ??= new();
        var before = _b ??= new();
        byte flag = Plain;
        if (Scan(part, values))
        {
            if (previous.Length > 0 && Scan(previous, before) && SameShape(values, before)) flag = Delta;
            else if (second.Length > 0 && Scan(second, before) && SameShape(values, before))
            {
                flag = DeltaSecond;
                previous = second;
            }
        }
        into.Byte(flag);
        if (flag == Plain)
        {
            into.Raw(part);
            return;
        }
        for (int i = 0; i < values.Count; i++)
        {
            var (tag, start, length) = values[i];
            var prev = before[i];
            switch (tag)
            {
                case ValueTag.Byte: into.Byte(part[start]); break;
                case ValueTag.Int: into.Int(unchecked(ReadInt(part, start, length) - ReadInt(previous, prev.Start, prev.Length))); break;
                case ValueTag.Float: into.Int(BitsDelta(part, start, previous, prev.Start)); break;
                case ValueTag.Vector2:
                    into.Int(BitsDelta(part, start, previous, prev.Start));
                    into.Int(BitsDelta(part, start + 4, previous, prev.Start + 4));
                    break;
            }
        }
    }

    /// <summary>Writes back the part as it was written, given the part before it as unpacked.</summary>
    public static void Unpack(ReadOnlySpan<byte> packed, ReadOnlySpan<byte> previous, WireWriter into)
        => Unpack(packed, previous, default, into);

    public static void Unpack(ReadOnlySpan<byte> packed, ReadOnlySpan<byte> previous, ReadOnlySpan<byte> second, WireWriter into)
    {
        var r = new WireReader(packed);
        byte flag = r.Byte();
        if (flag == Plain)
        {
            into.Raw(r.Rest);
            return;
        }
        if (flag == DeltaSecond) previous = second;
        else if (flag != Delta) throw new WireFormatException("unknown stream packing " + flag);
        var before = _b ??= new();
        if (previous.Length == 0 || !Scan(previous, before)) throw new WireFormatException("a packed part with nothing to unpack it against");
        foreach (var (tag, start, length) in before)
        {
            into.Byte((byte)tag);
            switch (tag)
            {
                case ValueTag.Byte: into.Byte(r.Byte()); break;
                case ValueTag.Int: into.Int(unchecked(ReadInt(previous, start, length) + r.Int())); break;
                case ValueTag.Float: WriteBits(into, previous, start, r.Int()); break;
                case ValueTag.Vector2:
                    WriteBits(into, previous, start, r.Int());
                    WriteBits(into, previous, start + 4, r.Int());
                    break;
            }
        }
        r.ExpectEnd();
    }

    private static int BitsDelta(ReadOnlySpan<byte> a, int at, ReadOnlySpan<byte> b, int bAt)
        => unchecked(BinaryPrimitives.ReadInt32LittleEndian(a[at..]) - BinaryPrimitives.ReadInt32LittleEndian(b[bAt..]));

    private static void WriteBits(WireWriter into, ReadOnlySpan<byte> previous, int at, int delta)
    {
        int bits = unchecked(BinaryPrimitives.ReadInt32LittleEndian(previous[at..]) + delta);
        into.Float(BitConverter.Int32BitsToSingle(bits));
    }

    private static int ReadInt(ReadOnlySpan<byte> data, int start, int length)
    {
        var r = new WireReader(data.Slice(start, length));
        return r.Int();
    }

    private static bool SameShape(List<(ValueTag Tag, int Start, int Length)> a, List<(ValueTag Tag, int Start, int Length)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i].Tag != b[i].Tag) return false;
        return true;
    }

    /// <summary>The values of a part when they are all simple ones (switches, numbers, vectors); false otherwise.</summary>
    private static bool Scan(ReadOnlySpan<byte> part, List<(ValueTag Tag, int Start, int Length)> values)
    {
        values.Clear();
        int i = 0;
        while (i < part.Length)
        {
            var tag = (ValueTag)part[i++];
            int start = i, length;
            switch (tag)
            {
                case ValueTag.Null or ValueTag.False or ValueTag.True: length = 0; break;
                case ValueTag.Byte: length = 1; break;
                case ValueTag.Float: length = 4; break;
                case ValueTag.Vector2: length = 8; break;
                case ValueTag.Int:
                    length = 0;
                    while (start + length < part.Length && (part[start + length] & 0x80) != 0) length++;
                    length++;
                    if (length > 5) return false;
                    break;
                default: return false;
            }
            if (start + length > part.Length) return false;
            values.Add((tag, start, length));
            i = start + length;
        }
        return true;
    }
}
