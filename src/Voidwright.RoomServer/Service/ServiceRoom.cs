using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Service;

/// <summary>
/// A room the service hosts: its players by actor number, the master client, its properties, and the view table
/// from which it decides who may write which view: a view belongs to its maker (actor = id / 1000) unless given
/// away; a view given to the master client is a room object and follows the master; the views of a player who
/// left, and the room's own views (ids below 1000), belong to the master.
/// </summary>
internal sealed class ServiceRoom
{
    public ServiceRoom(string name, int maxPlayers, bool isOpen, bool isVisible)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        IsVisible = isVisible;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<int, Session> Players { get; } = new();
    public int MasterActor { get; set; }
    public int NextActor { get; set; } = 1;

    /// <summary>Views whose owner is not their maker.</summary>
    public Dictionary<int, int> Owners { get; } = new();

    /// <summary>Views given to the master client: they move with the master.</summary>
    public HashSet<int> RoomObjects { get; } = new();

    /// <summary>Networked objects made in the room, as their records travel (kept for players who come later).</summary>
    public List<byte[]> Instantiations { get; } = new();
    public HashSet<int> InstantiatedViews { get; } = new();

    public bool IsFull => Players.Count >= MaxPlayers;

    public int OwnerOf(int viewId)
    {
        if (RoomObjects.Contains(viewId)) return MasterActor;
        if (Owners.TryGetValue(viewId, out int owner) && Players.ContainsKey(owner)) return owner;
        int creator = viewId / WireLimits.ViewIdsPerActor;
        return creator != 0 && Players.ContainsKey(creator) ? creator : MasterActor;
    }

    public RoomInfo Listing(bool removed) => new(Name, Players.Count, MaxPlayers, IsOpen, IsVisible, removed);
}
