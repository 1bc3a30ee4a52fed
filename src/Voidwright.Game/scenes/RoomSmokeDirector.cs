using Voidwright.Engine.Core;
using Voidwright.Game.frontend;
using Voidwright.Game.menu;
using Voidwright.Game.net;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.scenes;

/// <summary>
/// Plays the menu and the room's editor by itself for smoke runs of two windows (VOIDWRIGHT_ROOM_SMOKE):
/// "create:LEVEL:DESIGN" makes a room for a built-in level and flies once a second player is in it, "join:DESIGN" joins the first room listed; both then
/// launch the built-in design in the room. Survives the scene loads it causes.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class RoomSmokeDirector : Behaviour
{
    public const string Variable = "VOIDWRIGHT_ROOM_SMOKE";

    public string Mode = "";
    public string Level = "";
    public string Design = GameplayLaunch.DefaultShip;

    [NotCloned] private bool _asked;
    [NotCloned] private bool _launched;

    /// <summary>Starts a director for the script in the variable's text; none for an empty or unknown one.</summary>
    public static RoomSmokeDirector? StartFrom(string? script)
    {
        if (string.IsNullOrWhiteSpace(script)) return null;
        var parts = script.Split(':');
        var go = new GameObject("RoomSmoke");
        var d = go.AddComponent<RoomSmokeDirector>();
        d.Mode = parts[0].Trim();
        if (d.Mode == "create" && parts.Length >= 2) d.Level = parts[1].Trim();
        string design = d.Mode == "create" ? (parts.Length >= 3 ? parts[2] : "") : (parts.Length >= 2 ? parts[1] : "");
        if (design.Trim().Length > 0) d.Design = design.Trim();
        GameObject.DontDestroyOnLoad(go);
        return d;
    }

    protected override void Update()
    {
        if (SceneManager.ActiveScene.Name == SceneList.MultiplayerName)
        {
            var editor = GameObject.FindObjectOfType<ShipEditor>();
            if (_launched || editor == null || !editor.Ready) return;
            // The room's maker flies once someone is there to see it (events are never kept for later arrivals).
            if (Mode == "create" && (Engine.Net.Client.RoomClient.Of(GameObject.World).CurrentRoom?.PlayerCount ?? 0) < 2) return;
            string? text = BuiltInContent.ReadDesign(Design);
            if (text == null || !editor.DecompresShip(text).Ok) return;
            _launched = true;
            editor.Launch();
            return;
        }
        var menu = GameObject.FindObjectOfType<MainMenu>();
        if (_asked || menu == null || !menu.Ready || !menu.IsInLobby) return;
        if (Mode == "create")
        {
            _asked = true;
            menu.CreateRoom();
            menu.SelectLevelRoom(Level);
            menu.ConfirmRoom();
        }
        else if (Mode == "join" && menu.roomListEntries.Count > 0)
        {
            _asked = true;
            menu.roomListEntries.Values.First().GetComponent<RoomListEntry>()?.OnJoinRoomButtonClicked();
        }
    }
}
