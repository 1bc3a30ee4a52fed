using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.catalogue;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// The level editor's controller. It owns the map being edited (<see cref="LevelObjects"/>, in the order the
/// objects were confirmed), the object being placed or handled (<see cref="CurObject"/>), the box selection, and
/// one undo history of whole level texts. Its parts: objects and tools (LevelEditor.Objects, .Tools), the
/// selection and clipboard (.Selection), the level text (.Map), files and previews (.Files), undo (.History),
/// the lists and panels (.Lists) and playing the level (.Play).
/// </summary>
public partial class LevelEditor : Behaviour
{
    public int LevelSize = LevelEditorLimits.DefaultLevelSize;
    public int PlayerID = 1;
    /// <summary>The name of a level made from nothing, before the player names it (shown translated).</summary>
    public const string DefaultLevelName = "New Level";

    public string LevelName = DefaultLevelName;
    public List<GameObject> LevelObjects = new();
    public GameObject? CurObject;
    public Vector2 CurObjectStartPosition;
    public Vector2 CurObjectStartScale;
    public float CurObjectStartRotation;
    public AtlasLoader? CatImages;
    public Transform? LevelPanel;
    public GameObject? SavingPanel;
    public Camera? ScreenshotCamera;
    public Transform? CatPanel, ObjectPanel;
    public DebugText? debugText;
    public GameObject? SettingsPanel;
    public bool SettingsOpen;
    public bool GridAlign;
    public bool ObjectsOverlay;
    public bool OjectsRandRot;
    public bool EnableConfiguration;
    public bool EnableMoving;
    public bool EnableCloning;
    public SavedSettings settings = new();
    public ObjectInteractingMode Mode = ObjectInteractingMode.select;
    public GameObject? CurrentTool;
    public List<PlanetData> PlanetsData = new();
    public PartConfig?[] OldPartData = Array.Empty<PartConfig?>();
    public Dictionary<string, PartConfig> PartsData = new();
    public GameObject[] Objects = Array.Empty<GameObject>();

    // What the scene builder hands over.
    /// <summary>The interface round the map: the objects panel on the left, the toolbar on top, the saving panel on the right.</summary>
    public RectTransform? LeftPanelRect, ToolbarRect, RightPanelRect;
    public Camera? EditorCamera;
    public CamZoom? CameraControl;
    public MapEdge? MapEdgeObject;
    public Transform? Canvas;
    public InputField? LevelNameField;
    public Text? CatName;
    public Toggle[] ModeToggles = Array.Empty<Toggle>();
    public Toggle? GridToggle, OverlayToggle, RandRotToggle;
    public UIGrid? GridOverlay;
    public Image? SelectionBox;
    public Dropdown? PlayDesign;

    /// <summary>The grid step objects snap to when <see cref="GridAlign"/> is on (whole units; 1 is the finest).</summary>
    public int GridStep = 1;
    public static readonly int[] GridSteps = { 1, 5, 10, 25, 50, 100 };

    public string CurrentCategory { get; private set; } = "";

    private Localization? _localization;

    protected override void Start()
    {
        _localization = GetComponent<Localization>();
        StartEditor();
    }

    /// <summary>The scene's set-up: catalogue, planets and templates, the first spawn point, the handed-over level.</summary>
    public void StartEditor()
    {
        CatImages = new AtlasLoader("Sprites/CatIcons");
        var data = (GetComponent<LoadConfigs>() ?? GameObject.AddComponent<LoadConfigs>()).DeserializeData();
        int slots = 0;
        foreach (var p in data.Parts) slots = Math.Max(slots, p.OldID);
        OldPartData = new PartConfig?[slots];
        foreach (var p in data.Parts)
        {
            if (p.OldID > 0) OldPartData[p.OldID - 1] = p;
            if (!string.IsNullOrEmpty(p.PartID)) PartsData[p.PartID] = p;
        }
        PlanetsData = Resources.LoadAll("Planets").Select(g => g.GetComponent<PlanetData>()).Where(p => p != null).Select(p => p!).ToList();
        Objects = Resources.LoadAll("Objects").Where(HasSprite).ToArray();

        var spawn = EditorRecords.MakeSpawn(new SpawnPoint { Name = EditorRecords.SpawnPrefabName, ShipSize = FirstSpawnSize });
        if (spawn != null) LevelObjects.Add(spawn);

        var menu = DataFromMenu.Find();
        if (menu != null && !string.IsNullOrEmpty(menu.Level))
        {
            DecompressLevel(menu.Level, notify: true);
            if (LevelNameField != null && !string.IsNullOrEmpty(menu.LevelEditorFile))
                SetLevelName(menu.LevelEditorFile);
            else if (LevelNameField != null && !string.IsNullOrEmpty(LevelName))
                LevelNameField.SetTextWithoutNotify(LevelName);
        }
        ApplyLevelSize();
        if (CameraControl != null)
        {
            CameraControl.MouseZoomSpeed *= settings.ZoomSpeed;
            CameraControl.TouchZoomSpeed *= settings.ZoomSpeed;
            CameraControl.Up = (KeyCode)settings.CameraUpKey;
            CameraControl.Down = (KeyCode)settings.CameraDownKey;
            CameraControl.Left = (KeyCode)settings.CameraLeftKey;
            CameraControl.Right = (KeyCode)settings.CameraRightKey;
            CameraControl.EnableMoving = true;
        }
        _history.Reset(CompressLevel());
        _localization?.Localize(settings.Language);
        // A new level is named in the player's language.
        if (LevelNameField != null && LevelNameField.text == DefaultLevelName)
            LevelNameField.SetTextWithoutNotify(Localization.LocalizeText("menu_new_level"));
        if (PlayDesign != null)
        {
            PlayDesign.ClearOptions();
            PlayDesign.AddOptions(PlayDesignNames());
        }
        RefreshLevelList();
        ShowCat(PlanetsCategory);
        RefreshTints();
    }

