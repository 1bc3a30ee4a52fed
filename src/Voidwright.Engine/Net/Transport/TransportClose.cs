namespace Voidwright.Engine.Net.Transport;

/// <summary>Why a connection ended, as the transport saw it.</summary>
public enum TransportClose : byte
{
    /// <summary>This side closed it.</summary>
    Local,
    /// <summary>The other side closed it.</summary>
    Remote,
    /// <summary>No one answered the connection attempt.</summary>
    ConnectFailed,
    /// <summary>The other side stopped answering.</summary>
    Timeout,
    /// <summary>The network failed (unreachable host, socket error).</summary>
    NetworkError,
}
