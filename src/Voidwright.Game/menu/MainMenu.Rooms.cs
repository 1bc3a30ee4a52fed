using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.net;

namespace Voidwright.Game.menu;

// The menu's side of online play: the connection to the region, the lobby's room list, creating and joining
// rooms, the nickname, reconnecting and the error panel.
public partial class MainMenu : INetConnectionCallbacks, INetLobbyCallbacks, INetMatchmakingCallbacks, INetEventCallback
{
    public Dictionary<string, RoomInfo> cachedRoomList = new(StringComparer.Ordinal);
    public Dictionary<string, GameObject> roomListEntries = new(StringComparer.Ordinal);

    public const int RoomMaxPlayers = 8;
    public const string RoomLevelProperty = "level";
    public const string RoomNameObject = "RoomName";
    public const string StatusObject = "OfflineNote";

    [NotCloned] private bool _connectWhenDisconnected;
    [NotCloned] private bool _enteringRoom;

    private RoomClient Client
    {
        get
        {
            ServiceTransport.EnsureFor(GameObject.World);
            return RoomClient.Of(GameObject.World);
        }
    }

    /// <summary>The prefix of the numbered name a first start gives the player.</summary>
    public const string NewPlayerKey = "menu_new_player";

    private KeyValueStore NameStore => Store ?? KeyValueStore.Shared;

    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable() => GameObject.World.FindService<RoomClient>()?.RemoveCallbackTarget(this);

    /// <summary>The network part of the menu's start: a fresh connection to the settings' region, the nickname field.</summary>
    private void StartRooms()
    {
        var client = Client;
        if (client.State != ClientState.Disconnected)
        {
            // Whatever the last scene left (a room being left, a lobby): drop it and connect afresh once it is gone.
            _connectWhenDisconnected = true;
            client.Disconnect();
        }
        else ConnectToMaster(RegionCodes.Of(settings.Region));
        string name = Nickname.Stored(NameStore);
        if (PlayerNameInput?.GetComponent<InputField>() is { } field) field.text = name;
        client.AppVersion = Application.Version;
        client.NickName = name;
        if (GameObject.Find("RegionLabel")?.GetComponent<Text>() is { } region)
            region.text = Localization.LocalizeText("menu_settings_region") + ": " + Localization.LocalizeText(SettingsPanelLayout.RegionKeys[RegionIndex(settings.Region)]);
    }

    // The settings' region as its place in the region list (Europe, Asia, America); any other value is Europe.
    private static int RegionIndex(int region) => region is 1 or 2 ? region : 0;

    public void ConnectToMaster(string regionCode)
    {
        var client = Client;
        string name = Nickname.EnsureStored(NameStore, GameObject.World.Random, Localization.LocalizeText(NewPlayerKey));
        client.UserId = name;
        client.NickName = name;
        client.AppVersion = Application.Version;
        client.ConnectToRegion(regionCode);
        ShowStatus("multiplayer_connecting");
    }

    // Each frame: the service's states, and a pending fresh connection once the old one is gone.
    private void WatchConnection()
    {
        var client = Client;
        IsInLobby = client.InLobby;
        IsOnMaster = client.IsMasterClient;
        Region = client.CurrentRegion;
        if (_connectWhenDisconnected && client.State == ClientState.Disconnected)
        {
            _connectWhenDisconnected = false;
            ConnectToMaster(RegionCodes.Of(settings.Region));
        }
        bool ready = client.IsConnectedAndReady && !_enteringRoom;
        SetInteractable("CreateRoom", ready);
        SetInteractable(PlayerNameInput, true);
        SetInteractable("Reconnect", true);
    }

    public void OnConnectedToMaster()
    {
        Client.JoinLobby();
    }

    public void OnJoinedLobby()
    {
        cachedRoomList.Clear();
        ClearRoomListView();
        ShowStatus(cachedRoomList.Count == 0 ? "multiplayer_norooms" : "multiplayer_inlobby");
    }

