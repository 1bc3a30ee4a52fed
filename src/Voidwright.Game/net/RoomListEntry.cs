using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.UI;

namespace Voidwright.Game.net;

/// <summary>One room of the menu's list: its name and "players / maximum"; a click leaves the lobby and joins it.</summary>
public class RoomListEntry : Behaviour
{
    public string RoomName = "";
    public int PlayerCount;
    public int MaxPlayers;

    /// <summary>Called once the join was asked for (the menu waits for the room then).</summary>
    [NotCloned] public Action<string>? Joining;

    public void Initialize(string name, int currentPlayers, int maxPlayers)
    {
        RoomName = name;
        PlayerCount = currentPlayers;
        MaxPlayers = maxPlayers;
        var label = GetComponentInChildren<Text>(true);
        if (label != null) label.text = RoomTexts.Plain(name) + "   " + currentPlayers + " / " + maxPlayers;
        var button = GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnJoinRoomButtonClicked);
    }

    public void OnJoinRoomButtonClicked()
    {
        var client = RoomClient.Of(GameObject.World);
        if (client.InLobby) client.LeaveLobby();
        if (client.JoinRoom(RoomName)) Joining?.Invoke(RoomName);
    }
}
