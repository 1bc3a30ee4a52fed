using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;

namespace Voidwright.Game.net;

/// <summary>Leaving the room from the online scene: the service is told, and the menu builds the connection afresh.</summary>
public static class RoomSession
{
    /// <summary>Leaves the current room (staying inactive in it as the service allows); false when not in one.</summary>
    public static bool Leave()
    {
        var client = EngineLoop.Current.FindService<RoomClient>();
        if (client == null || !client.InRoom) return false;
        return client.LeaveRoom(becomeInactive: true);
    }
}
