namespace Voidwright.Engine.Net.Client;

/// <summary>Lobby callbacks; the room list carries the changed rooms only.</summary>
public interface INetLobbyCallbacks
{
    void OnJoinedLobby() { }

    void OnLeftLobby() { }

    void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms) { }
}
