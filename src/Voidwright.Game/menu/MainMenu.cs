using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;

namespace Voidwright.Game.menu;

/// <summary>
/// The main menu, the hub between the scenes: the level browser with a preview and edit / play, a new level,
/// the settings panel, the room browser, the slide-in community panel and quit.
/// Rebuilt from nothing on every visit, so the level list and the language are always fresh.
/// </summary>
[RunsIn(FramePhase.Interface)]
public partial class MainMenu : Behaviour
{
    public GameObject? SettingsPanel;
    public GameObject?[] SettingsCategories = new GameObject?[3];
    public Transform? LevelPanel;
    public GameObject? LevelSelectPanel;
    public GameObject? PreviewPanel;
    public GameObject? LevelButton;
    public GameObject? RoomPanel, RoomSelectPanel, RoomPreviewPanel, RoomButton, RoomNamePanel, PlayerNameInput, ErrorPanel;
    public GameObject? MenuData;
    public bool IsInLobby, IsOnMaster;
    public string Region = "eu";
    public SavedSettings settings = new();

    /// <summary>Where the community chat invites players; opened in the system's browser.</summary>
    public const string CommunityInviteLink = "https://voidwright.example/community";

    /// <summary>Where the menu finds the levels; the user data folder unless a test gives its own.</summary>
    public LevelFiles? Levels;

    /// <summary>The key-value store holding "Settings"; the user data folder's unless a test gives its own.</summary>
    public KeyValueStore? Store;

    public KeyValueStore SettingsStoreInUse => Store ?? KeyValueStore.Shared;

    /// <summary>The system language the first start reads; tests set it.</summary>
    public string? SystemLanguage;

    [NotCloned] private LevelBrowser? _browser;
    [NotCloned] private readonly LevelPreviews _previews = new();
    [NotCloned] private List<LevelEntry> _entries = new();
    [NotCloned] private readonly Dictionary<string, GameObject> _buttons = new(StringComparer.Ordinal);
    [NotCloned] private string? _selected;
    [NotCloned] private int _checkedUpTo;
    [NotCloned] private readonly System.Diagnostics.Stopwatch _checkClock = new();

    /// <summary>Milliseconds of a frame spent checking listed files, so a folder of hundreds of levels opens at once.</summary>
    public const double CheckBudgetMs = 4;

    /// <summary>True once every listed file was read and checked.</summary>
    public bool AllChecked => Ready && _checkedUpTo >= _entries.Count;

    /// <summary>The level files found at start, in list order.</summary>
    public IReadOnlyList<LevelEntry> Entries => _entries;

    /// <summary>The level chosen last, or null.</summary>
    public string? SelectedLevel => _selected;

    public LevelPreviews Previews => _previews;

    /// <summary>True once the level list is built (the frame after the menu opened).</summary>
    public bool Ready { get; private set; }

    /// <summary>The stored fields the menu found unreadable at start (shown once as a notice).</summary>
    public IReadOnlyList<string> SettingsProblems { get; private set; } = Array.Empty<string>();

    public LevelBrowser Browser => _browser ??= new LevelBrowser(Levels ?? LevelFiles.Default);

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        var panels = new[] { LevelSelectPanel, PreviewPanel, SettingsPanel, RoomSelectPanel, RoomPreviewPanel, RoomNamePanel };
        var shownBefore = panels.Select(p => p != null && p.ActiveSelf).ToArray();
        foreach (var p in panels) p?.SetActive(true);
        foreach (var c in SettingsCategories) c?.SetActive(true);

        settings = SettingsStore.FirstStart(SettingsStoreInUse, Input.TouchSupported, SystemLanguage ?? SettingsStore.SystemLanguageName(), out var problems);
        SettingsProblems = problems;
        ApplyInterfaceScale(settings.InterfaceScale);
        GetComponent<Localization>()?.Localize(settings.Language);
        TranslateRuntimeTexts();

        BindTab("cat_general", SettingsMode.general);
        BindTab("cat_graphics", SettingsMode.graphics);
        BindTab("cat_control", SettingsMode.control);

        for (int i = 0; i < panels.Length; i++) panels[i]?.SetActive(shownBefore[i]);
        foreach (var c in SettingsCategories) c?.SetActive(false);
        if (SettingsProblems.Count > 0) Notice("menu_settings_repaired", "orange");
        StartRooms();

        yield return new WaitForEndOfFrame();

