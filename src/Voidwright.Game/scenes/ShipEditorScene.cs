/*
 * Builds the ship editor's object tree and hands it to one ShipEditor, whose fields are the only
 * link between the panels and the controller. Build registers the templates, makes the camera and
 * controller, settles the level data and field size, and only then allocates the grids and fits
 * the view. The private builders each create one panel under the canvas, store its parts on the
 * editor and connect its buttons to editor methods. The category bar and the localization pass
 * come last because they work on finished panels.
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
using Voidwright.Game.level;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.scenes;

/// <summary>
/// The ship editor scene (scene 1, and --scene shipeditor): the camera over the field, the controller and the
/// screen around the field — categories and parts on the left, statistics, tools and spawn points on the right,
/// the name, save, ship list, launch and menu along the top. Every panel hangs from a side of the screen, so the
/// field stays in the middle from 1024 × 600 up.
/// </summary>
public static class ShipEditorScene
{
    public const string SceneName = "shipeditor";
    /// <summary>
    /// The top bar and the notice derive their position from both column widths, and the tool grid
    /// derives its cells from RightWidth. The category and part cells on the left are fixed
    /// numbers, so a change to LeftWidth needs those checked by hand.
    /// </summary>
    public const float LeftWidth = 252f;
    public const float RightWidth = 238f;
    public const float Margin = 8f;

    /// <summary>
    /// The scene argument is not used and the returned editor is dropped; callers that need the
    /// controller use the overload without parameters.
    /// </summary>
    public static void Build(Scene scene) => Build();

    public static ShipEditor Build()
    {
        ShipEditorTemplates.Register();
        // Parts look as they do in flight: paint and gauges come from the same templates.
        IndicatorTemplates.Register();
        var settings = SettingsStore.LoadOrDefaults(KeyValueStore.Shared);

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.012f, 0.016f, 0.035f);
        var zoom = camObj.AddComponent<CamZoom>();
        zoom.ZoomMinBound = 2f;
        zoom.EnableMoving = true;
        zoom.EditorCamera = true;
        new GameObject("Starfield").AddComponent<Starfield>();

        var controllerObj = new GameObject("ShipEditor");
        var configs = controllerObj.AddComponent<LoadConfigs>();
        var localization = controllerObj.AddComponent<Localization>();
        localization.LoadLanguage(settings.Language);
        var editor = controllerObj.AddComponent<ShipEditor>();
        editor.settings = settings;
        editor.Localizer = localization;
        editor.CameraZoom = zoom;
        editor.FieldRoot = new GameObject(ShipEditor.ObjectsRootName).Transform;

        var menu = DataFromMenu.Find();
        if (menu != null)
        {
            // A level text that fails to parse leaves levelData untouched, so the editor still
            // opens, only without that level.
            var parsed = LevelText.Parse(menu.Level);
            if (parsed.Ok) editor.levelData = parsed.Level!.Data;
        }
        // The level's own size counts only when it has no spawn points and the size is positive;
        // otherwise the editor keeps the ShipSize it already has. The clamp holds it between 1 and
        // MaxFieldSize. This must come before AllocateGrids, which is given the result.
        if (editor.levelData != null && editor.SpawnPoints().Count == 0 && editor.levelData.ShipSize > 0)
            editor.ShipSize = Math.Clamp(editor.levelData.ShipSize, 1, ShipDesign.MaxFieldSize);
        editor.SetCatalogue(configs.DeserializeData());
        editor.AllocateGrids(editor.ShipSize);
        editor.FitView();

        var canvas = UiFactory.Canvas("Canvas1");
        editor.Canvas1 = canvas.Transform;
        BuildLeft(editor, canvas.Transform);
        BuildRight(editor, canvas.Transform);
        BuildTop(editor, canvas.Transform);
        BuildSavingPanel(editor, canvas.Transform);
        BuildNotice(editor, canvas.Transform);
        editor.BuildCategoryBar();
        // Labels and buttons are created with keys such as "editor_save" as their text, so this
        // runs once all the panels exist; a panel built after it would miss this pass.
        localization.Localize(settings.Language);
        return editor;
    }

    private static RectTransform Column(string name, Transform canvas, bool left, float width)
    {
        var panel = UiFactory.Panel(name, canvas, Vector2.Zero, Vector2.Zero, shadow: false);
        var rt = panel.RectTransform;
        float x = left ? 0f : 1f;
        // Both anchors share one x, so the width is absolute, while y stretches from 0 to 1, so
        // the height is relative to the canvas. A canvas 600 high gives a column of 600 - 16 =
        // 584, with 8 free at each end. The pivot lies on the same side as the anchor, which is
        // why the right column needs a negative offset to move inward.
        rt.SetAnchors(new Vector2(x, 0f), new Vector2(x, 1f));
        rt.Pivot = new Vector2(x, 0.5f);
        rt.AnchoredPosition = new Vector2(left ? Margin : -Margin, 0f);
        rt.SizeDelta = new Vector2(width, -2 * Margin);
        return rt;
    }

    // A child hanging from the top of its parent, full width less padding, at a distance from the top.
    private static RectTransform Band(RectTransform rt, float top, float height, float pad = 8f)
    {
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -top);
        // The width is relative to the stretched anchors: in the 252-wide left column a pad of 8
        // leaves 236. The height is absolute.
        rt.SizeDelta = new Vector2(-2 * pad, height);
        return rt;
    }

    private static void BuildLeft(ShipEditor editor, Transform canvas)
    {
        var left = Column("PartsColumn", canvas, true, LeftWidth);
        var cats = UiFactory.Element("Categories", left, Vector2.Zero, Vector2.Zero);
        Band(cats, 8f, 88f);
        var grid = cats.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells fit a row, 4 × 55 + 3 × 4 = 232 of the band's 236, and two rows take 84 of
        // its 88. A ninth category would need a taller band and a lower title and list.
        grid.CellSize = new Vector2(55f, 40f);
        grid.Spacing = new Vector2(4f, 4f);
        editor.CatPanel = cats;
        var title = UiFactory.Label("CatName", left, Vector2.Zero, Vector2.Zero, "", 18, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        Band(title.RectTransform, 100f, 28f, 12f);
        editor.CatName = title;
        var scroll = UiFactory.ScrollList("Part List", left, Vector2.Zero, Vector2.Zero, out var column, 6f);
        var srt = scroll.GameObject.GetComponent<RectTransform>()!;
        srt.SetAnchors(Vector2.Zero, Vector2.One);
        srt.Pivot = new Vector2(0.5f, 1f);
        srt.AnchoredPosition = new Vector2(0f, -134f);
        // The list starts 134 below the column's top and is 142 shorter than the column, so it
        // ends 8 above the bottom at any window height.
        srt.SizeDelta = new Vector2(-16f, -142f);
        // The same content lays out part buttons two to a line, or the settings panel and colour picker in a column.
        var content = column.GameObject.GetComponent<RectTransform>()!;
        content.GameObject.Name = "Parts";
        var parts = content.GameObject.AddComponent<GridLayoutGroup>();
        parts.CellSize = new Vector2(94f, 94f);
        parts.Spacing = new Vector2(6f, 6f);
        parts.Padding = new LayoutPadding(4, 4, 4, 4);
        parts.FitHeightToChildren = true;
        // The grid and the column layout sit on the same object and would both place its children,
        // so only one may be enabled at a time. The grid starts active, and the editor receives
        // both so that it can swap them.
        column.Enabled = false;
        editor.PartPanel = content;
        editor.PartGrid = parts;
        editor.PartColumn = column;
    }

    private static void BuildRight(ShipEditor editor, Transform canvas)
    {
        var right = Column("InfoColumn", canvas, false, RightWidth);
        var info = UiFactory.Element("ShipInfoPanel", right, Vector2.Zero, Vector2.Zero);
        // The height is fixed at eight rows of 20, ending at 170, just above the tools at 172.
        // Another entry in Stats.Lines() needs a taller band and everything below it moved down.
        Band(info, 10f, 8 * 20f); // the seven totals and the starved-parts line
        var lines = info.GameObject.AddComponent<VerticalLayoutGroup>();
        lines.Spacing = 0f;
        foreach (var (name, key, _) in editor.Design.Stats.Lines())
            UiFactory.Label(name, info, Vector2.Zero, new Vector2(RightWidth - 16f, 20f), key, 15).Wrap = false;
        UiFactory.Label(ShipEditor.StarvedTextName, info, Vector2.Zero, new Vector2(RightWidth - 16f, 20f), "editor_shipinfo_starved", 15).Wrap = false;
        editor.ShipInfoPanel = info;

        var tools = UiFactory.Element("Tools", right, Vector2.Zero, Vector2.Zero);
        Band(tools, 172f, 6 * 36f);
        var grid = tools.GameObject.AddComponent<GridLayoutGroup>();
        // Two cells and their gap fill the band exactly: (238 - 16) / 2 - 2 = 109, and 2 × 109 + 4
        // = 222. The twelve controls added below make six rows, the number the band's height is
        // built from.
        grid.CellSize = new Vector2((RightWidth - 16f) / 2f - 2f, 32f);
        grid.Spacing = new Vector2(4f, 4f);
        Tool(tools, "Rotate", "editor_rotate", () => editor.Rotate(0));
        Tool(tools, "MirVert", "editor_mirvert", editor.MirVertButton);
        Tool(tools, "MirHor", "editor_mirhor", editor.MirHorButton);
        Tool(tools, "Clear", "editor_clear", () => editor.DeleteShip(false));
        Tool(tools, "Undo", "editor_undo", editor.Undo);
        Tool(tools, "Redo", "editor_redo", editor.Redo);
        var config = Switch(tools, "Configuration_toggle", "editor_mode_config");
        // The new mode is chosen from EditorMode, not from the toggle's value: in config mode a
        // change returns to building, and from building or painting it goes to config. Each time
        // this event is raised the mode moves, so code that sets the toggle must take that into
        // account. The painting toggle works the same way.
        config.onValueChanged.AddListener(_ => editor.SwitchEditorMode(editor.EditorMode == ShipEditorMode.config ? ShipEditorMode.building : ShipEditorMode.config));
        editor.ConfigurationToggle = config;
        var paint = Switch(tools, "Painting_toggle", "editor_mode_paint");
        paint.onValueChanged.AddListener(_ => editor.SwitchEditorMode(editor.EditorMode == ShipEditorMode.painting ? ShipEditorMode.building : ShipEditorMode.painting));
        editor.PaintingToggle = paint;
        // Unlike the two mode toggles, symmetry and the overlay follow the value the toggle
        // passes.
        Switch(tools, "Symmetry_toggle", "editor_symmetry").onValueChanged.AddListener(on => editor.Symmetry = on);
        Switch(tools, "Overlay_toggle", "editor_thrustoverlay").onValueChanged.AddListener(editor.SetOverlay);
        Tool(tools, "Copy", "editor_copy", editor.CopyDesign);
        Tool(tools, "Paste", "editor_paste", editor.PasteDesign);

        var overlay = UiFactory.Label("OverlayText", right, Vector2.Zero, Vector2.Zero, "", 13, TextAnchor.UpperLeft);
        Band(overlay.RectTransform, 396f, 128f, 10f);
        overlay.GameObject.SetActive(false);
        editor.OverlayText = overlay;

        var spawns = UiFactory.ScrollList("SpawnList", right, Vector2.Zero, Vector2.Zero, out var content, 4f);
        var srt = spawns.GameObject.GetComponent<RectTransform>()!;
        srt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        srt.Pivot = new Vector2(0.5f, 0f);
        srt.AnchoredPosition = new Vector2(0f, 8f);
        srt.SizeDelta = new Vector2(-16f, 160f);
        editor.SpawnList = spawns.GameObject;
        editor.SpawnContent = content.GameObject.GetComponent<RectTransform>();
        spawns.GameObject.SetActive(false);
    }

    private static Button Tool(RectTransform parent, string name, string key, Action action)
    {
        var b = UiFactory.Button(name, parent, Vector2.Zero, new Vector2(100f, 32f), key);
        var t = b.GetComponentInChildren<Text>();
        if (t != null) t.FontSize = 14;
        b.onClick.AddListener(action);
        return b;
    }

    private static Toggle Switch(RectTransform parent, string name, string key)
    {
        var t = UiFactory.Toggle(name, parent, Vector2.Zero, new Vector2(100f, 32f), key);
        var label = t.GetComponentInChildren<Text>();
        if (label != null) label.FontSize = 14;
        return t;
    }

    private static void BuildTop(ShipEditor editor, Transform canvas)
    {
        var bar = UiFactory.Element("TopBar", canvas, Vector2.Zero, Vector2.Zero);
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = new Vector2((LeftWidth - RightWidth) / 2f, -Margin);
        // The bar fills the gap between the columns with a margin on each side. On a canvas 1024
        // wide it is 1024 - 522 = 502 wide, and the shift of (252 - 238) / 2 = 7 places it from
        // 268 to 770, between columns that end at 260 and begin at 778.
        bar.SizeDelta = new Vector2(-(LeftWidth + RightWidth + 4 * Margin), 40f);
        var name = UiFactory.InputField("ShipName", bar, Vector2.Zero, new Vector2(200f, 40f), "editor_ship_name");
        name.characterLimit = 60;
        editor.ShipName = name;
        // Buttons start after the 200-wide name field and a gap of 8; each step of 106 is a button
        // of 100 and a gap of 6.
        float x = 208f;
        foreach (var (id, key, action, accent) in new (string, string, Action, bool)[]
        {
            ("SaveButton", "editor_save", () => editor.SaveShip(), false),
            ("ShipsButton", "editor_ships", editor.ToggleSavingPanel, false),
            ("LaunchButton", "editor_launch", editor.Launch, true),
            ("MenuButton", "editor_menu", editor.ToMenu, false),
        })
        {
            var b = UiFactory.Button(id, bar, new Vector2(x, 0f), new Vector2(100f, 40f), key, accent);
            // A size smaller than the usual button text: the Russian and Italian words fill these narrow buttons.
            if (b.GetComponentInChildren<Text>() is { } caption) caption.FontSize = 16;
            b.onClick.AddListener(action);
            x += 106f;
        }
    }

    private static void BuildSavingPanel(ShipEditor editor, Transform canvas)
    {
        var panel = UiFactory.Panel("SavingPanel", canvas, Vector2.Zero, new Vector2(560f, 500f), shadow: false);
        var rt = panel.RectTransform;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = new Vector2(0f, -10f);
        UiFactory.Label("Title", rt, new Vector2(20f, 14f), new Vector2(400f, 30f), "editor_shiplist", 20, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        var close = UiFactory.Button("Close", rt, new Vector2(440f, 12f), new Vector2(100f, 34f), "editor_close");
        // Close shares its handler with the top bar's ships button, so it closes only because it
        // can be pressed just while the panel is open.
        close.onClick.AddListener(editor.ToggleSavingPanel);
        var list = UiFactory.ScrollList("Ship List", rt, new Vector2(16f, 56f), new Vector2(528f, 370f), out var content, 4f);
        content.GameObject.Name = "ShipPanel";
        editor.ShipPanel = content.GameObject.GetComponent<RectTransform>();
        var last = UiFactory.Button("LoadLast", rt, new Vector2(16f, 440f), new Vector2(250f, 42f), "editor_loadlast");
        last.onClick.AddListener(editor.LoadLastLaunced);
        editor.SavingPanel = panel.GameObject;
    }

    private static void BuildNotice(ShipEditor editor, Transform canvas)
    {
        var line = UiFactory.Label("DebugText", canvas, Vector2.Zero, new Vector2(700f, 36f), "", 20, TextAnchor.MiddleCenter, bold: true);
        var rt = line.RectTransform;
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.Pivot = new Vector2(0.5f, 0f);
        // Centred on the space between the columns, with the same sideways shift as the top bar,
        // not on the whole canvas.
        rt.AnchoredPosition = new Vector2((LeftWidth - RightWidth) / 2f, 16f);
        var notice = line.GameObject.AddComponent<DebugText>();
        notice.hold = DebugText.ReadableHold;
        notice.Stop();
        editor.debugText = notice;
    }
}
