namespace Voidwright.RoomServer.Service;

/// <summary>One connected client as the service knows it: greeted or not, its name, its lobby or room, its limits.</summary>
internal sealed class Session
{
    public Session(int connection, long now, RoomServiceOptions options)
    {
        Connection = connection;
        ConnectedAt = now;
        Messages = new RateLimiter(options.MaxMessagesPerSecond, options.MaxMessagesPerSecond * 2, now);
        Bytes = new RateLimiter(options.MaxBytesPerSecond, options.MaxBytesPerSecond * 4.0, now);
    }

    public int Connection { get; }
    public long ConnectedAt { get; }
    public bool Greeted { get; set; }
    public bool Closing { get; set; }
    public string NickName { get; set; } = "";
    public string UserId { get; set; } = "";
    public string Region { get; set; } = "";
    public bool InLobby { get; set; }
    public ServiceRoom? Room { get; set; }
    public int Actor { get; set; }

    /// <summary>A create or join waits for the room directory.</summary>
    public bool Busy { get; set; }

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);
    public RateLimiter Messages { get; }
    public RateLimiter Bytes { get; }
    public int Faults { get; set; }
}
