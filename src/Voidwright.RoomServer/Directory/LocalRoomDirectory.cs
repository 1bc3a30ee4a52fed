/*
 * Keeps a dictionary from room name to listing behind one lock, and answers each call with an
 * already completed task. A claim enters a listing with zero counts and false flags, which a
 * publish replaces and a release removes.
 */
namespace Voidwright.RoomServer.Directory;

/// <summary>The rooms of one process: the default directory, answering at once.</summary>
public sealed class LocalRoomDirectory : IRoomDirectory
{
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public bool IsLocal => true;

    public Task<bool> ClaimAsync(string room, string node)
    {
        lock (_gate)
        {
            // The check and the insert share one lock, so when two threads claim the same name
            // only one gets true.
            if (_rooms.ContainsKey(room)) return Task.FromResult(false);
            _rooms[room] = new RoomListing(room, node, 0, 0, false, false);
            return Task.FromResult(true);
        }
    }

    public Task<string?> LocateAsync(string room)
    {
        lock (_gate) return Task.FromResult(_rooms.TryGetValue(room, out var l) ? l.Node : null);
    }

    public Task PublishAsync(RoomListing listing)
    {
        lock (_gate) _rooms[listing.Name] = listing;
        return Task.CompletedTask;
    }

    public Task ReleaseAsync(string room)
    {
        lock (_gate) _rooms.Remove(room);
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<RoomListing>> ListAsync()
    {
        // The list is copied under the lock, so callers can enumerate it while rooms change.
        lock (_gate) return Task.FromResult<IReadOnlyList<RoomListing>>(_rooms.Values.ToList());
    }
}
