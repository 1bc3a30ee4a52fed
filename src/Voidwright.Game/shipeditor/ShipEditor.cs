using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;
using Voidwright.Game.simulation;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// The ship editor: a square field of cells on which the player places parts from the part panel, picks them up,
/// clones, deletes, turns and mirrors them, configures and paints them, and saves, loads and launches the design.
/// The design itself lives in <see cref="Design"/>; this component turns input into its commands and keeps one
/// part object per placed part in step with it.
/// </summary>
[RunsIn(FramePhase.Simulation)]
public partial class ShipEditor : Behaviour
{
    public const string PartPrefabPath = "PartPrefab";
    public const string OutlinePath = "Outline";
    public const string ObjectsRootName = "ShipEditorObjects";
    public const string OutlineName = "Outline";
    public const string ConfirmPanelName = "ConfirmPanel";
    public const int DefaultShipSize = 15;
    /// <summary>Cell lines are drawn only on fields smaller than this.</summary>
    public const int GridLinesBelow = 52;

    // Grid and placement.
    public int ShipSize = DefaultShipSize;
    public int Rotation;
    public bool MirVert;
    public bool MirHor;
    public bool EnableMoving;
    public bool EnableCloning;
    public ShipEditorMode EditorMode = ShipEditorMode.building;
    /// <summary>Mirror-symmetry placement: places, removes and paints the twin across the field's centre line.</summary>
    public bool Symmetry;
    /// <summary>Shows the centre of mass and what each direction key's engines add up to.</summary>
    public bool ShowOverlay;

    [NotCloned] public GameObject?[,] Ship = new GameObject?[0, 0];
    [NotCloned] public GameObject? CurBlock;
    [NotCloned] public SaveShipPart? CurBlockData;
    [NotCloned] public ShipDesign Design = null!;

    // Scene references (set by the scene builder).
    [NotCloned] public RectTransform? ShipPanel;
    [NotCloned] public RectTransform? ShipInfoPanel;
    [NotCloned] public GameObject? SavingPanel;
    [NotCloned] public GameObject? SpawnList;
    [NotCloned] public RectTransform? CatPanel;
    [NotCloned] public RectTransform? PartPanel;
    [NotCloned] public Text? CatName;
    [NotCloned] public InputField? ShipName;
    [NotCloned] public DebugText? debugText;
    [NotCloned] public GameObject? InfoPanel;
    [NotCloned] public Transform? Canvas1;
    [NotCloned] public Transform? FieldRoot;
    [NotCloned] public CamZoom? CameraZoom;
    [NotCloned] public Toggle? ConfigurationToggle;
    [NotCloned] public Toggle? PaintingToggle;

    [NotCloned] public SavedSettings settings = new();
    [NotCloned] public PartConfig?[] OldPartData = Array.Empty<PartConfig?>();
    [NotCloned] public Dictionary<string, PartConfig> PartsData = new();
    [NotCloned] public Resource[] ResourcesData = Array.Empty<Resource>();
    [NotCloned] public Dictionary<string, Resource> ResNames = new();
    public int SpawnPoint;
    [NotCloned] public IntersceneData? Holder;
    [NotCloned] public LevelData? levelData;
    [NotCloned] public PartIndex Catalogue = null!;
    [NotCloned] public Localization? Localizer;
    [NotCloned] public ShipFiles Files = ShipFiles.Default;
    [NotCloned] public KeyValueStore Store = KeyValueStore.Shared;

    /// <summary>True once the second part of the start has run (the ship list, settings and spawn list are in).</summary>
    public bool Ready { get; private set; }

    // The frame a part came into the hand from the panel: the click that brought it must not also drop it.
    private int _heldSinceFrame = -1;
    // The part in the hand was picked up from the field (its removal and its new place make one undo step).
    private bool _holdingPickedUp;
    private List<(string Name, int Size)> _spawnSizes = new();

    /// <summary>Reads the catalogue into the editor's lookups (scene start, step 5 and 6).</summary>
    public void SetCatalogue(MainData data)
    {
        Catalogue = new PartIndex(data);
        OldPartData = Catalogue.ByOldID;
        PartsData = new Dictionary<string, PartConfig>(Catalogue.ByPartID);
        ResourcesData = data.ResourceData.ToArray();
        ResNames = new Dictionary<string, Resource>();
        foreach (var r in ResourcesData) ResNames.TryAdd(r.Name, r);
    }

