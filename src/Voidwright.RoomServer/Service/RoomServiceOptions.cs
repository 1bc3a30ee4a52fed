using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Service;

/// <summary>How one room service node runs: where it listens, what it serves, and the limits it holds clients to.</summary>
public sealed class RoomServiceOptions
{
    public int Port { get; set; } = RegionTable.DefaultPort;

    /// <summary>The address clients are sent to when another node hands them here.</summary>
    public string PublicHost { get; set; } = "127.0.0.1";

    /// <summary>Region codes this node serves; empty serves every region.</summary>
    public List<string> Regions { get; set; } = new();

    public int MaxRooms { get; set; } = 1000;
    public int MaxPlayersPerRoom { get; set; } = 16;
    public int MaxClients { get; set; } = 4000;

    /// <summary>Messages a client may send a second (a burst of twice as many is let through).</summary>
    public int MaxMessagesPerSecond { get; set; } = 400;

    /// <summary>Bytes a client may send a second (a burst of four times as many is let through: a large ship's text).</summary>
    public int MaxBytesPerSecond { get; set; } = 256 * 1024;

    /// <summary>Faults (malformed or refused messages) after which a client is dropped.</summary>
    public int MaxFaultsPerClient { get; set; } = 200;

    /// <summary>How long a new connection has to say who it is.</summary>
    public TimeSpan HelloTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How often the lobby's room list is brought up to date from a shared directory.</summary>
    public TimeSpan LobbyRefresh { get; set; } = TimeSpan.FromSeconds(1);

    public void Validate()
    {
        if (Port < 0 || Port > 65535) throw new ArgumentException("port must be 0 … 65535");
        if (MaxRooms < 1) throw new ArgumentException("max rooms must be at least 1");
        if (MaxPlayersPerRoom < 1 || MaxPlayersPerRoom > WireLimits.MaxPlayersPerRoom)
            throw new ArgumentException("max players per room must be 1 … " + WireLimits.MaxPlayersPerRoom);
        if (MaxMessagesPerSecond < 1 || MaxBytesPerSecond < 1024) throw new ArgumentException("rate limits too low");
    }
}
