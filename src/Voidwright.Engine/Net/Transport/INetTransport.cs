namespace Voidwright.Engine.Net.Transport;

/// <summary>
/// Whole messages between this process and others over numbered connections: the room service listens, a client
/// connects. Sends are queued until <see cref="Flush"/>; what arrived is handed out by <see cref="Poll"/> on the
/// caller's thread. A world takes its transport by this interface (sockets for play, memory for tests).
/// </summary>
public interface INetTransport : IDisposable
{
    /// <summary>Accepts connections on the port; false when the port cannot be had.</summary>
    bool Listen(int port);

    /// <summary>The port listened on (the one chosen when 0 was asked), 0 when not listening.</summary>
    int ListenPort { get; }

    /// <summary>Starts a connection; its id comes back in <see cref="ITransportListener.OnConnected"/> or OnDisconnected.</summary>
    int Connect(string host, int port);

    /// <summary>Queues one message; false when the connection is gone or the message too big for its delivery.</summary>
    bool Send(int connection, ReadOnlySpan<byte> message, Delivery delivery);

    void Disconnect(int connection);

    void Poll(ITransportListener listener);

    void Flush();
}
