using Voidwright.Engine.Net.Client;

namespace Voidwright.Game.net;

/// <summary>
/// Events of the room that arrive while the room's scene is still being loaded (they can come in the same
/// delivery as the news that the room was joined): the menu keeps them here, one buffer per world, and the
/// room's gameplay controller takes them in order once it listens.
/// </summary>
public sealed class RoomEventBuffer
{
    /// <summary>Events kept at most; a room that says more before its scene is up is not one to wait for.</summary>
    public const int MaxEvents = 256;

    private readonly List<NetEvent> _events = new();

    public int Count => _events.Count;

    public void Add(NetEvent e)
    {
        if (_events.Count < MaxEvents) _events.Add(e);
    }

    /// <summary>The kept events, oldest first, and an empty buffer.</summary>
    public List<NetEvent> Take()
    {
        var taken = new List<NetEvent>(_events);
        _events.Clear();
        return taken;
    }
}
