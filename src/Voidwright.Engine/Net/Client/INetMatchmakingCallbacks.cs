/*
 * RoomClient calls these as the service's replies arrive; for a newly made room OnCreatedRoom
 * comes just before OnJoinedRoom.
 */
namespace Voidwright.Engine.Net.Client;

/// <summary>Creating, joining and leaving rooms.</summary>
public interface INetMatchmakingCallbacks
{
    void OnCreatedRoom() { }

    void OnCreateRoomFailed(short returnCode, string message) { }

    void OnJoinedRoom() { }

    void OnJoinRoomFailed(short returnCode, string message) { }

    void OnLeftRoom() { }
}