    /// <summary>The grids at a size, with the view following the design's changes.</summary>
    public void AllocateGrids(int allocated)
    {
        if (Design != null)
        {
            Design.AnchorChanged -= OnAnchorChanged;
            Design.SizeChanged -= OnSizeChanged;
            foreach (var obj in Ship) if (obj != null) GameObject.Destroy(obj);
        }
        Design = new ShipDesign(Catalogue, Math.Max(allocated, ShipSize), ShipSize);
        Ship = new GameObject?[Design.Allocated, Design.Allocated];
        Design.AnchorChanged += OnAnchorChanged;
        Design.SizeChanged += OnSizeChanged;
    }

    public SaveShipPart?[,] ShipBlocks => Design.ShipBlocks;

    protected override void Start()
    {
        StartCoroutine(SecondStart());
    }

    // After the first frame the interface has its sizes.
    private IEnumerator SecondStart()
    {
        yield return new WaitForEndOfFrame();
        FinishStart();
    }

    /// <summary>The second part of the scene's start: defaults, settings, spawn points, the carried design, lists.</summary>
    public void FinishStart()
    {
        if (Ready) return;
        Files.InstallDefaults();
        settings = SettingsStore.LoadOrDefaults(Store);
        if (CameraZoom != null)
        {
            CameraZoom.MouseZoomSpeed *= settings.ZoomSpeed;
            CameraZoom.TouchZoomSpeed *= settings.ZoomSpeed;
            CameraZoom.Up = (KeyCode)settings.CameraUpKey;
            CameraZoom.Down = (KeyCode)settings.CameraDownKey;
            CameraZoom.Left = (KeyCode)settings.CameraLeftKey;
            CameraZoom.Right = (KeyCode)settings.CameraRightKey;
        }
        Localizer?.Localize(settings.Language);
        SetUpSpawnPoints();
        RestoreCarriedDesign();
        BuildShipList();
        Localizer?.Localize(settings.Language);
        SavingPanel?.SetActive(false);
        ShowCat("cat_control");
        // What the start did (the first spawn point's field, the design brought back) is no step to undo.
        Design.History.Clear();
        Ready = true;
    }

    private void SetUpSpawnPoints()
    {
        var points = SpawnPoints();
        int largest = ShipSize;
        foreach (var sp in points) largest = Math.Max(largest, Math.Clamp(sp.ShipSize, 1, ShipDesign.MaxFieldSize));
        if (points.Count > 0) ShipSize = Math.Clamp(points[0].ShipSize, 1, ShipDesign.MaxFieldSize);
        // Grids big enough for every spawn point, so choosing one never reallocates.
        AllocateGrids(largest);
        FitView();
        BuildSpawnList(points);
        if (points.Count > 1) ChangeSpawn(0);
    }

    /// <summary>The level's spawn points, parsed; none without a level.</summary>
    public List<SpawnPoint> SpawnPoints()
    {
        var list = new List<SpawnPoint>();
        if (levelData?.SpawnPoints == null) return list;
        foreach (string entry in levelData.SpawnPoints)
            if (PlainJson.TryFromJson(entry, out SpawnPoint sp) && sp != null) list.Add(sp);
        return list;
    }

    private void RestoreCarriedDesign()
    {
        var existing = IntersceneData.Find();
        if (existing == null)
        {
            Holder = IntersceneData.FindOrCreate();
            return;
        }
        Holder = existing;
        var points = SpawnPoints();
        for (int i = 0; i < points.Count; i++)
        {
            var sp = points[i];
            var chosen = existing.SelectedSpawnPoint;
            if (sp.Position == chosen.Position && sp.Rotation == chosen.Rotation && sp.ShipSize == chosen.ShipSize)
            {
                SpawnPoint = i;
                if (points.Count > 1) ChangeSpawn(i);
            }
        }
        if (existing.Ship != null) RebuildFrom(existing.Ship);
        // The name the design was flown under comes back with it.
        if (ShipName != null && Store.HasKey(LastLaunchedKey) && DesignText.TryParse(Store.GetString(LastLaunchedKey), out var flown))
            ShipName.text = flown.Name;
    }

    /// <summary>Places every record of a kept grid (the design coming back from flight) that fits the field.</summary>
    public void RebuildFrom(SaveShipPart?[,] grid)
    {
        Design.History.Begin();
        try
        {
            for (int i = 0; i < Math.Min(grid.GetLength(0), Design.Allocated); i++)
                for (int j = 0; j < Math.Min(grid.GetLength(1), Design.Allocated); j++)
                {
                    var p = grid[i, j];
                    if (p == null || p.IsBigBlock || i >= ShipSize || j >= ShipSize) continue;
                    var copy = p.Clone();
                    copy.X = i;
                    copy.Y = j;
                    Design.TryPlace(copy);
                }
        }
        finally { Design.History.End(); }
        // Coming back is where the player starts again, not a step to undo.
        Design.History.Clear();
    }

