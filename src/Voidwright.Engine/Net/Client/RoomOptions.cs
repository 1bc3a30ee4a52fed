namespace Voidwright.Engine.Net.Client;

/// <summary>What a new room is made with; the defaults are the service's (visible, open, no player limit but its own).</summary>
public sealed class RoomOptions
{
    /// <summary>0 means the service's limit.</summary>
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Accepted for the game's room options; the service never keeps a leaver's events or objects for later.</summary>
    public bool CleanupCacheOnLeave { get; set; }
}
