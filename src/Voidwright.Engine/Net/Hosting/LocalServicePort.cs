using System.Net;
using System.Net.Sockets;

namespace Voidwright.Engine.Net.Hosting;

/// <summary>
/// Whether a room service already listens on a UDP port of this machine: a port nobody holds can be bound, one
/// that a service (this game's or another copy's) holds cannot.
/// </summary>
public static class LocalServicePort
{
    public static bool IsFree(int port)
    {
        if (port is <= 0 or > 65535) return false;
        try
        {
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            probe.ExclusiveAddressUse = true;
            probe.Bind(new IPEndPoint(IPAddress.Any, port));
            return true;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>A port the system hands out as free now (for tests and a service that may listen anywhere).</summary>
    public static int PickFree()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