    protected override void Update()
    {
        if (Design == null) return;
        bool typing = IsTyping();
        if (PlayerInput.GetKeyDown(KeyCode.Escape) && !typing) ToMenu();
        if (CameraZoom != null) CameraZoom.EnableMoving = !typing;
        if (!typing) Shortcuts();

        bool pressed = PlayerInput.GetMouseButtonDown(0);
        bool released = PlayerInput.GetMouseButtonUp(0);
        bool rightPressed = PlayerInput.GetMouseButtonDown(1);
        bool ctrl = PlayerInput.GetKey(KeyCode.LeftControl) || PlayerInput.GetKey(KeyCode.RightControl);
        if (pressed && !OverInterface()) Design.History.Begin();

        if (CurBlock == null || EditorMode != ShipEditorMode.building)
        {
            if (TryPartUnderPointer(out int ax, out int ay) && !OverInterface())
            {
                if (pressed) SelectBlock();
                if (EditorMode == ShipEditorMode.building && (rightPressed || (PlayerInput.GetMouseButton(1) && PlayerInput.GetKey(KeyCode.LeftControl))))
                    DeletePartAt(ax, ay);
            }
        }
        else HeldPartFrame(pressed, released, rightPressed, ctrl);
        if (CurBlock == null || EditorMode != ShipEditorMode.building) HideGhost();

        if (released && !_holdingPickedUp) Design.History.EndAll();
        bool hide = SavingPanel != null && SavingPanel.ActiveSelf;
        SetPartsVisible(!hide);
        RefreshShipInfo();
        RefreshSupply();
        RefreshOverlay();
    }

    private void HeldPartFrame(bool pressed, bool released, bool rightPressed, bool ctrl)
    {
        var world = PointerWorld();
        CurBlock!.Transform.Position = new Vector3(world.X, world.Y, -1f);
        ShowGhost(world);
        bool justTaken = _heldSinceFrame == Time.FrameCount;
        bool painting = PlayerInput.GetMouseButton(0) && PlayerInput.GetKey(KeyCode.LeftControl);
        if (!justTaken && (pressed || released || painting))
        {
            var (w, h) = HeldFootprint();
            var (cx, cy, ax, ay) = PartFootprint.Snap(world.X, world.Y, w, h);
            CurBlock.Transform.Position = new Vector3(cx, cy, 0f);
            bool inside = true;
            for (int i = 0; i < w && inside; i++)
                for (int j = 0; j < h && inside; j++)
                    if (!Design.InField(ax - i, ay - j)) inside = false;
            if (!inside || OverInterface())
            {
                DropHeld();
                return;
            }
            bool free = true;
            for (int i = 0; i < w && free; i++)
                for (int j = 0; j < h && free; j++)
                    if (Design.ShipBlocks[ax - i, ay - j] != null) free = false;
            if (free) ConfirmBlock();
        }
        if (rightPressed) DropHeld();
    }

    private (int W, int H) HeldFootprint()
    {
        if (CurBlockData == null || !Design.TryConfig(CurBlockData, out var c)) return (1, 1);
        return PartFootprint.Of(c, CurBlockData.Rotation);
    }

    /// <summary>Takes a new part of a kind into the hand, turned and mirrored as the tools say.</summary>
    public void CreateBlock(string BlockID)
    {
        if (CurBlock != null || PlayerInput.GetMouseButton(1) || EditorMode != ShipEditorMode.building) return;
        if (!PartsData.TryGetValue(BlockID ?? "", out var c)) return;
        PartFootprint.Of(c, 0);
        var record = new SaveShipPart { StringID = BlockID!, Rotation = Rotation, MirVert = MirVert ? -1 : 1, MirHor = MirHor ? -1 : 1 };
        PartDefaults.ApplyNew(record, c);
        CurBlockData = record;
        CurBlock = MakePartObject(record, c, held: true);
        var world = PointerWorld();
        CurBlock.Transform.Position = new Vector3(world.X, world.Y, -1f);
        _heldSinceFrame = Time.FrameCount;
        _holdingPickedUp = false;
    }

