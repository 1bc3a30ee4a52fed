using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    public const string NearMapEdgeKey = "gameplay_nearmapedge";
    public const string ConfirmToEditorKey = "gameplay_confirmpaneltoeditor";
    public const string ConfirmToLevelEditorKey = "gameplay_confirmpaneltoleveleditor";
    public const string ConfirmToMenuKey = "gameplay_confirmpaneltomenu";
    public const string ConfirmKey = "gameplay_confirm";
    public const string CancelKey = "gameplay_cancel";
    public const string ConfirmPanelName = "ConfirmPanel";

    /// <summary>Units inside the map edge where the warning starts.</summary>
    public const float EdgeWarningMargin = 100f;

    /// <summary>The frame rate shown by the counter, smoothed over about half a second.</summary>
    public float ShownFps { get; private set; }
    [NotCloned] private float _fpsTime;
    [NotCloned] private int _fpsFrames;

    /// <summary>
    /// The gameplay part of the frame that comes before the ships: the keys, the camera onto its part and the
    /// map-edge watch (plus the frame-rate counter). Does nothing until the scene start has run.
    /// </summary>
    public void GameplayFrameStart()
    {
        if (!GameplayStarted) return;
        if (Input.GetKeyDown(KeyCode.Escape)) ToEditor();
        if (settings.NextCam != 0 && Input.GetKeyDown((KeyCode)settings.NextCam)) ChangeCamera(1);
        if (settings.PrevCam != 0 && Input.GetKeyDown((KeyCode)settings.PrevCam)) ChangeCamera(-1);

        if (CameraBlock != null && Camera != null)
        {
            var p = CameraBlock.Transform.Position;
            Camera.Transform.Position = new Vector3(p.X, p.Y, -10f);
        }
        WatchMapEdge();
        CountFrames();
    }

    private void WatchMapEdge()
    {
        if (Camera == null) return;
        var at = Camera.Transform.Position;
        float h = MapSize / 2f;
        bool near = at.X > h - EdgeWarningMargin || at.X < -h + EdgeWarningMargin || at.Y > h - EdgeWarningMargin || at.Y < -h + EdgeWarningMargin;
        if (!near) return;
        bool past = at.X > h || at.X < -h || at.Y > h || at.Y < -h;
        if (past && GameoverMenu != null && !GameoverMenu.ActiveSelf) GameoverMenu.SetActive(true);
        // Once the game is over the warning has said its piece; it would only show through the game-over panel.
        if (GameoverMenu != null && GameoverMenu.ActiveSelf)
        {
            if (WarningText != null && WarningText.ActiveSelf) WarningText.SetActive(false);
            return;
        }
        WarningText?.GetComponent<DebugText>()?.debugtext(Localization.LocalizeText(NearMapEdgeKey), "red");
    }

    private void CountFrames()
    {
        _fpsFrames++;
        _fpsTime += Time.UnscaledDeltaTime;
        if (_fpsTime < 0.5f) return;
        ShownFps = _fpsFrames / _fpsTime;
        _fpsFrames = 0;
        _fpsTime = 0f;
        if (FPSCounter == null || !FPSCounter.ActiveSelf) return;
        var text = FPSCounter.GetComponent<Text>() ?? FPSCounter.GetComponentInChildren<Text>();
        if (text != null) text.text = "FPS " + MathF.Round(ShownFps).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>+1 next, −1 previous control part of the player; any other value only makes sure some part is chosen.</summary>
    public void ChangeCamera(int Direction)
    {
        int current = -1;
        foreach (var ship in AllShips)
        {
            var c = ship.controller;
            if (c != null && c.ControllerID == PlayerID && c.ControllingBlock != 0) current = c.ControllingBlock;
        }
        ControlModules.RemoveAll(m => !m);
        if (Direction == 1 || Direction == -1)
        {
            int index = ControlModules.FindIndex(m => PartId(m) == current);
            if (index >= 0)
            {
                int target = Direction == -1
                    ? (index == 0 ? ControlModules.Count - 1 : index - 1)
                    : (index == ControlModules.Count - 1 ? 0 : index + 1);
                Select(ControlModules[target]);
            }
        }
        if (CameraBlock == null && ControlModules.Count > 0) Select(ControlModules[0]);
    }

    private void Select(GameObject part) => PartInteract(PlayerID, PartId(part), 0);

    private static int PartId(GameObject part) => ModuleOf(part)?.GetInstanceID() ?? InstanceIds.Of(part.Transform);

    /// <summary>Escape or the editor button: back to the ship editor, after a confirmation when the settings ask for one.</summary>
    public void ToEditor()
    {
        string key = DataFromMenu.Find() is { FromLevelEditor: true } ? ConfirmToLevelEditorKey : ConfirmToEditorKey;
        if (settings.ConfirmToeditor) Confirm(key, ReturnToEditor);
        else ReturnToEditor();
    }

    /// <summary>The menu button: back to the main menu, after a confirmation when the settings ask for one.</summary>
    public void ToMenu()
    {
        if (settings.ConfirmTomenu) Confirm(ConfirmToMenuKey, ReturnToMenu);
        else ReturnToMenu();
    }

    /// <summary>Offline: the ship editor, with both carriers kept so it gets the design back. (Online switches in place.)</summary>
    public void ReturnToEditor()
    {
        if (Multiplayer)
        {
            ReturnToEditorOnline();
            return;
        }
        // A flight started from the level editor goes back to the map it was started from.
        if (DataFromMenu.Find() is { FromLevelEditor: true })
        {
            SceneManager.LoadScene(SceneList.LevelEditor);
            return;
        }
        SceneManager.LoadScene(SceneList.ShipEditor);
    }

    public void ReturnToMenu()
    {
        if (Multiplayer)
        {
            DestroyGlobalShip();
            net.RoomSession.Leave();
        }
        var holder = GameObject.Find(IntersceneData.ObjectName);
        if (holder != null) GameObject.Destroy(holder);
        var menu = GameObject.Find(DataFromMenu.ObjectName);
        if (menu != null) GameObject.Destroy(menu);
        SceneManager.LoadScene(SceneList.MainMenu);
    }

    // The room's scene switches back to its editor in place; the ship leaves every game of the room.
    private void ReturnToEditorOnline()
    {
        CameraBlock = null;
        var spawn = SpawnPoint?.Position ?? Vector2.Zero;
        if (Camera != null) Camera.Transform.Position = new Vector3(spawn.X, spawn.Y, -10f);
        GameoverMenu?.SetActive(false);
        if (WarningText?.GetComponent<DebugText>() is { } warning) warning.alfa = 0.01f;
        GameObject.Find(scenes.MultiplayerScene.SwitcherName)?.GetComponent<MPSceneSwitcher>()?.switchToEditor();
        if (Net.LocalPlayer is { } me) playingPlayers.Remove(me.ActorNumber);
        DestroyGlobalShip();
        SetActive(false);
        UpdateInfoPanel();
    }

    private void Confirm(string messageKey, Action onYes)
    {
        if (GameObject.Find(ConfirmPanelName) != null) return;
        var canvas = GameObject.Find("Canvas");
        if (canvas == null)
        {
            onYes();
            return;
        }
        var panel = scenes.ConfirmPanel.Open(canvas.Transform, Localization.LocalizeText("editor_confirm"),
            Localization.LocalizeText(messageKey), onYes, null,
            Localization.LocalizeText(ConfirmKey), Localization.LocalizeText(CancelKey));
        if (panel == null)
        {
            onYes();
            return;
        }
        panel.Name = ConfirmPanelName;
    }
}