    private static bool HasSprite(GameObject template) =>
        template.GetComponent<SpriteRenderer>()?.Sprite != null && template.GetComponent<EditorObject>() != null;

    protected override void Update()
    {
        if (SettingsOpen) ApplyLiveSize();
        if (CameraControl != null) CameraControl.EnableMoving = !TypingInField() && !ControlHeld && !(settings.MobileInput && !EnableMoving);
        HandleShortcuts();
        HandlePointer();
        PanWithMiddleButton();
    }

    protected override void LateUpdate()
    {
        PlaceTool();
        if (CurObject) TintOne(CurObject!);
        foreach (var go in _selection) if (go) TintOne(go);
        UpdateGridOverlay();
        CommitPending();
    }

    /// <summary>True while a text field has the keyboard, so typed letters do not pan or undo.</summary>
    public static bool TypingInField() => EventSystem.CurrentSelected?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>The world point under a screen point, through the editor's camera.</summary>
    public Vector2 WorldAt(Vector2 screen) => EditorCamera != null ? EditorCamera.ScreenToWorldPoint(screen) : screen;

    public Vector2 ScreenOf(Vector2 world) => EditorCamera != null ? EditorCamera.WorldToScreenPoint(world) : world;

    /// <summary>The screen area the map shows in: right of the objects panel, left of the saving panel, below the toolbar.</summary>
    public UiRect MapViewScreen
    {
        get
        {
            float w = EditorCamera != null ? EditorCamera.PixelWidth : 0f, h = EditorCamera != null ? EditorCamera.PixelHeight : 0f;
            float left = LeftPanelRect is { } l && l.GameObject.ActiveInHierarchy ? l.ScreenRect.XMax : 0f;
            float right = RightPanelRect is { } r && r.GameObject.ActiveInHierarchy ? r.ScreenRect.XMin : w;
            float top = ToolbarRect is { } t && t.GameObject.ActiveInHierarchy ? t.ScreenRect.YMin : h;
            return UiRect.FromMinMax(new Vector2(left, 0f), new Vector2(MathF.Max(left, right), MathF.Max(0f, top)));
        }
    }

    /// <summary>The world rectangle <see cref="MapViewScreen"/> shows (the editor camera never turns).</summary>
    public (Vector2 Min, Vector2 Max) MapViewWorld
    {
        get
        {
            var screen = MapViewScreen;
            Vector2 a = WorldAt(screen.Min), b = WorldAt(screen.Max);
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Half the map edge in whole units, the bound every placed object is clamped into.</summary>
    public int HalfSize => LevelSize / 2;

    public Vector2 ClampToMap(Vector2 p)
    {
        int h = HalfSize;
        return new Vector2(Math.Clamp(float.IsFinite(p.X) ? p.X : 0f, -h, h), Math.Clamp(float.IsFinite(p.Y) ? p.Y : 0f, -h, h));
    }

    /// <summary>A point brought onto the grid: truncated toward zero to whole grid steps.</summary>
    public Vector2 Snap(Vector2 p)
    {
        if (!GridAlign) return p;
        float s = Math.Max(1, GridStep);
        return new Vector2(MathF.Truncate(p.X / s) * s, MathF.Truncate(p.Y / s) * s);
    }

    /// <summary>A notice on the message line, in one of the message line's colours.</summary>
    public void Notice(string key, string colour = "grey", params object[] args)
    {
        string text = Translate(key);
        if (args.Length > 0) text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        debugText?.debugtext(text, colour);
        LastNotice = text;
    }

    /// <summary>The last notice shown (tests read it).</summary>
    public string LastNotice { get; private set; } = "";

    public string Translate(string key) => _localization != null ? _localization.Translate(key) : Localization.LocalizeText(key);

    private void PanWithMiddleButton()
    {
        if (EditorCamera == null || !PlayerInput.GetMouseButton(2)) { _panFrom = null; return; }
        var now = PlayerInput.MousePosition;
        if (_panFrom is Vector2 from)
        {
            var cam = EditorCamera.Transform;
            Vector2 d = WorldAt(from) - WorldAt(now);
            var p = cam.Position;
            var next = ClampToMap(new Vector2(p.X + d.X, p.Y + d.Y));
            cam.Position = new Vector3(next, p.Z);
        }
        _panFrom = now;
    }

    private Vector2? _panFrom;
}