    /// <summary>0 turns the next parts a quarter turn clockwise; 1 and 2 mirror them top to bottom and left to right.</summary>
    public void Rotate(int RotType)
    {
        if (EditorMode != ShipEditorMode.building) return;
        switch (RotType)
        {
            case 0: Rotation = (Rotation - 90) % 360; break;
            case 1: MirVert = !MirVert; break;
            case 2: MirHor = !MirHor; break;
        }
        RefreshPreviews();
    }

    /// <summary>The mirror tool that flips along the screen's vertical axis, whatever the turn.</summary>
    public void MirVertButton() => Rotate((Rotation + 360) % 180 / 90 + 1);

    /// <summary>The mirror tool that flips along the screen's horizontal axis, whatever the turn.</summary>
    public void MirHorButton() => Rotate((Rotation + 360) % 180 / -90 + 2);

    /// <summary>Puts the held part down where it is (snapped), without checks; with Control held a copy stays in the hand.</summary>
    public void ConfirmBlock()
    {
        if (CurBlock == null || CurBlockData == null) return;
        var (w, h) = HeldFootprint();
        var pos = CurBlock.Transform.Position;
        int ax = (int)(w / 2f + pos.X - 0.5f), ay = (int)(h / 2f + pos.Y - 0.5f);
        var record = CurBlockData;
        record.X = ax;
        record.Y = ay;
        var held = CurBlock;
        CurBlock = null;
        CurBlockData = null;
        Recycle(held);
        Design.History.Begin();
        try
        {
            if (Design.TryPlace(record) && Symmetry) PlaceTwin(record);
        }
        finally { Design.History.End(); }
        if (_holdingPickedUp)
        {
            _holdingPickedUp = false;
            Design.History.EndAll();
        }
        if (PlayerInput.GetMouseButton(0) && PlayerInput.GetKey(KeyCode.LeftControl) && Design.TryConfig(record, out var c))
        {
            // Painting copies: the next one is already in the hand.
            CurBlockData = CopyOf(record);
            CurBlock = MakePartObject(CurBlockData, c, held: true);
            CurBlock.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        }
    }

    private static SaveShipPart CopyOf(SaveShipPart p)
    {
        var copy = p.Clone();
        copy.X = 0;
        copy.Y = 0;
        return copy;
    }

    private void PlaceTwin(SaveShipPart placed)
    {
        if (!Design.TryConfig(placed, out var c)) return;
        var (w, _) = PartFootprint.Of(c, placed);
        var twin = MirrorTwin.Of(placed, w, Design.ShipSize);
        if (twin != null) Design.TryPlace(twin);
    }

    private void RemoveTwin(SaveShipPart removed)
    {
        if (!Design.TryConfig(removed, out var c)) return;
        var (w, _) = PartFootprint.Of(c, removed);
        var twin = MirrorTwin.Of(removed, w, Design.ShipSize);
        if (twin == null) return;
        var there = Design.PartAt(twin.X, twin.Y);
        if (there != null && there.StringID == removed.StringID && there.Rotation == removed.Rotation) Design.RemoveAt(twin.X, twin.Y);
    }

    /// <summary>Acts on the part under the pointer: building picks it up or clones it, configuring selects it, painting paints it.</summary>
    public void SelectBlock()
    {
        if (EnableMoving || OverInterface() || !TryPartUnderPointer(out int ax, out int ay)) return;
        var record = Design.PartAt(ax, ay);
        if (record == null) return;
        switch (EditorMode)
        {
            case ShipEditorMode.config: SelectForSettings(ax, ay); return;
            case ShipEditorMode.painting: PaintAt(ax, ay); return;
        }
        if (CurBlock != null || !Design.TryConfig(record, out var c)) return;
        bool ctrl = PlayerInput.GetKey(KeyCode.LeftControl) || PlayerInput.GetKey(KeyCode.RightControl);
        if ((ctrl || EnableCloning) && PlayerInput.GetMouseButtonDown(0))
        {
            CurBlockData = CopyOf(record);
            CurBlock = MakePartObject(CurBlockData, c, held: true);
            _holdingPickedUp = false;
            _heldSinceFrame = Time.FrameCount;
            return;
        }
        Design.History.Begin();
        var taken = Design.RemoveAt(ax, ay);
        if (taken != null && Symmetry) RemoveTwin(taken);
        CurBlockData = taken;
        CurBlock = taken != null ? MakePartObject(taken, c, held: true) : null;
        _holdingPickedUp = CurBlock != null;
        if (CurBlock == null) Design.History.EndAll();
    }