        Browser.CopyBuiltIns();
        BuildLevelList();
        Ready = true;
    }

    // Texts the walk cannot reach: dropdown options and the version line.
    private void TranslateRuntimeTexts()
    {
        var region = GameObject.Find("Region")?.GetComponent<Dropdown>();
        if (region != null)
        {
            int value = region.value;
            region.ClearOptions();
            region.AddOptions(SettingsPanelLayout.RegionKeys.Select(Localization.LocalizeText));
            region.SetValueWithoutNotify(value);
        }
        var regionLabel = GameObject.Find("RegionLabel")?.GetComponent<Text>();
        if (regionLabel != null && settings.Region >= 0 && settings.Region < SettingsPanelLayout.RegionKeys.Length)
            regionLabel.text = Localization.LocalizeText("menu_settings_region") + ": " + Localization.LocalizeText(SettingsPanelLayout.RegionKeys[settings.Region]);
        var version = GameObject.Find("VersionLabel")?.GetComponent<Text>();
        if (version != null) version.text = Localization.LocalizeText("menu_version") + " " + Application.Version;
    }

    private void BindTab(string name, SettingsMode mode)
    {
        var tab = GameObject.Find(name)?.GetComponent<Button>();
        if (tab == null) return;
        tab.onClick.RemoveAllListeners();
        tab.onClick.AddListener(() => OpenSettings(mode));
    }

    /// <summary>The shown name of a level: its translation when the language file has its name as a key, else the typed name back.</summary>
    public string DisplayNameOf(string name)
    {
        var localization = GetComponent<Localization>();
        if (localization != null && localization.LanguageDictionary.TryGetValue(name, out var t) && t != null) return t;
        return FileNames.ToDisplayName(name);
    }

    private void BuildLevelList()
    {
        _entries = Browser.List(DisplayNameOf);
        if (LevelPanel == null || LevelButton == null) return;
        foreach (var entry in _entries)
        {
            var button = GameObject.Instantiate(LevelButton, LevelPanel);
            button.Name = entry.Name;
            button.SetActive(true);
            var label = button.GetComponentInChildren<Text>(true);
            if (label != null) label.text = TextFit.Ellipsize(label, entry.DisplayName, _labelRoom);
            string name = entry.Name;
            var b = button.GetComponent<Button>();
            if (b != null)
            {
                b.onClick.RemoveAllListeners();
                b.onClick.AddListener(() => SelectLevel(name));
            }
            _buttons[name] = button;
        }
        if (LevelPanel.GameObject.GetComponent<VerticalLayoutGroup>() is { } layout) layout.LayoutNow();
    }

    // The listed files are read a few per frame, and a file that does not read as a level is marked in the list.
    protected override void Update()
    {
        WatchConnection();
        if (SettingsPanel != null && SettingsPanel.ActiveSelf && Input.GetKeyDown(KeyCode.Escape) && !SettingsBusy()) CloseSettings();
        if (!Ready || _checkedUpTo >= _entries.Count) return;
        _checkClock.Restart();
        while (_checkedUpTo < _entries.Count && _checkClock.Elapsed.TotalMilliseconds < CheckBudgetMs) Check(_checkedUpTo++);
    }

    // Escape belongs to a key button waiting for a key, or to an open list of choices, before it closes the panel.
    private bool SettingsBusy()
    {
        foreach (var key in SettingsPanel!.GetComponentsInChildren<AnyKeyToText>()) if (key.Waiting) return true;
        foreach (var list in SettingsPanel.GetComponentsInChildren<Dropdown>()) if (list.IsExpanded) return true;
        return false;
    }

    private LevelEntry Check(int index)
    {
        var entry = _entries[index];
        if (entry.Broken || Browser.IsReadable(entry.Name)) return entry;
        entry = entry with { Broken = true };
        _entries[index] = entry;
        var label = _buttons.TryGetValue(entry.Name, out var button) ? button.GetComponentInChildren<Text>(true) : null;
        if (label != null)
            label.text = TextFit.Ellipsize(label, LabelOf(entry), _labelRoom);
        return entry;
    }

    private static string LabelOf(LevelEntry entry) =>
        entry.Broken ? entry.DisplayName + "  " + Localization.LocalizeText("menu_level_broken") : entry.DisplayName;

    [NotCloned] private float _labelRoom = MainMenuScene.LevelLabelRoom;

    /// <summary>Cuts the level names again for a list that became wider or narrower (a resized window).</summary>
    public void FitLevelLabels(float room)
    {
        if (MathF.Abs(room - _labelRoom) < 1) return;
        _labelRoom = room;
        foreach (var entry in _entries)
            if (_buttons.TryGetValue(entry.Name, out var button) && button.GetComponentInChildren<Text>(true) is { } label)
                label.text = TextFit.Ellipsize(label, LabelOf(entry), room);
    }

    /// <summary>Shows only the level buttons whose name holds the query (the search field).</summary>
    public void FilterLevels(string query)
    {
        var shown = new HashSet<string>(LevelBrowser.Filter(_entries, query).Select(e => e.Name), StringComparer.Ordinal);
        foreach (var (name, button) in _buttons) button.SetActive(shown.Contains(name));
    }

    public void SelectLevel(string LevelName)
    {
        if (PreviewPanel == null) return;
        MarkSelected(_selected, false);
        _selected = LevelName;
        MarkSelected(_selected, true);
        PreviewPanel.SetActive(true);
        // The title ship gives the middle of the screen to the preview.
        GameObject.Find("Image")?.SetActive(false);
        int index = _entries.FindIndex(e => e.Name == LevelName);
        // A level chosen before its turn in the frame-by-frame check is checked now.
        var entry = index >= 0 ? (index >= _checkedUpTo ? Check(index) : _entries[index]) : null;
        bool broken = entry?.Broken ?? false;
        var buttons = PreviewPanel.GetComponentsInChildren<Button>(true);
        if (buttons.Length >= 2)
        {
            buttons[0].onClick.RemoveAllListeners();
            buttons[0].onClick.AddListener(() => EditLevel(LevelName));
            buttons[1].onClick.RemoveAllListeners();
            buttons[1].onClick.AddListener(() => PlayLevel(LevelName));
            buttons[0].Interactable = !broken;
            buttons[1].Interactable = !broken;
        }

        var image = GameObject.Find("PreviewImage")?.GetComponent<Image>();
        var caption = image?.GetComponentInChildren<Text>(true);
        var sprite = _previews.Of(LevelName, SafePreviewPath(LevelName));
        if (image != null)
        {
            image.Sprite = sprite ?? MissingPreview;
            image.Color = sprite != null ? Color.White : new Color(0.55f, 0.6f, 0.75f, 0.5f);
        }
        if (caption != null)
        {
            caption.GameObject.SetActive(sprite == null || broken);
            caption.text = Localization.LocalizeText(broken ? "menu_level_unreadable" : "menu_missingpreview");
        }
        var title = GameObject.Find("SelectedLevelName")?.GetComponent<Text>();
        if (title != null) title.text = entry?.DisplayName ?? DisplayNameOf(LevelName);
    }

    private void MarkSelected(string? name, bool on)
    {
        if (name != null && _buttons.TryGetValue(name, out var button))
            button.Transform.Find("SelectedMark")?.GameObject.SetActive(on);
    }

    /// <summary>The placeholder of a level with no picture.</summary>
    public Engine.Rendering.Sprite? MissingPreview;

    private string SafePreviewPath(string name)
    {
        try { return Browser.PreviewPath(name); }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>Edit a level: a new "MenuData" with its text when the file reads, then the level editor.</summary>
    public void EditLevel(string LevelName)
    {
        string? text = Browser.ReadLevel(LevelName);
        if (text != null)
        {
            var carrier = NewCarrier();
            carrier.Level = text;
        }
        SceneManager.LoadScene(SceneList.LevelEditor);
    }

    /// <summary>Play a level: its text into the one "MenuData" (offline), then the ship editor.</summary>
    public void PlayLevel(string LevelName)
    {
        string? text = Browser.ReadLevel(LevelName);
        if (text != null)
        {
            var carrier = DataFromMenu.Find() ?? NewCarrier();
            carrier.GameObject.Name = DataFromMenu.ObjectName;
            carrier.Level = text;
            carrier.Multiplayer = false;
        }
        SceneManager.LoadScene(SceneList.ShipEditor);
    }

    public void CreateLevel() => SceneManager.LoadScene(SceneList.LevelEditor);

    private DataFromMenu NewCarrier()
    {
        var template = MenuData ?? Resources.Load(DataFromMenu.TemplatePath) ?? DataFromMenu.BuildTemplate();
        var go = GameObject.Instantiate(template);
        go.Name = DataFromMenu.ObjectName;
        return go.GetComponent<DataFromMenu>()!;
    }

    public void Quit() => Application.Quit();

    public void ToggleDiscordPanel()
    {
        var panel = GameObject.Find("DiscordPanel")?.GetComponent<RectTransform>();
        if (panel == null) return;
        // Only x moves: the panel keeps its height above the bottom edge.
        float y = panel.AnchoredPosition.Y;
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X != 0 ? 0 : HiddenDiscordX(panel), y);
    }

    /// <summary>The community panel's place with only its handle in view.</summary>
    public static float HiddenDiscordX(RectTransform panel)
    {
        var handle = GameObject.Find("Discord")?.GetComponent<RectTransform>();
        return panel.Rect.Width - (handle?.Rect.Width ?? 0) - 4;
    }

    public void OpenDiscord() => Application.OpenURL(CommunityInviteLink);

    /// <summary>A short notice on the menu's notice line, in the menu's language.</summary>
    public void Notice(string key, string color = "white")
    {
        var line = GameObject.Find("MenuNotice")?.GetComponent<DebugText>();
        line?.debugtext(Localization.LocalizeText(key), color);
    }

    private static void ApplyInterfaceScale(float scale) =>
        Screen.InterfaceScale = SettingsLimits.IsIn(scale, SettingsLimits.MinInterfaceScale, SettingsLimits.MaxInterfaceScale) ? scale : 1f;
}
