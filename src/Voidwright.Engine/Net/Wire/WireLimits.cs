namespace Voidwright.Engine.Net.Wire;

/// <summary>
/// Every bound the wire reader holds a message to. The writer refuses what the reader would refuse, so a sender
/// learns at once that a payload is too big instead of the receivers dropping it.
/// </summary>
public static class WireLimits
{
    /// <summary>A whole reliable message (a ship's design text in an event is the largest thing sent).</summary>
    public const int MaxMessageBytes = 512 * 1024;

    /// <summary>An unreliable message: the transport refuses larger unfragmented packets.</summary>
    public const int MaxUnreliableBytes = 1000;

    public const int MaxStringChars = 256 * 1024;
    public const int MaxArrayLength = 16 * 1024;
    public const int MaxPayloadElements = 64;
    public const int MaxNestingDepth = 2;
    public const int MaxProperties = 32;
    public const int MaxPropertyKeyChars = 64;

    /// <summary>Room names, nicknames, user ids.</summary>
    public const int MaxNameChars = 64;
    public const int MaxRegionChars = 16;
    public const int MaxVersionChars = 32;
    public const int MaxTemplateChars = 128;
    public const int MaxMessageTextChars = 256;

    /// <summary>Players a room may ever hold (a room's own maximum is at most this).</summary>
    public const int MaxPlayersPerRoom = 64;

    /// <summary>View ids are actor × <see cref="ViewIdsPerActor"/> + n, n in 1 … ViewIdsPerActor − 1.</summary>
    public const int ViewIdsPerActor = 1000;

    public const int MaxObservedPerView = 4096;
    public const int MaxViewsPerStreamMessage = 256;
    public const int MaxRoomsPerListMessage = 200;
    public const int MaxInstantiatedPerRoom = 512;
}