    public void OnLeftLobby()
    {
        cachedRoomList.Clear();
        ClearRoomListView();
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
    {
        ClearRoomListView();
        UpdateCachedRoomList(changedRooms);
        UpdateRoomListView();
        ShowStatus(cachedRoomList.Count == 0 ? "multiplayer_norooms" : "multiplayer_inlobby");
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        cachedRoomList.Clear();
        ClearRoomListView();
        _enteringRoom = false;
        // A failed or lost connection says so quietly; the player may reconnect.
        if (!_connectWhenDisconnected) ShowStatus("multiplayer_notconnected");
    }

    public void UpdateCachedRoomList(IReadOnlyList<RoomInfo> roomList)
    {
        foreach (var info in roomList)
        {
            if (info.IsOpen && info.IsVisible && !info.RemovedFromList) cachedRoomList[info.Name] = info;
            else cachedRoomList.Remove(info.Name);
        }
    }

    public void UpdateRoomListView()
    {
        if (RoomPanel == null || RoomButton == null) return;
        foreach (var info in cachedRoomList.Values)
        {
            var entry = GameObject.Instantiate(RoomButton, RoomPanel.Transform);
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            entry.Name = "Room " + info.Name;
            entry.SetActive(true);
            var e = entry.GetComponent<RoomListEntry>() ?? entry.AddComponent<RoomListEntry>();
            e.Initialize(info.Name, info.PlayerCount, info.MaxPlayers);
            e.Joining = _ => _enteringRoom = true;
            roomListEntries[info.Name] = entry;
        }
        RoomPanel.GetComponent<VerticalLayoutGroup>()?.LayoutNow();
    }

    public void ClearRoomListView()
    {
        foreach (var entry in roomListEntries.Values) GameObject.Destroy(entry);
        roomListEntries.Clear();
    }

    [NotCloned] private bool _choosingRoomLevel;

    /// <summary>The level list now chooses a level for a new room; a second press plays levels again.</summary>
    public void CreateRoom()
    {
        if (_choosingRoomLevel)
        {
            BackFromRoomSelect();
            return;
        }
        _choosingRoomLevel = true;
        LevelSelectPanel?.SetActive(true);
        if (LevelPanel == null) return;
        if (LevelPanel.ChildCount > 0) LevelPanel.GetChild(0).GameObject.SetActive(false);
        for (int i = 1; i < LevelPanel.ChildCount; i++)
        {
            var child = LevelPanel.GetChild(i).GameObject;
            string name = StringUtilites.Spaces2Underlines(child.Name) ?? "";
            if (child.GetComponentInChildren<Button>(true) is not { } b) continue;
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => SelectLevelRoom(name));
        }
        Notice("multiplayer_choose_level", "white");
    }

    /// <summary>A level chosen for a new room: the carrier takes it (online) and the room-naming panel opens.</summary>
    public void SelectLevelRoom(string LevelName)
    {
        string? text = Browser.ReadLevel(LevelName);
        if (text == null) return;
        var carrier = DataFromMenu.Find() ?? NewCarrier();
        carrier.GameObject.Name = DataFromMenu.ObjectName;
        carrier.Level = text;
        carrier.Multiplayer = true;
        if (RoomNamePanel == null) return;
        RoomNamePanel.SetActive(true);
        var field = GameObject.Find(RoomNameObject)?.GetComponent<InputField>();
        if (field != null && string.IsNullOrEmpty(field.text)) field.text = DefaultRoomName(Nickname.Stored(NameStore));
        var buttons = RoomNamePanel.GetComponentsInChildren<Button>(true);
        if (buttons.Length >= 2)
        {
            buttons[1].onClick.RemoveAllListeners();
            buttons[1].onClick.AddListener(ConfirmRoom);
        }
    }

    /// <summary>The room name offered for a nickname, in the menu's language ("{0}" in the pattern is the nickname).</summary>
    public static string DefaultRoomName(string nickname) => Localization.LocalizeText(DefaultRoomNameKey).Replace("{0}", nickname, StringComparison.Ordinal);

    public const string DefaultRoomNameKey = "multiplayer_default_room_name";

    /// <summary>Asks the service for the room named in the naming panel, for the chosen level.</summary>
    public void ConfirmRoom()
    {
        var field = GameObject.Find(RoomNameObject)?.GetComponent<InputField>();
        var carrier = DataFromMenu.Find();
        var options = new RoomOptions { MaxPlayers = RoomMaxPlayers, CleanupCacheOnLeave = false };
        options.CustomRoomProperties[RoomLevelProperty] = carrier?.Level ?? "";
        if (Client.CreateRoom(field?.text ?? "", options))
        {
            _enteringRoom = true;
            RoomNamePanel?.SetActive(false);
            ShowStatus("multiplayer_entering");
        }
    }

