namespace Voidwright.Engine.Net.Client;

/// <summary>Connection callbacks; implement the ones you handle.</summary>
public interface INetConnectionCallbacks
{
    /// <summary>The transport connected (before the service greeted the client).</summary>
    void OnConnected() { }

    /// <summary>The service greeted the client: rooms can be listed, made and joined.</summary>
    void OnConnectedToMaster() { }

    void OnDisconnected(DisconnectCause cause) { }
}
