namespace Voidwright.Engine.Net.Client;

/// <summary>A player of the current room: actor number (from 1, never reused in a room), nickname, custom properties.</summary>
public sealed class NetPlayer
{
    internal NetPlayer(int actorNumber, string nickName, bool isLocal, NetRoom? room)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
        Room = room;
    }

    public int ActorNumber { get; }
    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    public Dictionary<string, object?> CustomProperties { get; } = new(StringComparer.Ordinal);

    internal NetRoom? Room { get; set; }

    public bool IsMasterClient => Room != null && Room.MasterClientId == ActorNumber;

    public override string ToString() => "#" + ActorNumber + " " + NickName;
}
