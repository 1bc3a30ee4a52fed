/*
 * RoomClient calls these after updating CurrentRoom, so a departed player is already out of its
 * list; a null value in changed marks a removed property.
 */
namespace Voidwright.Engine.Net.Client;

/// <summary>Changes inside the room the client is in.</summary>
public interface INetInRoomCallbacks
{
    void OnPlayerEnteredRoom(NetPlayer newPlayer) { }

    void OnPlayerLeftRoom(NetPlayer otherPlayer) { }

    void OnMasterClientSwitched(NetPlayer newMasterClient) { }

    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) { }

    void OnPlayerPropertiesUpdate(NetPlayer target, IReadOnlyDictionary<string, object?> changed) { }
}
