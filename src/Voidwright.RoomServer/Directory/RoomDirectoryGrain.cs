namespace Voidwright.RoomServer.Directory;

/// <summary>
/// Holds which node hosts each room of the cluster and what the lobby shows of it. Kept in memory and kept
/// active: the rooms themselves live on their nodes, and a node that stops releases its rooms.
/// </summary>
[KeepAlive]
public sealed class RoomDirectoryGrain : Grain, IRoomDirectoryGrain
{
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);

    public Task<bool> Claim(string room, string node)
    {
        if (_rooms.ContainsKey(room)) return Task.FromResult(false);
        _rooms[room] = new RoomListing(room, node, 0, 0, false, false);
        return Task.FromResult(true);
    }

    public Task<string?> Locate(string room) => Task.FromResult(_rooms.TryGetValue(room, out var l) ? l.Node : null);

    public Task Publish(RoomListing listing)
    {
        // Only the node that holds a room speaks for it.
        if (_rooms.TryGetValue(listing.Name, out var held) && held.Node == listing.Node) _rooms[listing.Name] = listing;
        return Task.CompletedTask;
    }

    public Task Release(string room)
    {
        _rooms.Remove(room);
        return Task.CompletedTask;
    }

    public Task ReleaseNode(string node)
    {
        foreach (var name in _rooms.Where(r => r.Value.Node == node).Select(r => r.Key).ToList()) _rooms.Remove(name);
        return Task.CompletedTask;
    }

    public Task<List<RoomListing>> List() => Task.FromResult(_rooms.Values.ToList());
}
