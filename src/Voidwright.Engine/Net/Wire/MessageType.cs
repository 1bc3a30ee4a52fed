namespace Voidwright.Engine.Net.Wire;

/// <summary>
/// The first byte of every message. Client to service below 64, service to client from 64. The layout of each
/// body is written beside its writer (RoomClient on the client side, the room service on the other).
/// </summary>
public enum MessageType : byte
{
    // client → service
    Hello = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    LeaveRoom = 6,
    RaiseEvent = 7,
    SetPlayerProperties = 8,
    SetRoomProperties = 9,
    ViewStreams = 10,
    TransferOwnership = 11,
    Instantiate = 12,
    SetNickname = 13,
    SetRoomFlags = 14,

    // service → client
    Welcome = 64,
    Rejected = 65,
    JoinedLobby = 66,
    LeftLobby = 67,
    RoomList = 68,
    JoinedRoom = 69,
    OperationFailed = 70,
    PlayerJoined = 71,
    PlayerLeft = 72,
    MasterChanged = 73,
    Event = 74,
    PlayerProperties = 75,
    RoomProperties = 76,
    RelayedStreams = 77,
    OwnerChanged = 78,
    Instantiated = 79,
    LeftRoom = 80,
    Redirect = 81,
    NicknameChanged = 82,
}
