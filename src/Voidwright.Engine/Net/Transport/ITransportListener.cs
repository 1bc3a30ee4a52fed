namespace Voidwright.Engine.Net.Transport;

/// <summary>What a transport reports from <see cref="INetTransport.Poll"/>, on the polling thread.</summary>
public interface ITransportListener
{
    void OnConnected(int connection);

    void OnDisconnected(int connection, TransportClose reason);

    /// <summary>One whole message; the span is only valid during the call.</summary>
    void OnReceived(int connection, ReadOnlySpan<byte> message, Delivery delivery);
}
