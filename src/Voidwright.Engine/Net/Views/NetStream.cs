using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Views;

/// <summary>
/// The values one observed component writes or reads in a tick: bool, int, float, 2-vector (and the other values
/// events carry). Reading past the end, or a value the writer never wrote, throws; the view catches it and skips
/// the rest of that component's part for the tick.
/// </summary>
public sealed class NetStream
{
    private readonly WireWriter _writer = new();
    private byte[] _data = Array.Empty<byte>();
    private int _length;
    private int _position;

    public bool IsWriting { get; private set; }
    public bool IsReading => !IsWriting;

    /// <summary>Values written so far (writing) or left to read (reading).</summary>
    public int Count { get; private set; }

    internal void BeginWrite()
    {
        IsWriting = true;
        _writer.Clear();
        Count = 0;
    }

    internal ReadOnlySpan<byte> Written => _writer.Written;

    internal void BeginRead(byte[] data, int offset, int length)
    {
        IsWriting = false;
        _data = data;
        _position = offset;
        _length = offset + length;
        Count = 0;
    }

    public void SendNext(object? value)
    {
        if (!IsWriting) throw new InvalidOperationException("This stream is being read.");
        ValueCodec.Write(_writer, value, 1);
        Count++;
    }

    public object? ReceiveNext()
    {
        if (IsWriting) throw new InvalidOperationException("This stream is being written.");
        var r = new WireReader(_data.AsSpan(_position, _length - _position));
        if (r.AtEnd) throw new WireFormatException("stream ended");
        object? value = ValueCodec.Read(ref r, 1);
        _position += r.Position;
        return value;
    }

    /// <summary>The next value without taking it.</summary>
    public object? PeekNext()
    {
        if (IsWriting) throw new InvalidOperationException("This stream is being written.");
        var r = new WireReader(_data.AsSpan(_position, _length - _position));
        if (r.AtEnd) throw new WireFormatException("stream ended");
        return ValueCodec.Read(ref r, 1);
    }

    public bool HasMore => IsReading && _position < _length;

    /// <summary>The next value as <typeparamref name="T"/>; a value of another type throws, as an unreadable stream.</summary>
    public T Receive<T>() => ReceiveNext() is T t ? t : throw new WireFormatException("stream value is not a " + typeof(T).Name);
}
