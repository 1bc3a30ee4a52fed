namespace Voidwright.Engine.Net.Client;

/// <summary>Where a client is on its way from disconnected to a room and back.</summary>
public enum ClientState : byte
{
    Disconnected,
    Connecting,
    /// <summary>Connected and greeted: rooms can be created, joined or listed.</summary>
    ConnectedToMaster,
    JoiningLobby,
    InLobby,
    Joining,
    InRoom,
    Leaving,
    Disconnecting,
}
