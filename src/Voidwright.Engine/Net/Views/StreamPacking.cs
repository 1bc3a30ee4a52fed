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
    private const byte Plain = 0, Delta = 1, DeltaSecond = 2, Linear = 3;

    [ThreadStatic] private static List<(ValueTag Tag, int Start, int Length)>? _a, _b, _c;
    [ThreadStatic] private static WireWriter? _trial;

    public static void Pack(ReadOnlySpan<byte> part, ReadOnlySpan<byte> previous, WireWriter into)
        => Pack(part, previous, default, into);

    /// <summary>
    /// Packs against the part before (<paramref name="previous"/>), the one before that (<paramref name="second"/>), or
    /// the straight line through both (parts along a row of a ship lie on one), whichever comes out shortest.
    /// </summary>
    public static void Pack(ReadOnlySpan<byte> part, ReadOnlySpan<byte> previous, ReadOnlySpan<byte> second, WireWriter into)
    {
        var values = _a ??= new();
        var one = _b ??= new();
        var two = _c ??= new();
        bool simple = Scan(part, values);
        bool likeFirst = simple && previous.Length > 0 && Scan(previous, one) && SameShape(values, one);
        bool likeSecond = simple && second.Length > 0 && Scan(second, two) && SameShape(values, two);
        if (!likeFirst && !likeSecond)
        {
            into.Byte(Plain);
            into.Raw(part);
            return;
        }
        var trial = _trial ??= new WireWriter();
        int bestLength = int.MaxValue;
        byte best = Plain;
        foreach (byte flag in new[] { Linear, Delta, DeltaSecond })
        {
            if ((flag == Linear && !(likeFirst && likeSecond)) || (flag == Delta && !likeFirst) || (flag == DeltaSecond && !likeSecond)) continue;
            trial.Clear();
            WriteDeltas(part, values, previous, one, second, two, flag, trial);
            if (trial.Length < bestLength)
            {
                bestLength = trial.Length;
                best = flag;
            }
        }
        into.Byte(best);
        WriteDeltas(part, values, previous, one, second, two, best, into);
    }

    private static void WriteDeltas(ReadOnlySpan<byte> part, List<(ValueTag Tag, int Start, int Length)> values,
        ReadOnlySpan<byte> previous, List<(ValueTag Tag, int Start, int Length)> one,
        ReadOnlySpan<byte> second, List<(ValueTag Tag, int Start, int Length)> two, byte flag, WireWriter into)
    {
        for (int i = 0; i < values.Count; i++)
        {
            var (tag, start, length) = values[i];
            // Against the second part alone, the part before may be of another shape and is not looked at.
            var a = flag == DeltaSecond ? default : one[i];
            switch (tag)
            {
                case ValueTag.Byte: into.Byte(part[start]); break;
                case ValueTag.Int:
                    into.Int(unchecked(ReadInt(part, start, length) - Predict(flag, previous, a, second, two, i, isInt: true, 0)));
                    break;
                case ValueTag.Float:
                    into.Int(unchecked(Bits(part, start) - Predict(flag, previous, a, second, two, i, isInt: false, 0)));
                    break;
                case ValueTag.Vector2:
                    into.Int(unchecked(Bits(part, start) - Predict(flag, previous, a, second, two, i, isInt: false, 0)));
                    into.Int(unchecked(Bits(part, start + 4) - Predict(flag, previous, a, second, two, i, isInt: false, 4)));
                    break;
            }
        }
    }

    /// <summary>What the packed number is told against: the earlier part's number, or the line through the two earlier ones.</summary>
    private static int Predict(byte flag, ReadOnlySpan<byte> previous, (ValueTag Tag, int Start, int Length) a,
        ReadOnlySpan<byte> second, List<(ValueTag Tag, int Start, int Length)> two, int index, bool isInt, int offset)
    {
        int Value(ReadOnlySpan<byte> data, (ValueTag Tag, int Start, int Length) v) => isInt ? ReadInt(data, v.Start, v.Length) : Bits(data, v.Start + offset);
        return flag switch
        {
            Delta => Value(previous, a),
            DeltaSecond => Value(second, two[index]),
            _ => unchecked(2 * Value(previous, a) - Value(second, two[index])),
        };
    }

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
        if (flag > Linear) throw new WireFormatException("unknown stream packing " + flag);
        var one = _b ??= new();
        var two = _c ??= new();
        bool needFirst = flag != DeltaSecond, needSecond = flag != Delta;
        if (needFirst && (previous.Length == 0 || !Scan(previous, one))) throw new WireFormatException("a packed part with nothing to unpack it against");
        if (needSecond && (second.Length == 0 || !Scan(second, two))) throw new WireFormatException("a packed part with nothing to unpack it against");
        if (needFirst && needSecond && !SameShape(one, two)) throw new WireFormatException("a packed part against parts of two shapes");
        var shape = needFirst ? one : two;
        for (int i = 0; i < shape.Count; i++)
        {
            var (tag, _, _) = shape[i];
            var a = needFirst ? one[i] : default;
            into.Byte((byte)tag);
            switch (tag)
            {
                case ValueTag.Byte: into.Byte(r.Byte()); break;
                case ValueTag.Int: into.Int(unchecked(Predict(flag, previous, a, second, two, i, isInt: true, 0) + r.Int())); break;
                case ValueTag.Float: WriteBits(into, unchecked(Predict(flag, previous, a, second, two, i, isInt: false, 0) + r.Int())); break;
                case ValueTag.Vector2:
                    WriteBits(into, unchecked(Predict(flag, previous, a, second, two, i, isInt: false, 0) + r.Int()));
                    WriteBits(into, unchecked(Predict(flag, previous, a, second, two, i, isInt: false, 4) + r.Int()));
                    break;
            }
        }
        r.ExpectEnd();
    }

    private static int Bits(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt32LittleEndian(data[at..]);

    private static void WriteBits(WireWriter into, int bits) => into.Float(BitConverter.Int32BitsToSingle(bits));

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