    /// <summary>Back from choosing a room's level: the level list plays levels again.</summary>
    public void BackFromRoomSelect()
    {
        _choosingRoomLevel = false;
        LevelSelectPanel?.SetActive(true);
        RoomNamePanel?.SetActive(false);
        if (LevelPanel == null) return;
        if (LevelPanel.ChildCount > 0) LevelPanel.GetChild(0).GameObject.SetActive(true);
        foreach (var (name, button) in _buttons)
        {
            if (button.GetComponent<Button>() is not { } b) continue;
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => SelectLevel(name));
        }
        // A carrier made for the room would start the next offline flight online.
        if (DataFromMenu.Find() is { Multiplayer: true } carrier) GameObject.Destroy(carrier.GameObject);
    }

    public void OnCreatedRoom() => EnterRoom();

    public void OnJoinedRoom() => EnterRoom();

    // Both callbacks come for a room this client made: the scene is loaded once.
    private void EnterRoom()
    {
        GameObject.World.Service<RoomEventBuffer>().Take();
        if (SceneManager.ActiveScene.Name == SceneList.MultiplayerName) return;
        if (DataFromMenu.Find() == null)
        {
            var carrier = DataFromMenu.Create();
            carrier.Multiplayer = true;
            carrier.Level = Client.CurrentRoom?.CustomProperties.GetValueOrDefault(RoomLevelProperty) is string level && level.Length > 0
                ? level
                : PlainJson.ToJson(new LevelData { ShipSize = 11 });
        }
        // What the room says next (the map's identities, ships) waits for the room's scene to listen.
        Client.IsMessageQueueRunning = false;
        SceneManager.LoadScene(SceneList.MultiplayerName);
    }

    // Once in the room, its events wait for the room's scene.
    public void OnEvent(NetEvent netEvent)
    {
        if (Client.InRoom) GameObject.World.Service<RoomEventBuffer>().Add(netEvent);
    }

    public void OnCreateRoomFailed(short returnCode, string message)
    {
        DevLog.Error("Failed creating room");
        _enteringRoom = false;
        ShowError("menu_cannotcreateroom", "menu_cannotcreateroomtext");
        if (!IsInLobby) Client.JoinLobby();
    }

    public void OnJoinRoomFailed(short returnCode, string message)
    {
        _enteringRoom = false;
        if (!Client.InLobby) Client.JoinLobby();
    }

    private void ShowError(string titleKey, string textKey)
    {
        if (ErrorPanel == null) return;
        var canvas = GameObject.Find("Canvas");
        var panel = GameObject.Instantiate(ErrorPanel, canvas?.Transform);
        panel.Name = "ErrorPanelShown";
        panel.SetActive(true);
        panel.GetComponent<Animator>()?.Play(DestroyPanel.OpenState);
        var texts = panel.GetComponentsInChildren<Text>(true);
        if (texts.Length >= 2)
        {
            if (RoomTexts.TryLocalize(titleKey, out var title)) texts[0].text = title;
            if (RoomTexts.TryLocalize(textKey, out var body)) texts[1].text = body;
        }
        foreach (var b in panel.GetComponentsInChildren<Button>(true)) b.onClick.AddListener(() => GameObject.Destroy(panel));
    }

    /// <summary>Stores the nickname field's text and makes it the name others see.</summary>
    public void ChangeNickname()
    {
        string text = PlayerNameInput?.GetComponent<InputField>()?.text ?? "";
        NameStore.SetString(Nickname.Key, text);
        Client.NickName = text;
    }

    public void OnLoginButtonClicked()
    {
        string text = PlayerNameInput?.GetComponent<InputField>()?.text ?? "";
        if (text.Length == 0)
        {
            DevLog.Error("Player Name is invalid.");
            return;
        }
        Client.NickName = text;
    }

    public void Reconnect()
    {
        var client = Client;
        if (client.State != ClientState.Disconnected)
        {
            _connectWhenDisconnected = true;
            client.Disconnect();
            return;
        }
        ConnectToMaster(RegionCodes.Of(settings.Region));
    }

    /// <summary>Joins a room by name and opens the room's scene at once.</summary>
    public void Connect(string RoomName)
    {
        Client.JoinRoom(RoomName);
        SceneManager.LoadScene(SceneList.Lobby);
    }

    private void ShowStatus(string key)
    {
        var status = GameObject.Find(StatusObject)?.GetComponent<Text>();
        if (status != null) status.text = Localization.LocalizeText(key);
    }

    private static void SetInteractable(string name, bool on) => SetInteractable(GameObject.Find(name), on);

    private static void SetInteractable(GameObject? obj, bool on)
    {
        if (obj == null) return;
        if (obj.GetComponent<Button>() is { } b && b.Interactable != on) b.Interactable = on;
        if (obj.GetComponent<InputField>() is { } f && f.Interactable != on) f.Interactable = on;
    }
}
