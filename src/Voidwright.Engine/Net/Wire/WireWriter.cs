using System.Buffers.Binary;
using System.Text;

namespace Voidwright.Engine.Net.Wire;

/// <summary>
/// Builds one message: little-endian numbers, variable-length counts, UTF-8 strings with their byte length.
/// Reused between messages (<see cref="Clear"/>) so sending does not allocate.
/// </summary>
public sealed class WireWriter
{
    private byte[] _buffer;

    public WireWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public byte[] ToArray() => Written.ToArray();

    public void Clear() => Length = 0;

    private Span<byte> Reserve(int count)
    {
        int need = Length + count;
        if (need > WireLimits.MaxMessageBytes) throw new WireFormatException("message longer than " + WireLimits.MaxMessageBytes + " bytes");
        if (need > _buffer.Length) Array.Resize(ref _buffer, Math.Max(need, _buffer.Length * 2));
        Span<byte> span = _buffer.AsSpan(Length, count);
        Length = need;
        return span;
    }

    /// <summary>Overwrites a byte already written (a count reserved before its items).</summary>
    public void Patch(int at, byte value)
    {
        if ((uint)at >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(at));
        _buffer[at] = value;
    }

    public void Byte(byte value) => Reserve(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void Float(float value)
    {
        if (!float.IsFinite(value)) throw new WireFormatException("a number that is not finite");
        BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
    }

    /// <summary>A count or length: 7 bits a byte.</summary>
    public void Count(int value)
    {
        if (value < 0) throw new WireFormatException("negative count");
        uint v = (uint)value;
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    /// <summary>A signed integer, zig-zag coded so small negatives stay short.</summary>
    public void Int(int value) => CountUnsigned((uint)((value << 1) ^ (value >> 31)));

    private void CountUnsigned(uint v)
    {
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    public void String(string value, int maxChars)
    {
        if (value.Length > maxChars) throw new WireFormatException("text longer than " + maxChars + " characters");
        int bytes = Encoding.UTF8.GetByteCount(value);
        Count(bytes);
        Encoding.UTF8.GetBytes(value, Reserve(bytes));
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        Count(value.Length);
        value.CopyTo(Reserve(value.Length));
    }

    /// <summary>Raw bytes without a length (a relayed body copied as it came).</summary>
    public void Raw(ReadOnlySpan<byte> value) => value.CopyTo(Reserve(value.Length));
}