    /// <summary>Deletes the part at an anchor (and its twin in symmetry mode); nothing in move mode.</summary>
    public void DeletePartAt(int ax, int ay)
    {
        if (EnableMoving) return;
        Design.History.Begin();
        try
        {
            var taken = Design.RemoveAt(ax, ay);
            if (taken != null && Symmetry) RemoveTwin(taken);
        }
        finally { Design.History.End(); }
    }

    private void DropHeld()
    {
        Recycle(CurBlock);
        CurBlock = null;
        CurBlockData = null;
        if (_holdingPickedUp)
        {
            _holdingPickedUp = false;
            Design.History.EndAll();
        }
    }

    /// <summary>Empties the field, after a confirmation unless the settings or the caller skip it.</summary>
    public void DeleteShip(bool ignoreConfirmation)
    {
        if (!settings.ConfirmDeletingship || ignoreConfirmation)
        {
            DropHeld();
            Design.Clear();
            CloseSettingsPanel();
            RemoveOutline();
            return;
        }
        OpenConfirm("editor_confirmpaneldeleteship", "editor_confirmdelete", "editor_canceldelete", () => DeleteShip(true));
    }

    /// <summary>Changes the used size of the field; parts outside it are removed.</summary>
    public void ChangeShipSize(int NewSize)
    {
        NewSize = Math.Clamp(NewSize, 1, Design.Allocated);
        Design.Resize(NewSize);
        ShipSize = Design.ShipSize;
        FitView();
        CloseSettingsPanel();
        RemoveOutline();
    }

    /// <summary>Replaces the design by a design text; a text that does not read changes nothing.</summary>
    public DesignLoadResult DecompresShip(string CompressedShip)
    {
        DropHeld();
        // The view follows once, after the whole design is in, rather than part by part.
        Design.AnchorChanged -= OnAnchorChanged;
        DesignLoadResult result;
        try { result = Design.Load(CompressedShip); }
        finally
        {
            Design.AnchorChanged += OnAnchorChanged;
            SyncAllAnchors();
        }
        RemoveOutline();
        CloseSettingsPanel();
        if (!result.Ok) DevLog.Warning("Ship editor: a design text that does not read was ignored");
        return result;
    }

    /// <summary>The design text of the field under the name in the ship-name field.</summary>
    public string CompresShip() => Design.ToText(ShipName?.text ?? "");

    public void Undo()
    {
        DropHeld();
        if (Design.Undo()) AfterHistoryStep();
    }

    public void Redo()
    {
        DropHeld();
        if (Design.Redo()) AfterHistoryStep();
    }

    private void AfterHistoryStep()
    {
        ShipSize = Design.ShipSize;
        CloseSettingsPanel();
        RemoveOutline();
    }

    // A modifier counts when it is held or went down this frame: a quick chord can press and release both keys
    // between two frames.
    private static bool Modifier(KeyCode left, KeyCode right) =>
        PlayerInput.GetKey(left) || PlayerInput.GetKey(right) || PlayerInput.GetKeyDown(left) || PlayerInput.GetKeyDown(right);

    private void Shortcuts()
    {
        bool ctrl = Modifier(KeyCode.LeftControl, KeyCode.RightControl);
        bool shift = Modifier(KeyCode.LeftShift, KeyCode.RightShift);
        if (!ctrl)
        {
            if (PlayerInput.GetKeyDown(KeyCode.R)) Rotate(0);
            return;
        }
        if (PlayerInput.GetKeyDown(KeyCode.Z)) { if (shift) Redo(); else Undo(); }
        else if (PlayerInput.GetKeyDown(KeyCode.Y)) Redo();
        else if (PlayerInput.GetKeyDown(KeyCode.C)) CopyDesign();
        else if (PlayerInput.GetKeyDown(KeyCode.V)) PasteDesign();
    }

    private static bool IsTyping() => EventSystem.CurrentSelected?.GetComponent<InputField>() is { isFocused: true };

    private static bool OverInterface() => EventSystem.IsPointerOverAnyUI();

    /// <summary>The pointer in field coordinates.</summary>
    public Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        Vector2 screen = PlayerInput.TouchCount > 0 && Application.IsMobilePlatform ? PlayerInput.GetTouch(0).position : PlayerInput.MousePosition;
        return cam != null ? cam.ScreenToWorldPoint(screen) : screen;
    }

    /// <summary>The anchor of the placed part under the pointer.</summary>
    public bool TryPartUnderPointer(out int ax, out int ay)
    {
        var w = PointerWorld();
        return Design.TryAnchorAt((int)MathF.Floor(w.X), (int)MathF.Floor(w.Y), out ax, out ay) && Ship[ax, ay] != null;
    }
}
