/*
 * Registers itself with its room client on construction and turns callbacks into lists that tests
 * wait on or assert against. Room lists and events go only to their own lists, a disconnect goes
 * to both Disconnects and Heard, and the other callbacks add a line to Heard. Nothing here clears
 * a list, so a search in Heard also matches lines from earlier in the test.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;

namespace Voidwright.RoomServer.Tests;

/// <summary>One client world of a <see cref="NetHarness"/> and everything its callbacks heard.</summary>
public sealed class TestClient : INetConnectionCallbacks, INetLobbyCallbacks, INetMatchmakingCallbacks, INetInRoomCallbacks, INetEventCallback
{
    public TestClient(EngineLoop world, RoomClient client)
    {
        World = world;
        Client = client;
        // The list initialisers run before this body, so even a callback raised straight away has
        // somewhere to write.
        client.AddCallbackTarget(this);
    }

    public EngineLoop World { get; }
    public RoomClient Client { get; }

    /// <summary>Callbacks in order, as short lines ("joined room", "entered Bob" …).</summary>
    public List<string> Heard { get; } = new();
    public List<NetEvent> Events { get; } = new();
    public List<IReadOnlyList<RoomInfo>> RoomLists { get; } = new();
    public List<DisconnectCause> Disconnects { get; } = new();

    /// <summary>
    /// Needs a LocalPlayer: the ! only quiets the compiler, and a null one throws here.
    /// </summary>
    public int ActorNumber => Client.LocalPlayer!.ActorNumber;

    public void OnConnectedToMaster() => Heard.Add("connected to master");
    public void OnDisconnected(DisconnectCause cause)
    {
        Disconnects.Add(cause);
        Heard.Add("disconnected " + cause);
    }
    public void OnJoinedLobby() => Heard.Add("joined lobby");
    public void OnLeftLobby() => Heard.Add("left lobby");
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms) => RoomLists.Add(changedRooms);
    public void OnCreatedRoom() => Heard.Add("created room");
    /// <summary>
    /// Keeps the code and drops the message, so code 5 would read "create failed 5".
    /// </summary>
    public void OnCreateRoomFailed(short returnCode, string message) => Heard.Add("create failed " + returnCode);
    public void OnJoinedRoom() => Heard.Add("joined room");
    public void OnJoinRoomFailed(short returnCode, string message) => Heard.Add("join failed " + returnCode);
    public void OnLeftRoom() => Heard.Add("left room");
    public void OnPlayerEnteredRoom(NetPlayer newPlayer) => Heard.Add("entered " + newPlayer.NickName);
    public void OnPlayerLeftRoom(NetPlayer otherPlayer) => Heard.Add("left " + otherPlayer.NickName);
    public void OnMasterClientSwitched(NetPlayer newMasterClient) => Heard.Add("master " + newMasterClient.NickName);
    public void OnPlayerPropertiesUpdate(NetPlayer target, IReadOnlyDictionary<string, object?> changed) => Heard.Add("properties of " + target.NickName);
    public void OnEvent(NetEvent netEvent) => Events.Add(netEvent);
}
