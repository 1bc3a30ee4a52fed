/*
 * Assembles the level editor scene in code: cameras, map edge, controller object and canvas
 * panels. Control comes in through the scene builder, which takes a level name waiting in a
 * per-world holder, or through the launch entry, which fills that holder and then loads scene 2.
 * Both lead to the Build that takes a name; it puts the level text into the menu's carrier,
 * creates the controller and then runs the panel builders. Those builders share the controller:
 * each stores its widgets in the controller's fields and hooks clicks to its methods, so the
 * controller has to exist before any of them runs.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.catalogue;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.leveleditor;

namespace Voidwright.Game.scenes;

/// <summary>
/// Scene 2, the level editor: the editor camera over a starfield, the map edge, the preview camera, and the
/// editor's screen — the category bar and object list on the left, the tool bar along the top, the saving
/// panel and level list on the right and the message line at the bottom — around the controller "LevelEditor".
/// Every panel is anchored and laid out by rows and columns, so the screen fits any window from 1024 × 600 up.
/// </summary>
public static class LevelEditorScene
{
    public const string SceneName = "leveleditor";
    /// <summary>
    /// The two side panels, the tool bar and the message line are all measured from these. A side
    /// panel with a margin on both sides takes 250 + 2 * 8 = 266 units, so changing a value here
    /// moves the middle pieces along with the sides.
    /// </summary>
    public const float SideWidth = 250f, Margin = 8f, RowHeight = 34f;

    /// <summary>Scene 2 as the menu opens it: empty, or with the level the menu handed over (or --level, once).</summary>
    public static void Build(Scene scene)
    {
        // The name is cleared as it is taken, so opening scene 2 again later in the same world
        // finds null and does not bring the launch level back over what the menu handed over.
        var pending = EngineLoop.Current.Service<PendingLaunchLevel>();
        string? level = pending.Name;
        pending.Name = null;
        Build(level);
    }

    /// <summary>
    /// The named scene (--scene leveleditor [--level NAME]) opens scene 2 itself, so the editor runs under its own
    /// scene name (which the camera and the asteroid fields go by), with the given level handed over once.
    /// </summary>
    public static void BuildFromLaunch(Scene scene)
    {
        // The name has to be in the holder before the scene is loaded, because scene 2's builder
        // looks there for it. Without --level this stores null, and the editor opens as it does
        // from the menu.
        EngineLoop.Current.Service<PendingLaunchLevel>().Name = LaunchOptions.Current.LevelName;
        SceneManager.LoadScene(SceneList.LevelEditor);
    }

    /// <summary>The level the command line asked the editor to open, until the editor has taken it.</summary>
    private sealed class PendingLaunchLevel
    {
        /// <summary>
        /// Null means that no level is waiting.
        /// </summary>
        public string? Name;
    }

    /// <summary>
    /// Builds everything and returns the controller. A null or empty name leaves the menu's carrier
    /// untouched, so a level the menu put there still stands.
    /// </summary>
    public static LevelEditor Build(string? levelName = null)
    {
        EditorToolTemplates.Register();
        // When no stored settings can be loaded, first-start settings are made from touch support
        // and the system language.
        var settings = SettingsStore.Load(KeyValueStore.Shared)
            ?? SettingsStore.FirstStart(KeyValueStore.Shared, Voidwright.Engine.Input.Input.TouchSupported, SettingsStore.SystemLanguageName());
        // Done before the controller is created, so the level text is already in the carrier for
        // whatever reads it afterwards.
        if (!string.IsNullOrEmpty(levelName)) HandOver(levelName!);

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 35f;
        cam.BackgroundColor = new Color(0.012f, 0.016f, 0.035f);
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var zoom = camObj.AddComponent<CamZoom>();
        // The lower bound alone is set here; the upper one keeps the value CamZoom starts with.
        zoom.ZoomMinBound = 3f;
        new GameObject("Starfield").AddComponent<Starfield>();
        // No level text has been parsed at this point, so the edge starts at the default size.
        var edge = WorldTemplates.CreateMapEdge(LevelEditorLimits.DefaultLevelSize);

        var previewObj = new GameObject("PreviewCamera");
        previewObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var preview = previewObj.AddComponent<Camera>();
        // The preview shares the editor camera's background, so a picture taken through it has the
        // same backdrop. It starts disabled to keep a second camera at the same position from
        // drawing along with the main one.
        preview.BackgroundColor = cam.BackgroundColor;
        preview.Enabled = false;

        var controllerObj = new GameObject("LevelEditor");
        // The catalogue reader and the translations are already attached to the object when the
        // controller is added to it.
        controllerObj.AddComponent<LoadConfigs>();
        controllerObj.AddComponent<Localization>();
        var editor = controllerObj.AddComponent<LevelEditor>();
        editor.settings = settings;
        editor.EditorCamera = cam;
        editor.CameraControl = zoom;
        editor.MapEdgeObject = edge;
        editor.ScreenshotCamera = preview;

        var canvas = UiFactory.Canvas("Canvas");
        editor.Canvas = canvas.Transform;
        // The overlays become the canvas's first children, ahead of the panels. The tool bar and
        // saving panel also read from the controller while they are built: the design names and
        // the level name.
        BuildOverlays(editor, canvas.Transform);
        BuildLeft(editor, canvas.Transform);
        BuildToolbar(editor, canvas.Transform);
        BuildSaving(editor, canvas.Transform);
        BuildNotice(editor, canvas.Transform);
        return editor;
    }

    // The menu hands a level over in "MenuData"; --level does the same with a saved or built-in level.
    private static void HandOver(string name)
    {
        // A name that cannot be read returns here with the carrier unchanged, so the editor opens
        // as if no name had been given.
        string? text = BuiltInContent.ReadLevel(name);
        if (text == null) return;
        // An existing carrier is reused, so there are not two "MenuData" objects for a later
        // search to choose between.
        var menu = DataFromMenu.Find() ?? DataFromMenu.Create();
        menu.Level = text;
        menu.LevelEditorFile = name;
    }

    private static void BuildOverlays(LevelEditor editor, Transform canvas)
    {
        var grid = UiFactory.Element("GridOverlay", canvas, Vector2.Zero, Vector2.Zero);
        // Anchors and pivot at the bottom left let positions be given straight from the canvas
        // corner, without converting from its centre.
        grid.SetAnchors(Vector2.Zero, Vector2.Zero);
        grid.Pivot = Vector2.Zero;
        editor.GridOverlay = grid.GameObject.AddComponent<UIGrid>();
        grid.GameObject.SetActive(false);

        // Multiplying by white with alpha 0.18 keeps the accent's hue and scales down only its
        // opacity, so the objects under the box stay visible.
        var box = UiFactory.Image("SelectionBox", canvas, Vector2.Zero, Vector2.Zero, "White", UiSkin.Accent * new Color(1f, 1f, 1f, 0.18f));
        // The box lies under the pointer during a drag, so it must not catch pointer events
        // itself.
        box.RaycastTarget = false;
        box.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        box.RectTransform.Pivot = Vector2.Zero;
        box.GameObject.SetActive(false);
        editor.SelectionBox = box;
    }

    /// <summary>
    /// The sign of x follows the side: +Margin pushes the left panel inward, -Margin the right one.
    /// The height is relative to the stretched canvas: -2 * 8 = -16, so a canvas 720 units high
    /// gives a panel of 704.
    /// </summary>
    private static Image SidePanel(string name, Transform canvas, AnchorPreset side, float x)
    {
        var panel = UiFactory.Panel(name, canvas, Vector2.Zero, Vector2.Zero, shadow: false);
        UiLayout.Anchor(panel.RectTransform, side, new Vector2(x, 0f), new Vector2(SideWidth, -2 * Margin));
        return panel;
    }

    private static void BuildLeft(LevelEditor editor, Transform canvas)
    {
        var panel = SidePanel("ObjectsPanel", canvas, AnchorPreset.StretchLeft, Margin);
        editor.LeftPanelRect = panel.RectTransform;
        var column = UiLayout.Column(panel.Transform, "Column", spacing: 6f, padding: 8f);
        column.ControlChildHeight = true;
        UiLayout.Fill(column.RectTransform);

        var cats = UiLayout.Row(column.Transform, "Categories", spacing: 6f);
        cats.ControlChildWidth = true;
        // No flexible height keeps this strip at 52 units, leaving the spare height of the column
        // to the object list.
        UiLayout.Prefer(cats.RectTransform, height: 52f, flexibleHeight: 0f, minHeight: 52f);
        editor.CatPanel = cats.Transform;
        var icons = new AtlasLoader("Sprites/CatIcons");
        foreach (var (icon, name, _) in LevelEditor.Categories)
        {
            var button = UiFactory.Button(name, cats.Transform, Vector2.Zero, new Vector2(52f, 52f), "");
            UiLayout.Prefer(button.Rect(), width: 52f, flexibleWidth: 1f);
            var highlight = UiFactory.Image("Highlight", button.Transform, Vector2.Zero, Vector2.Zero, "White", UiSkin.Accent * new Color(1f, 1f, 1f, 0.35f));
            UiLayout.Fill(highlight.RectTransform);
            // Neither the highlight nor the icon takes the pointer, so a click anywhere on them
            // still reaches the button beneath.
            highlight.RaycastTarget = false;
            var image = UiFactory.Image("Icon", button.Transform, Vector2.Zero, new Vector2(40f, 40f));
            UiLayout.Anchor(image.RectTransform, AnchorPreset.Center, Vector2.Zero, new Vector2(40f, 40f));
            image.Sprite = icons.getAtlas(icon);
            image.RaycastTarget = false;
            // Each button's handler captures its own category name, the same string that names the
            // button object.
            string category = name;
            button.onClick.AddListener(() => editor.ShowCat(category));
        }

        var title = UiFactory.Label("CatName", column.Transform, Vector2.Zero, new Vector2(0f, 30f), "cat_planets", 20, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiLayout.Prefer(title.RectTransform, height: 30f, flexibleHeight: 0f, minHeight: 30f);
        editor.CatName = title;

        var scroll = UiFactory.ScrollList("ObjectList", column.Transform, Vector2.Zero, Vector2.Zero, out var content, 6f);
        // The one flexible child of the column. In a panel 704 units high, padding 16, two gaps of
        // 6, the strip's 52 and the title's 30 use 110, which leaves the list 594.
        UiLayout.Prefer(scroll.Rect(), height: 80f, flexibleHeight: 1f, minHeight: 60f);
        // The list's content is renamed, so a search by name has to use "ObjectPanel";
        // "ObjectList" is the scroll frame around it.
        content.GameObject.Name = "ObjectPanel";
        content.ControlChildWidth = true;
        editor.ObjectPanel = content.Transform;
    }

    /// <summary>
    /// Preferred and minimum height are equal and nothing is flexible, so a row stays at RowHeight,
    /// which the tool bar's height sum relies on.
    /// </summary>
    private static HorizontalLayoutGroup ToolRow(Transform parent, string name)
    {
        var row = UiLayout.Row(parent, name, spacing: 6f);
        row.ControlChildWidth = true;
        UiLayout.Prefer(row.RectTransform, height: RowHeight, flexibleHeight: 0f, minHeight: RowHeight);
        return row;
    }

    /// <summary>
    /// Sets a preferred width that can grow to fill the row or shrink to 60 percent: 100 becomes at
    /// least 60. Returning the same component with its own type lets a caller size it and attach a
    /// listener in one expression.
    /// </summary>
    private static T Sized<T>(T c, float width) where T : Component
    {
        UiLayout.Prefer((RectTransform)c.Transform, width: width, flexibleWidth: 1f, minWidth: width * 0.6f, minHeight: RowHeight);
        return c;
    }

    private static void BuildToolbar(LevelEditor editor, Transform canvas)
    {
        var bar = UiFactory.Panel("Tools", canvas, Vector2.Zero, Vector2.Zero, shadow: false);
        editor.ToolbarRect = bar.RectTransform;
        float side = SideWidth + 2 * Margin;
        // The height is three rows, two gaps and the padding above and below: 3 * 34 + 4 * 6 =
        // 126, so a fourth row needs this sum extended. The width leaves 266 units free on each
        // side: a canvas 1024 wide gives 492, or 480 inside the padding, and the widest row, the
        // actions, prefers 410 + 5 * 6 = 440.
        UiLayout.Anchor(bar.RectTransform, AnchorPreset.StretchTop, new Vector2(0f, -Margin), new Vector2(-2 * side, 3 * RowHeight + 4 * 6f));
        var column = UiLayout.Column(bar.Transform, "Rows", spacing: 6f, padding: 6f);
        column.ControlChildHeight = true;
        UiLayout.Fill(column.RectTransform);

        var modes = ToolRow(column.Transform, "ObjectInteractionMode");
        var group = modes.GameObject.AddComponent<ToggleGroup>();
        // Keys and names are parallel arrays, and the position in them is the number passed to
        // ChangeTool, so reordering one means reordering all three together.
        string[] modeKeys = { "editor_mode_select", "editor_mode_move", "editor_mode_rotate", "editor_mode_rescale" };
        string[] modeNames = { "SelectTool", "MoveTool", "RotateTool", "RescaleTool" };
        var toggles = new Toggle[4];
        for (int i = 0; i < 4; i++)
        {
            toggles[i] = Sized(UiFactory.Toggle(modeNames[i], modes.Transform, Vector2.Zero, new Vector2(100f, RowHeight), modeKeys[i], i == 0, group), 100f);
            // A for loop has a single i shared by its lambdas; without this copy, every toggle
            // would pass 4 once the loop has ended.
            int index = i;
            // Switching tools turns one toggle off and another on; reacting only to the one turned
            // on gives a single tool change. The first toggle is created already on, before this
            // listener exists, so its starting state does not call ChangeTool.
            toggles[i].onValueChanged.AddListener(on => { if (on) editor.ChangeTool(index); });
        }
        editor.ModeToggles = toggles;

        var options = ToolRow(column.Transform, "Options");
        editor.GridToggle = Sized(UiFactory.Toggle("Grid_toggle", options.Transform, Vector2.Zero, new Vector2(100f, RowHeight), "editor_grid"), 90f);
        // Invariant formatting writes a fraction with a point whatever the system's language.
        var steps = Sized(UiFactory.Dropdown("GridStep", options.Transform, Vector2.Zero, new Vector2(80f, RowHeight),
            LevelEditor.GridSteps.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture))), 70f);
        // The dropdown reports a position, not a value, and the clamp keeps it inside the table:
        // -1 would select the first step.
        steps.onValueChanged.AddListener(i => editor.GridStep = LevelEditor.GridSteps[Math.Clamp(i, 0, LevelEditor.GridSteps.Length - 1)]);
        editor.OverlayToggle = Sized(UiFactory.Toggle("Overlay_toggle", options.Transform, Vector2.Zero, new Vector2(100f, RowHeight), "editor_overlay"), 110f);
        editor.RandRotToggle = Sized(UiFactory.Toggle("RandRot_toggle", options.Transform, Vector2.Zero, new Vector2(100f, RowHeight), "editor_randrot"), 110f);
        // The listeners are attached once all three fields are filled, so the shared handler
        // cannot run while one is still missing. The new value is dropped, as the call is the same
        // for each toggle.
        foreach (var t in new[] { editor.GridToggle, editor.OverlayToggle, editor.RandRotToggle }) t.onValueChanged.AddListener(_ => editor.UpdateToolsState());

        var actions = ToolRow(column.Transform, "Actions");
        Sized(UiFactory.Button("Undo", actions.Transform, Vector2.Zero, new Vector2(70f, RowHeight), "editor_undo"), 60f).onClick.AddListener(editor.Undo);
        Sized(UiFactory.Button("Redo", actions.Transform, Vector2.Zero, new Vector2(70f, RowHeight), "editor_redo"), 60f).onClick.AddListener(editor.Redo);
        Sized(UiFactory.Button("Clear", actions.Transform, Vector2.Zero, new Vector2(70f, RowHeight), "editor_clear"), 60f).onClick.AddListener(() => editor.ClearMap(false, false));
        // The names are asked for once, here, so designs added later do not appear in the dropdown
        // by themselves.
        editor.PlayDesign = Sized(UiFactory.Dropdown("PlayDesign", actions.Transform, Vector2.Zero, new Vector2(120f, RowHeight), editor.PlayDesignNamesAtStart()), 110f);
        Sized(UiFactory.Button("PlayLevel", actions.Transform, Vector2.Zero, new Vector2(70f, RowHeight), "editor_play", accent: true), 60f).onClick.AddListener(() => editor.PlayLevel());
        Sized(UiFactory.Button("ToMenu", actions.Transform, Vector2.Zero, new Vector2(70f, RowHeight), "editor_back"), 60f).onClick.AddListener(editor.ToMenu);
    }

    private static void BuildSaving(LevelEditor editor, Transform canvas)
    {
        var panel = SidePanel("SavingPanel", canvas, AnchorPreset.StretchRight, -Margin);
        editor.RightPanelRect = panel.RectTransform;
        editor.SavingPanel = panel.GameObject;
        var column = UiLayout.Column(panel.Transform, "Column", spacing: 6f, padding: 8f);
        column.ControlChildHeight = true;
        UiLayout.Fill(column.RectTransform);
        var title = UiFactory.Label("SaveTitle", column.Transform, Vector2.Zero, new Vector2(0f, 30f), "editor_level_name", 20, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiLayout.Prefer(title.RectTransform, height: 30f, flexibleHeight: 0f, minHeight: 30f);
        // The field takes the controller's level name as it stands now; a later change of that
        // name has to be written to the field separately.
        var name = UiFactory.InputField("LevelName", column.Transform, Vector2.Zero, new Vector2(0f, RowHeight), "editor_level_name", editor.LevelName);
        name.characterLimit = 60;
        UiLayout.Prefer(name.Rect(), height: RowHeight, flexibleHeight: 0f, minHeight: RowHeight);
        editor.LevelNameField = name;
        var save = UiFactory.Button("Save", column.Transform, Vector2.Zero, new Vector2(0f, 40f), "editor_save", accent: true);
        UiLayout.Prefer(save.Rect(), height: 40f, flexibleHeight: 0f, minHeight: 40f);
        save.onClick.AddListener(() => editor.SaveLevel());
        var listTitle = UiFactory.Label("LevelsTitle", column.Transform, Vector2.Zero, new Vector2(0f, 26f), "editor_levels", 16, TextAnchor.MiddleLeft, UiSkin.TextDim);
        UiLayout.Prefer(listTitle.RectTransform, height: 26f, flexibleHeight: 0f, minHeight: 26f);
        var scroll = UiFactory.ScrollList("LevelList", column.Transform, Vector2.Zero, Vector2.Zero, out var content, 4f);
        // As on the left, the list takes what the fixed parts leave: the other five children use
        // 240, the gaps 30 and the padding 16, so a panel 704 units high gives it 418.
        UiLayout.Prefer(scroll.Rect(), height: 80f, flexibleHeight: 1f, minHeight: 60f);
        content.GameObject.Name = "LevelPanel";
        content.ControlChildWidth = true;
        editor.LevelPanel = content.Transform;
        var help = UiFactory.Label("Help", column.Transform, Vector2.Zero, new Vector2(0f, 110f), "editor_help", 12, TextAnchor.UpperLeft, UiSkin.TextDim);
        // The column is only 250 - 2 * 8 = 234 units wide inside its padding, so the help has to
        // break into lines.
        help.Wrap = true;
        UiLayout.Prefer(help.RectTransform, height: 110f, flexibleHeight: 0f, minHeight: 110f);
    }

    private static void BuildNotice(LevelEditor editor, Transform canvas)
    {
        var line = UiFactory.Label("DebugText", canvas, Vector2.Zero, Vector2.Zero, "", 18, TextAnchor.MiddleCenter, UiSkin.TextColor, bold: true);
        // Narrowed by 266 units on each side like the tool bar, so long messages stay between the
        // side panels.
        UiLayout.Anchor(line.RectTransform, AnchorPreset.StretchBottom, new Vector2(0f, Margin + 6f), new Vector2(-2 * (SideWidth + 2 * Margin), 30f));
        editor.debugText = line.GameObject.AddComponent<DebugText>();
        editor.debugText.hold = DebugText.ReadableHold;
    }
}
