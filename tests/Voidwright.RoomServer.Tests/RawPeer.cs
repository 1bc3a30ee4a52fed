/*
 * Gives a test direct control of one end of a MemoryTransport, with no client or service logic
 * choosing what is sent. The peer is its own listener: Poll hands it to the transport, whose
 * callbacks fill Connection, Closed and Received, so a test polls before reading them. It either
 * calls Connect as a client, or listens through Transport and takes its connection from
 * OnConnected.
 */
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Tests;

/// <summary>A hand-driven end of the in-memory network that sends whatever bytes a test likes: a hostile client or a fake service.</summary>
public sealed class RawPeer : ITransportListener, IDisposable
{
    public RawPeer(MemoryNetwork network) => Transport = network.CreateTransport();

    public MemoryTransport Transport { get; }
    public int Connection { get; private set; } = -1;
    public bool Closed { get; private set; }
    public List<byte[]> Received { get; } = new();

    public void Connect(int port) => Connection = Transport.Connect("127.0.0.1", port);

    public void Send(ReadOnlySpan<byte> message, Delivery delivery = Delivery.Reliable)
    {
        Transport.Send(Connection, message, delivery);
        // Flushing at once puts the message on its way without a separate step by the test.
        Transport.Flush();
    }

    public void Send(MessageType type, Action<WireWriter> body)
    {
        var w = new WireWriter();
        w.Byte((byte)type);
        body(w);
        Send(w.Written);
    }

    public void Hello(ushort version = WireVersion.Current) => Send(MessageType.Hello, w =>
    {
        w.UShort(version);
        w.String("test", 32);
        w.String("raw", 64);
        w.String("Raw", 64);
        w.String("eu", 16);
    });

    public void Poll() => Transport.Poll(this);

    /// <summary>
    /// The first byte of a message is its type; the length check keeps an empty message from
    /// throwing.
    /// </summary>
    public bool Got(MessageType type) => Received.Any(m => m.Length > 0 && m[0] == (byte)type);

    /// <summary>
    /// One connection is held at a time: a later one replaces it as the target of Send.
    /// </summary>
    public void OnConnected(int connection) => Connection = connection;
    public void OnDisconnected(int connection, TransportClose reason) => Closed = true;
    /// <summary>
    /// The span cannot be stored beyond the call, so the bytes are copied.
    /// </summary>
    public void OnReceived(int connection, ReadOnlySpan<byte> message, Delivery delivery) => Received.Add(message.ToArray());

    public void Dispose() => Transport.Dispose();
}
