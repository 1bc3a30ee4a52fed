namespace Voidwright.Engine.Net.Wire;

/// <summary>The request an <see cref="MessageType.OperationFailed"/> answers.</summary>
public enum Operation : byte
{
    CreateRoom = 1,
    JoinRoom = 2,
    JoinLobby = 3,
    RaiseEvent = 4,
    TransferOwnership = 5,
    Instantiate = 6,
}
