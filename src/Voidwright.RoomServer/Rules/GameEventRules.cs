using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Rules;

/// <summary>
/// The game's four events as the service checks them: a ship (1) is announced only by its owner, with the owner
/// as its player and a view the sender owns; a ship is withdrawn (2) only by its owner; the map identities (3)
/// are an integer array; a chat line (4) is one bounded string. Other codes pass on the wire limits alone.
/// </summary>
public sealed class GameEventRules : IEventRules
{
    public const int MaxChatChars = 1000;

    public string? Check(byte code, object?[] payload, int sender, Func<int, int> ownerOfView)
    {
        switch (code)
        {
            case 1:
                if (payload.Length != 4 || payload[0] is not string || payload[1] is not int view || payload[3] is not int[])
                    return "ship announcement of the wrong shape";
                if (payload[2] is not PlayerRef p || p.ActorNumber != sender) return "ship announced for another player";
                if (ownerOfView(view) != sender) return "ship announced with a view the sender does not own";
                return null;
            case 2:
                if (payload.Length != 1 || payload[0] is not int withdrawn) return "ship withdrawal of the wrong shape";
                if (ownerOfView(withdrawn) != sender) return "withdrawal of another player's ship";
                return null;
            case 3:
                return payload.Length == 1 && payload[0] is int[] ? null : "map identities of the wrong shape";
            case 4:
                return payload.Length == 1 && payload[0] is string line && line.Length <= MaxChatChars ? null : "chat line of the wrong shape";
            default:
                return null;
        }
    }
}
