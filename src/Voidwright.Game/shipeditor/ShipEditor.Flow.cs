using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string PartButtonName = "PartButton";
    public const string PreviewName = "Preview";
    public const string SpawnEntryName = "SpawnPanel";
    /// <summary>Part kinds of this category are listed only in a development run.</summary>
    public const string EditorOnlyCategory = "cat_editoronly";
    public const string HiddenCategory = "cat_hide";

    [NotCloned] public GridLayoutGroup? PartGrid;
    [NotCloned] public VerticalLayoutGroup? PartColumn;
    [NotCloned] public RectTransform? SpawnContent;
    [NotCloned] public string CurrentCategory = "";
    private static AtlasLoader? _catIcons;
    private bool _longPressed;

    /// <summary>True in a development run (the environment variable VOIDWRIGHT_DEV is set).</summary>
    public static bool DevelopmentRun => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VOIDWRIGHT_DEV"));

    /// <summary>The categories of the bar, in catalogue order.</summary>
    public List<string> Categories()
    {
        var list = new List<string>();
        foreach (var c in Catalogue.Data.Parts)
        {
            string cat = c.EditorType ?? "";
            if (cat.Length == 0 || list.Contains(cat) || cat == HiddenCategory) continue;
            if (cat == EditorOnlyCategory && !DevelopmentRun) continue;
            list.Add(cat);
        }
        return list;
    }

    /// <summary>The category bar: one button per category with its icon.</summary>
    public void BuildCategoryBar()
    {
        if (CatPanel == null) return;
        _catIcons ??= new AtlasLoader("Sprites/CatIcons");
        foreach (string cat in Categories())
        {
            var b = UiFactory.Button(cat, CatPanel, Vector2.Zero, new Vector2(50f, 40f), "");
            var highlight = UiFactory.Image("Highlight", b.Transform, Vector2.Zero, Vector2.Zero, "ButtonAccent", new Color(1f, 1f, 1f, 0.45f));
            UiFactory.Stretch(highlight.RectTransform);
            highlight.RaycastTarget = false;
            var icon = UiFactory.Image("Icon", b.Transform, Vector2.Zero, Vector2.Zero);
            UiFactory.Stretch(icon.RectTransform, 5f);
            icon.Sprite = _catIcons.getAtlas(cat);
            icon.RaycastTarget = false;
            string name = cat;
            b.onClick.AddListener(() => ShowCat(name));
        }
    }

    /// <summary>The part panel shows the parts of one category, two to a line, turned and mirrored as the next part.</summary>
    public void ShowCat(string Category)
    {
        if (PartPanel == null) return;
        ClearPartPanel();
        UseGrid(true);
        CurrentCategory = Category;
        foreach (var c in Catalogue.Data.Parts)
        {
            if (c.EditorType != Category) continue;
            var b = UiFactory.Image(PartButtonName, PartPanel, Vector2.Zero, new Vector2(100f, 100f), "Button");
            b.GameObject.AddComponent<Button>();
            var preview = UiFactory.Image(PreviewName, b.Transform, Vector2.Zero, Vector2.Zero);
            preview.Sprite = PartLook.EditorSprite(c);
            preview.RaycastTarget = false;
            var name = UiFactory.Label("Name", b.Transform, Vector2.Zero, Vector2.Zero, Localization.LocalizeText("partname_" + c.EditorName), 12, TextAnchor.LowerCenter, UiSkin.TextDim);
            var nrt = name.RectTransform;
            nrt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            nrt.Pivot = new Vector2(0.5f, 0f);
            nrt.AnchoredPosition = new Vector2(0f, 2f);
            nrt.SizeDelta = new Vector2(-6f, 18f);
            var ext = b.GameObject.AddComponent<ExtButton>();
            string id = c.PartID;
            // A press held long enough to read about the part does not also take one when it is let go.
            ext.onPointerDown.AddListener(() => _longPressed = false);
            b.GameObject.GetComponent<Button>()!.onClick.AddListener(() => { if (!_longPressed) CreateBlock(id); });
            ext.onBeginDrag.AddListener(() => CreateBlock(id));
            ext.onLongClick.AddListener(() => { _longPressed = true; ShowPartInfo(id); });
            ext.LongPressTime = 0.6f;
            ShapePreview(preview, c);
        }
        if (CatPanel != null)
        {
            for (int i = 0; i < CatPanel.ChildCount; i++)
            {
                var button = CatPanel.GetChild(i);
                button.Find("Highlight")?.GameObject.SetActive(button.GameObject.Name == Category);
            }
        }
        if (CatName != null) CatName.text = Localization.LocalizeText(Category);
    }

    private void ClearPartPanel()
    {
        if (PartPanel == null) return;
        for (int i = PartPanel.ChildCount - 1; i >= 0; i--)
        {
            var child = PartPanel.GetChild(i).GameObject;
            child.SetActive(false);
            GameObject.Destroy(child);
        }
    }

    private void UseGrid(bool grid)
    {
        if (PartGrid != null) PartGrid.Enabled = grid;
        if (PartColumn != null) PartColumn.Enabled = !grid;
    }

    // A preview as large as the part's footprint allows inside the square button, turned like the next part.
    private void ShapePreview(Image preview, PartConfig c)
    {
        var (w, h) = PartFootprint.Of(c, Rotation);
        int m = Math.Max(w, h);
        var rt = preview.RectTransform;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = new Vector2(0f, 6f);
        float cell = 70f;
        rt.SizeDelta = new Vector2(cell / m * w, cell / m * h);
        preview.QuarterTurns = Rotation / 90;
        preview.FlipX = MirHor;
        preview.FlipY = MirVert;
    }

    /// <summary>Every preview of the part panel shows the turn and mirroring the next part gets.</summary>
    public void RefreshPreviews()
    {
        if (PartPanel == null || EditorMode != ShipEditorMode.building) return;
        int i = 0;
        foreach (var c in Catalogue.Data.Parts)
        {
            if (c.EditorType != CurrentCategory) continue;
            if (i >= PartPanel.ChildCount) break;
            var preview = PartPanel.GetChild(i++).Find(PreviewName)?.GameObject.GetComponent<Image>();
            if (preview != null) ShapePreview(preview, c);
        }
    }

    /// <summary>Switches between building, configuring and painting.</summary>
    public void SwitchEditorMode(ShipEditorMode newMode)
    {
        if (newMode == EditorMode) return;
        ClearPartPanel();
        RemoveOutline();
        DropHeld();
        CurBlock = null;
        CurBlockData = null;
        _selected = null;
        EditorMode = newMode;
        CatPanel?.GameObject.SetActive(newMode == ShipEditorMode.building);
        ConfigurationToggle?.SetIsOnWithoutNotify(newMode == ShipEditorMode.config);
        PaintingToggle?.SetIsOnWithoutNotify(newMode == ShipEditorMode.painting);
        switch (newMode)
        {
            case ShipEditorMode.painting:
                UseGrid(false);
                if (CatName != null) CatName.text = Localization.LocalizeText("editor_partpainting");
                BuildColourPicker();
                break;
            case ShipEditorMode.config:
                UseGrid(false);
                if (CatName != null) CatName.text = Localization.LocalizeText("editor_partsettings");
                break;
            default:
                ShowCat("cat_control");
                break;
        }
    }

    // ---- spawn points ----

    private void BuildSpawnList(List<SpawnPoint> points)
    {
        if (SpawnList == null) return;
        SpawnList.SetActive(points.Count > 1);
        if (points.Count <= 1 || SpawnContent == null) return;
        for (int i = 0; i < points.Count; i++)
        {
            var sp = points[i];
            var row = UiFactory.Image(SpawnEntryName, SpawnContent, Vector2.Zero, new Vector2(0f, 46f), "Button");
            var button = row.GameObject.AddComponent<Button>();
            var selected = UiFactory.Image("Selected", row.Transform, Vector2.Zero, Vector2.Zero, "ButtonAccent", new Color(1f, 1f, 1f, 0.4f));
            UiFactory.Stretch(selected.RectTransform);
            selected.RaycastTarget = false;
            var title = UiFactory.Label("Name", row.Transform, new Vector2(8f, 2f), new Vector2(190f, 22f), SpawnPointLabel.Shown(sp.Name, i), 15, TextAnchor.MiddleLeft, bold: true);
            title.Wrap = false;
            UiFactory.Label("Size", row.Transform, new Vector2(8f, 22f), new Vector2(190f, 22f),
                Localization.LocalizeText("editor_spawnsize") + ": " + sp.ShipSize + "*" + sp.ShipSize, 13, TextAnchor.MiddleLeft, UiSkin.TextDim);
            int index = i;
            button.onClick.AddListener(() => ChangeSpawn(index));
        }
    }

    /// <summary>Chooses the spawn point to launch at; the field takes its size.</summary>
    public void ChangeSpawn(int NewSpawn)
    {
        var points = SpawnPoints();
        if (NewSpawn < 0 || NewSpawn >= points.Count) return;
        SpawnPoint = NewSpawn;
        if (SpawnContent != null)
            for (int i = 0; i < SpawnContent.ChildCount; i++)
                SpawnContent.GetChild(i).Find("Selected")?.GameObject.SetActive(i == NewSpawn);
        ChangeShipSize(Math.Clamp(points[NewSpawn].ShipSize, 1, Design.Allocated));
    }

    /// <summary>The spawn point a launch uses: the chosen one, the older level layout's, or the origin without a level.</summary>
    public SpawnPoint LaunchSpawnPoint()
    {
        var points = SpawnPoints();
        if (points.Count > 0) return points[Math.Clamp(SpawnPoint, 0, points.Count - 1)];
        if (levelData != null)
            return new SpawnPoint { Position = new Vector2(levelData.SpawnCoordX, levelData.SpawnCoordY), Rotation = 0, ShipSize = levelData.ShipSize };
        return new SpawnPoint { Position = Vector2.Zero, Rotation = 0, ShipSize = ShipSize };
    }

    /// <summary>Flies the design: the grid and the spawn point into "Holder", the design text under "LastLaunched".</summary>
    public void Launch()
    {
        // The ship list covers the field: nothing flies from under it.
        if (ShipListOpen) return;
        DropHeld();
        if (Design.PartCount == 0)
        {
            // An empty field would fly nothing at all.
            Notice(Localization.LocalizeText("editor_nothingtolaunch"));
            return;
        }
        var spawn = LaunchSpawnPoint();
        string text = CompresShip();
        Store.SetString(LastLaunchedKey, text);
        RemoveOutline();
        var menu = DataFromMenu.Find();
        if (menu != null && menu.Multiplayer)
        {
            // Online, the room's gameplay root takes the design in place; that seam belongs to online play.
            OnlineLaunch?.Invoke(text, spawn);
            return;
        }
        LaunchDesign(CopyOfGrid(), spawn, menu != null);
    }

    /// <summary>Online play hooks in here: the design text and the spawn point, when the room switches to flight.</summary>
    [NotCloned] public Action<string, SpawnPoint>? OnlineLaunch;

    private SaveShipPart?[,] CopyOfGrid()
    {
        int n = Design.Allocated;
        var grid = new SaveShipPart?[n, n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                var p = Design.ShipBlocks[x, y];
                grid[x, y] = p == null ? null : p.IsBigBlock ? SaveShipPart.BigBlockPart : p.Clone();
            }
        return grid;
    }

    /// <summary>
    /// Flies a design at a spawn point, as the editor's launch does: "Holder" gets the grid and the spawn point, and the
    /// gameplay scene with a level (when the menu handed one over) or without one is loaded.
    /// </summary>
    public static void LaunchDesign(SaveShipPart?[,] grid, SpawnPoint spawn, bool withLevel)
    {
        var holder = IntersceneData.FindOrCreate();
        holder.Ship = grid;
        holder.SelectedSpawnPoint = spawn;
        SceneManager.LoadScene(withLevel ? SceneList.GameplayWithLevel : SceneList.GameplayWithoutLevel);
    }

    /// <summary>The names of the player's design files (the ship list's, for other screens).</summary>
    public static List<string> DesignNames() => ShipFiles.Default.List();

    /// <summary>Back to the main menu, after a confirmation when the settings ask for one.</summary>
    public void ToMenu()
    {
        if (!settings.ConfirmTomenu)
        {
            LeaveToMenu();
            return;
        }
        OpenConfirm("editor_confirmpaneltomenu", "editor_confirmtomenu", "editor_canceltomenu", LeaveToMenu);
    }

    private static void LeaveToMenu()
    {
        if (DataFromMenu.Find() is { Multiplayer: true }) net.RoomSession.Leave();
        var holder = GameObject.Find(IntersceneData.ObjectName);
        if (holder != null) GameObject.Destroy(holder);
        var menu = GameObject.Find(DataFromMenu.ObjectName);
        if (menu != null) GameObject.Destroy(menu);
        SceneManager.LoadScene(SceneList.MainMenu);
    }
}
