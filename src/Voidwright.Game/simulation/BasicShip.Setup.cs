/*
 * Starts the gameplay scene from the records that the menu and the editor leave behind. SceneStart
 * is the entry: it takes the settings and the editor's hand-off, sets the catalogue, lets
 * StartLevel build the world and its ships, prepares the interface and then places the player's
 * ship. The steps share Multiplayer, SpawnPoint, MessagePanel and settings, so their order
 * matters: each reads what an earlier one has set. A missing scene object, level or design is
 * skipped and the start carries on.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    // Scene objects of the gameplay screen, set by the scene.
    public GameObject? WarningText;
    public GameObject? GameoverMenu;
    public GameObject? DisconnectedPanel;
    public GameObject? MobileInputPanel;
    public GameObject? MapEdge;
    public GameObject? FPSCounter;
    public GameObject? GameplayObjects;
    /// <summary>
    /// PrepareInterface overwrites this with the result of a search by name, so a value set
    /// beforehand does not survive SceneStart.
    /// </summary>
    public Transform? MessagePanel;
    public IntersceneData? DataFromEditor;

    /// <summary>The level's built world (planets, obstacles, asteroids, fields); null without a level.</summary>
    public LevelWorld? LevelWorld { get; private set; }

    /// <summary>The message shown when the level asked for more than the game allows.</summary>
    public const string LevelLimitedKey = "gameplay_level_limited";
    /// <summary>Seconds that message stays: long enough to read it once the window is up.</summary>
    public const float LevelLimitedNoticeLife = 12f;

    /// <summary>True once <see cref="SceneStart"/> has run: only then does the frame read the gameplay keys and watch the map edge.</summary>
    public bool GameplayStarted { get; private set; }

    /// <summary>
    /// The gameplay scene's start (offline): settings, the hand-off records, the catalogue, the level and its
    /// pre-placed ships, the explosion templates, the interface and the player's ship at the spawn point.
    /// </summary>
    public void SceneStart(SavedSettings loadedSettings)
    {
        // The helpers below read settings without a null check, so it must be filled before they
        // run.
        settings = loadedSettings ?? new SavedSettings();

        DataFromEditor = IntersceneData.Find();
        // The editor's choice goes in first. StartLevel fills SpawnPoint only while it is null, so
        // a spawn point picked in the editor wins over the level's own.
        if (DataFromEditor != null) SpawnPoint = DataFromEditor.SelectedSpawnPoint;

        var configs = GetComponent<LoadConfigs>() ?? GameObject.AddComponent<LoadConfigs>();
        // The catalogue has to be set before StartLevel and CreatePlayerShip, which both create
        // ships.
        SetCatalogue(configs.DeserializeData());

        var menu = DataFromMenu.Find();
        // Without a menu record no level is built, and Multiplayer keeps the value it already had.
        if (menu != null) StartLevel(menu);

        LoadExplosionTemplates();
        // Finds the MessagePanel that FitMessageCells needs further down.
        PrepareInterface();

        // Must follow StartLevel, which settles both Multiplayer and the spawn point.
        if (!Multiplayer && DataFromEditor?.Ship != null) CreatePlayerShip(DataFromEditor.Ship);
        // Online the ship editor's launch places the local ship later (SetupLocalShip).
        if (Multiplayer) OnlineSceneStart();

        LayOutMobileInput();
        if (FPSCounter != null) FPSCounter.SetActive(settings.ShowFPSCounter);
        FitMessageCells();
        // Once per level: some of its values were out of range and were brought back into it (the log says which).
        if (LevelWorld?.Level.Clamped == true)
        {
            var notice = hud.MessagePanel.Show(Localization.LocalizeText(LevelLimitedKey), new Color(1f, 0.75f, 0.2f, 1f));
            if (notice != null) notice.Wrap = true; // two lines fit a message row
            var life = notice?.GetComponent<DestroyTextAfterTime>();
            if (life != null) life.time = LevelLimitedNoticeLife;
        }
        // Set last, so an exception in any step above leaves it false.
        GameplayStarted = true;
    }

    private void StartLevel(DataFromMenu menu)
    {
        // Taken before the level is parsed, so an unreadable level still leaves the right mode for
        // the rest of SceneStart.
        Multiplayer = menu.Multiplayer;
        var parsed = LevelText.Parse(menu.Level);
        if (!parsed.Ok)
        {
            DevLog.Error("Gameplay: the chosen level is not readable; starting in empty space");
            return;
        }
        var level = parsed.Level!;
        MapSize = level.Data.LevelSize;
        PlayerID = level.Data.PlayerID;
        // Used only when the editor gave no spawn point; the level supplies coordinates but no
        // angle, hence rotation 0.
        SpawnPoint ??= new SpawnPoint { Position = new Vector2(level.Data.SpawnCoordX, level.Data.SpawnCoordY), Rotation = 0 };

        var edge = MapEdge?.GetComponent<MapEdge>();
        LevelWorld = LevelWorldBuilder.Build(level, edge);
        foreach (var record in LevelWorld.Ships)
        {
            var controllerObj = CreateShip(record, alignLDPart: true, CreateJoints: true, ChangeCamBlock: false);
            IntoGameplayRoot(controllerObj);
            var sc = controllerObj.GetComponent<ShipController>();
            if (sc == null) continue;
            // Ownership is decided by id: with PlayerID 0, a ship with id 3 becomes a bot. A ship
            // with the player's own id is marked MultiPlayer online and offline keeps the type it
            // was created with.
            if (sc.ControllerID != PlayerID) sc.Type = ControllerType.AIBot;
            else if (Multiplayer) sc.Type = ControllerType.MultiPlayer;
        }
        if (GameplayRoot == null) return;
        // Only top-level objects are moved; one that already has a parent stays under it, so
        // nested objects keep their place in the hierarchy.
        foreach (var list in new[] { LevelWorld.Planets, LevelWorld.Obstacles, LevelWorld.Asteroids, LevelWorld.AsteroidFields, LevelWorld.OtherObjects })
            foreach (var obj in list)
                if (obj && obj.Transform.Parent == null) IntoGameplayRoot(obj);
    }

    /// <summary>
    /// The panels are switched on for the localization and the lookups by name, and hidden again
    /// afterwards. Keep new lookups between the two.
    /// </summary>
    private void PrepareInterface()
    {
        GameplayObjects?.SetActive(true);
        DisconnectedPanel?.SetActive(true);
        GameoverMenu?.SetActive(true);
        var localization = GetComponent<Localization>();
        localization?.Localize(settings.Language);
        GameObject.Find("Postprocessing")?.SetActive(settings.Postprocessing);
        GameoverMenu?.SetActive(false);

        var screen = EngineLoop.Current.Screen;
        bool mobile = Application.IsMobilePlatform;
        var curCam = GameObject.Find("CurCam")?.GetComponent<RectTransform>();
        // The width follows the screen height: at 1000 pixels it is 1000 * 0.04 - 10 = 30 on a
        // desktop and 50 on mobile.
        if (curCam != null) curCam.SizeDelta = new Vector2(screen.Height * (mobile ? 0.06f : 0.04f) - 10f, -10f);
        var minimap = GameObject.FindObjectOfType<MiniMap>();
        if (minimap != null) minimap.ToggleFullscreenKey = (Voidwright.Engine.Input.KeyCode)settings.ToggleMinimap;
        if (mobile)
        {
            var menuRt = GameObject.Find("GameplayMenu")?.GetComponent<RectTransform>();
            if (menuRt != null)
            {
                // Equal minimum and maximum anchors pin the menu to one point on the left edge, at
                // nine tenths of its parent's height, instead of stretching it.
                menuRt.SetAnchors(new Vector2(0f, 0.9f), new Vector2(0f, 0.9f));
                menuRt.AnchoredPosition = new Vector2(10f, 0f);
            }
            foreach (var name in new[] { "Minimap", "PowerIndicator", "CameraSwitching" })
            {
                var rt = GameObject.Find(name)?.GetComponent<RectTransform>();
                rt?.SetAnchors(new Vector2(0f, 0.9f), new Vector2(0f, 0.9f));
            }
        }
        // Looked up before GameplayObjects is hidden again. It becomes null when nothing has that
        // name, and FitMessageCells then does nothing.
        MessagePanel = GameObject.Find(hud.MessagePanel.ObjectName)?.Transform;
        GameplayObjects?.SetActive(false);
        DisconnectedPanel?.SetActive(false);

        var zoom = Camera?.GetComponent<CamZoom>();
        if (zoom != null)
        {
            // The speeds are multiplied, not set, so this may run only once per camera: with
            // ZoomSpeed 2, a second run would give four times the base speed.
            zoom.MouseZoomSpeed *= settings.ZoomSpeed;
            zoom.TouchZoomSpeed *= settings.ZoomSpeed;
        }
    }

    /// <summary>The player's ship from the editor's design grid, at the spawn point, with the camera on it.</summary>
    private void CreatePlayerShip(SaveShipPart?[,] grid)
    {
        var codes = new List<string>();
        for (int i = 0; i < grid.GetLength(0); i++)
            for (int j = 0; j < grid.GetLength(1); j++)
            {
                var part = grid[i, j];
                // Empty cells and cells flagged IsBigBlock add no code, so a grid holding nothing
                // else counts as an empty design.
                if (part == null || part.IsBigBlock) continue;
                codes.Add(PartCompressing.CompressPart(part));
            }
        // The scene still starts without a player ship; SceneStart carries on after this return.
        if (codes.Count == 0)
        {
            DevLog.Warning("Gameplay: the design from the editor is empty; no ship to fly");
            return;
        }
        var spawn = SpawnPoint ?? new SpawnPoint();
        // The design is wrapped in the same record type that a level uses for its ships, so both
        // go through CreateShip.
        var record = new LevelShip
        {
            Name = "Player",
            CompressedShip = Voidwright.Engine.Storage.PlainJson.ToJson(new SaveShipData { Name = "Player", Parts = codes.ToArray() }),
            Position = spawn.Position,
            Rotation = spawn.Rotation,
            PlayerID = 0,
        };
        CreateShip(record, alignLDPart: false, CreateJoints: true, ChangeCamBlock: true);
    }

    /// <summary>
    /// Sizes follow the screen height: with MobileInputSize 1 and 900 pixels, the panel is 300
    /// high, its halves are 300 by 300 and Shoot2 is offset by 150.
    /// </summary>
    private void LayOutMobileInput()
    {
        if (MobileInputPanel == null) return;
        if (!settings.MobileInput)
        {
            MobileInputPanel.SetActive(false);
            return;
        }
        MobileInputPanel.SetActive(true);
        float h = EngineLoop.Current.Screen.Height;
        float height = settings.MobileInputSize * h / 3f;
        var rt = MobileInputPanel.GetComponent<RectTransform>();
        if (rt != null) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        // Only the first two children are resized; a panel with fewer is accepted.
        for (int i = 0; i < MobileInputPanel.Transform.ChildCount && i < 2; i++)
        {
            var half = MobileInputPanel.Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (half != null) half.SizeDelta = new Vector2(height, height);
        }
        var shoot2 = MobileInputPanel.Transform.Find("EnginePanel/Shoot2")?.GameObject.GetComponent<RectTransform>();
        if (shoot2 != null) shoot2.AnchoredPosition = new Vector2(settings.MobileInputSize * h / 6f, 0f);
    }

    /// <summary>
    /// Call it after PrepareInterface, which finds the panel. Without a panel or a grid on it,
    /// nothing changes.
    /// </summary>
    private void FitMessageCells()
    {
        var grid = MessagePanel?.GameObject.GetComponent<GridLayoutGroup>();
        if (grid != null) hud.MessagePanel.FitCells(grid);
    }
}
