/*
 * Wraps another transport and forwards each call to it unchanged, adding up the messages and bytes
 * handed to Send; the totals have setters, so a caller can zero them between measurements.
 */
using Voidwright.Engine.Net.Transport;

namespace Voidwright.Bench.Net;

/// <summary>A transport that counts what it sends (bytes and messages), passing everything on.</summary>
internal sealed class CountingTransport : INetTransport
{
    private readonly INetTransport _inner;

    public CountingTransport(INetTransport inner) => _inner = inner;

    public long BytesSent { get; set; }
    public long MessagesSent { get; set; }

    public int ListenPort => _inner.ListenPort;
    public bool Listen(int port) => _inner.Listen(port);
    public int Connect(string host, int port) => _inner.Connect(host, port);

    public bool Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        // Counted before forwarding and whatever Send returns. Only the message's own length is
        // added, without headers from lower layers.
        BytesSent += message.Length;
        MessagesSent++;
        return _inner.Send(connection, message, delivery);
    }

    public void Disconnect(int connection) => _inner.Disconnect(connection);
    public void Poll(ITransportListener listener) => _inner.Poll(listener);
    public void Flush() => _inner.Flush();
    /// <summary>
    /// The wrapper owns the inner transport: disposing one disposes the other.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
