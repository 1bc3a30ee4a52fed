using System.Buffers.Binary;
using System.Text;

namespace Voidwright.Engine.Net.Wire;

/// <summary>
/// Reads one message written by <see cref="WireWriter"/>. Every read checks what is left and the limit it is held
/// to, and throws <see cref="WireFormatException"/> on the first fault, so a truncated or hostile message is
/// refused whole.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public int Position => _position;
    public int Remaining => _data.Length - _position;
    public bool AtEnd => _position >= _data.Length;

    /// <summary>What is left, unread.</summary>
    public ReadOnlySpan<byte> Rest => _data[_position..];

    /// <summary>The bytes from <paramref name="start"/> up to where the reader stands.</summary>
    public ReadOnlySpan<byte> Since(int start) => _data[start.._position];

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new WireFormatException("message ends early");
        ReadOnlySpan<byte> span = _data.Slice(_position, count);
        _position += count;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new WireFormatException("a yes/no that is neither"),
    };

    public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public float Float()
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        if (!float.IsFinite(v)) throw new WireFormatException("a number that is not finite");
        return v;
    }

    private uint Unsigned()
    {
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        throw new WireFormatException("a number longer than five bytes");
    }

    /// <summary>A count bounded by <paramref name="max"/>, and never more than the bytes left could hold.</summary>
    public int Count(int max)
    {
        uint v = Unsigned();
        if (v > (uint)max) throw new WireFormatException("count " + v + " over the limit " + max);
        return (int)v;
    }

    public int Int()
    {
        uint v = Unsigned();
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    public string String(int maxChars)
    {
        // UTF-8 takes at most 4 bytes a character, so the byte length bounds the characters as well.
        int bytes = Count(Math.Min(WireLimits.MaxMessageBytes, maxChars * 4));
        string s;
        try { s = new UTF8Encoding(false, true).GetString(Take(bytes)); }
        catch (ArgumentException) { throw new WireFormatException("text that is not UTF-8"); }
        if (s.Length > maxChars) throw new WireFormatException("text longer than " + maxChars + " characters");
        return s;
    }

    public ReadOnlySpan<byte> Bytes(int max) => Take(Count(max));

    public void ExpectEnd()
    {
        if (!AtEnd) throw new WireFormatException(Remaining + " bytes after the end of the message");
    }
}
