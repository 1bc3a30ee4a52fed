namespace Voidwright.Engine.Net.Client;

/// <summary>The room the client is in: its name, limits, flags, custom properties, players and master client.</summary>
public sealed class NetRoom
{
    private readonly SortedDictionary<int, NetPlayer> _players = new();

    internal NetRoom(string name) => Name = name;

    public string Name { get; }
    public int MaxPlayers { get; internal set; }
    public bool IsOpen { get; internal set; } = true;
    public bool IsVisible { get; internal set; } = true;
    public int MasterClientId { get; internal set; }
    public Dictionary<string, object?> CustomProperties { get; } = new(StringComparer.Ordinal);

    public int PlayerCount => _players.Count;

    /// <summary>The players by actor number, in the order they entered.</summary>
    public IReadOnlyCollection<NetPlayer> Players => _players.Values;

    public NetPlayer? GetPlayer(int actorNumber) => _players.GetValueOrDefault(actorNumber);

    internal void Add(NetPlayer player)
    {
        player.Room = this;
        _players[player.ActorNumber] = player;
    }

    internal NetPlayer? Remove(int actorNumber) => _players.Remove(actorNumber, out var p) ? p : null;
}
