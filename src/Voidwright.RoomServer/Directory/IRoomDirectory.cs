namespace Voidwright.RoomServer.Directory;

/// <summary>
/// Which node hosts which room, and the list the lobby shows: held in the process by default, or by a cluster
/// so that nodes share one lobby and hand clients to the node of their room. Node addresses are "host:port".
/// </summary>
public interface IRoomDirectory
{
    /// <summary>Takes the name for a room hosted at <paramref name="node"/>; false when a room of that name exists anywhere.</summary>
    Task<bool> ClaimAsync(string room, string node);

    /// <summary>The node hosting the room, or null when there is no such room.</summary>
    Task<string?> LocateAsync(string room);

    /// <summary>Records what the lobby shows of a room (its player count and flags changed).</summary>
    Task PublishAsync(RoomListing listing);

    Task ReleaseAsync(string room);

    Task<IReadOnlyList<RoomListing>> ListAsync();

    /// <summary>True when every room is on this node (the lobby can then follow changes at once).</summary>
    bool IsLocal { get; }
}
