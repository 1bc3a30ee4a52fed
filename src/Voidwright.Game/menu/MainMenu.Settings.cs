/*
 * Moves the player's settings between the `settings` record and the controls of three category
 * panels. OpenSettings copies the shown category into the record before hiding it, then shows and
 * fills the requested one; CloseSettings copies what is still shown, saves the record and reloads
 * the menu scene. Between those moments an edit lives only in its control. Controls are looked up
 * by object name, and toggles and key buttons reach their SavedSettings fields by reflection, so
 * the names in the tables must match both the scene objects and the fields.
 */
using System.Reflection;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;

namespace Voidwright.Game.menu;

/// <summary>The settings panel: three categories over one working copy, stored when the panel closes.</summary>
public partial class MainMenu
{
    /// <summary>
    /// The values double as indexes into SettingsCategories and TabNames and as the case numbers in
    /// CopyCategory and FillCategory, so a reordering has to be made in all of them together.
    /// </summary>
    public enum SettingsMode { general = 0, graphics = 1, control = 2 }

    private static readonly string[] TabNames = { "cat_general", "cat_graphics", "cat_control" };

    // The six toggles of the general category: world object name and field.
    private static readonly (string Control, string Field)[] GeneralToggles =
    {
        ("ShowFPSCounter", nameof(SavedSettings.ShowFPSCounter)),
        ("ConfirmToeditor", nameof(SavedSettings.ConfirmToeditor)),
        ("ConfirmTomenu", nameof(SavedSettings.ConfirmTomenu)),
        ("ConfirmDeleteship", nameof(SavedSettings.ConfirmDeletingship)),
        ("ConfirmClearmap", nameof(SavedSettings.ConfirmClearmap)),
        ("ShowPartTogglingMessage", nameof(SavedSettings.ShowPartTogglingMessage)),
    };

    /// <summary>
    /// Each field named here must be a public bool field of SavedSettings: it is read with a bool
    /// cast and written with the toggle's state.
    /// </summary>
    private static readonly (string Control, string Field)[] GraphicsToggles =
    {
        ("EnablePostprocessing", nameof(SavedSettings.Postprocessing)),
        ("EngineObstacleParticles", nameof(SavedSettings.EngineObstacleParticles)),
        ("DestructionParticles", nameof(SavedSettings.DestructionParticles)),
    };

    private static readonly Color ClashColor = Color.FromBytes(255, 110, 90);

    /// <summary>
    /// The list index FillCategory last put in the resolution dropdown, -1 before the first fill.
    /// CopyScreen compares against it to tell a player's choice from an entry that was merely
    /// shown.
    /// </summary>
    [NotCloned] private int _filledResolution = -1;
    /// <summary>
    /// False when the stored resolution was not in the list and the dropdown shows entry 0 only for
    /// want of a match.
    /// </summary>
    [NotCloned] private bool _resolutionMatched;

    /// <summary>Opens the settings panel on the general category (the menu's "Settings" button).</summary>
    public void ShowSettings()
    {
        SettingsPanel?.SetActive(true);
        OpenSettings(SettingsMode.general);
    }

    public void OpenSettings(SettingsMode mode)
    {
        // Must run before the panels are hidden, because Shown goes by their active flag.
        // Reopening the current category also passes here, so its edits are kept when it is filled
        // again.
        for (int i = 0; i < SettingsCategories.Length; i++)
        {
            if (!Shown(i)) continue;
            Highlight(i, false);
            CopyCategory(i, settings);
        }
        foreach (var c in SettingsCategories) c?.SetActive(false);
        int index = (int)mode;
        if (index >= 0 && index < SettingsCategories.Length && SettingsCategories[index] != null)
        {
            SettingsCategories[index]!.SetActive(true);
            Highlight(index, true);
            FillCategory(index);
            var content = GameObject.Find("SettingsContent");
            // Laid out only after filling, since FillCategory shows and hides rows and so changes
            // the heights.
            if (content != null) LayoutTree(content);
            var scroll = content?.GetComponentInParent<ScrollRect>();
            if (scroll != null) scroll.verticalNormalizedPosition = 1f;
        }
        // The language may just have been copied from the general category's dropdown, so a new
        // choice takes effect on the next change of category.
        GetComponent<Localization>()?.Localize(settings.Language);
    }

    /// <summary>Copies the shown categories, stores the record under "Settings" and opens the menu afresh.</summary>
    public void CloseSettings()
    {
        // Categories left earlier were already copied by OpenSettings, so only the one still
        // active holds unsaved edits.
        for (int i = 0; i < SettingsCategories.Length; i++)
            if (Shown(i)) CopyCategory(i, settings);
        SettingsStore.Save(SettingsStoreInUse, settings);
        SceneManager.LoadScene(SceneList.MainMenu);
    }

    /// <summary>The "MobileInput" toggle: shows or hides the size slider through the animator flag above it.</summary>
    public void ToggleMobileInput()
    {
        var animator = SizeAnimator();
        if (animator == null) return;
        // The new state is the opposite of the animator's flag, not the toggle's own value, so it
        // relies on FillCategory having set the flag from the record.
        bool enabled = !animator.GetBool("Enabled");
        animator.SetBool("Enabled", enabled);
        animator.GameObject.SetActive(enabled);
    }

    // Nested lists settle in one go: widths flow down from the outer list, heights flow back up, so the tree is
    // laid out from the top twice (the interface walk would otherwise take a frame per level).
    private static void LayoutTree(GameObject root)
    {
        var groups = root.GetComponentsInChildren<VerticalLayoutGroup>();
        for (int pass = 0; pass < 2; pass++)
        {
            // Each pass runs the groups backwards, then forwards. Three groups A, B, C go C, B, A,
            // A, B, C, which makes twelve layouts over the two passes.
            for (int i = groups.Length - 1; i >= 0; i--) groups[i].LayoutNow();
            foreach (var g in groups) g.LayoutNow();
        }
    }

    // The animator on "MobileInputSize" or above it, found also while its row is hidden.
    private Animator? SizeAnimator()
    {
        for (Transform? t = FindIn<Slider>(2, "MobileInputSize")?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Animator>() is { } a) return a;
        return null;
    }

    private bool Shown(int i) => SettingsCategories[i] != null && SettingsCategories[i]!.ActiveSelf;

    private void Highlight(int i, bool on)
    {
        var tab = GameObject.Find(TabNames[i]);
        if (tab == null) return;
        var images = tab.GetComponentsInChildren<Image>(true);
        if (images.Length >= 2) images[1].Enabled = on;
    }

    /// <summary>
    /// Searches hidden children too, and only inside the given category. The first name match wins;
    /// null means the control or the whole category is absent, and callers then skip it.
    /// </summary>
    private T? FindIn<T>(int category, string name) where T : Component
    {
        var root = SettingsCategories[category];
        if (root == null) return null;
        foreach (var c in root.GetComponentsInChildren<T>(true))
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// GetField with a name alone finds public fields only; a property's name would give null here
    /// and fail at the caller.
    /// </summary>
    private static FieldInfo Field(string name) => typeof(SavedSettings).GetField(name)!;

    /// <summary>
    /// A control that is not found leaves its field as it was. Copying the graphics category also
    /// applies the screen mode at once, outside mobile platforms.
    /// </summary>
    private void CopyCategory(int category, SavedSettings into)
    {
        switch (category)
        {
            case 0:
                if (FindIn<Dropdown>(0, "Language") is { } language) into.Language = language.value;
                if (FindIn<Dropdown>(0, "Region") is { } region) into.Region = region.value;
                foreach (var (control, field) in GeneralToggles)
                    if (FindIn<Toggle>(0, control) is { } t) Field(field).SetValue(into, t.isOn);
                break;
            case 1:
                foreach (var (control, field) in GraphicsToggles)
                    if (FindIn<Toggle>(1, control) is { } t) Field(field).SetValue(into, t.isOn);
                if (FindIn<Slider>(1, "InterfaceScale") is { } scale) into.InterfaceScale = scale.value;
                if (!Application.IsMobilePlatform) CopyScreen(into);
                break;
            case 2:
                if (FindIn<Toggle>(2, "MobileInput") is { } mobile) into.MobileInput = mobile.isOn;
                if (FindIn<Slider>(2, "ZoomSpeed") is { } zoom) into.ZoomSpeed = zoom.value;
                // Tests the value read from the toggle just above, so the order matters: with
                // mobile input off, the stored size stays.
                if (into.MobileInput && FindIn<Slider>(2, "MobileInputSize") is { } size) into.MobileInputSize = size.value;
                // The button's label is what carries the key, parsed back here. On mobile the
                // labels are never filled from the record, so reading them would overwrite the
                // stored keys.
                if (!Application.IsMobilePlatform)
                    foreach (var key in KeyBinding.All)
                        if (FindIn<AnyKeyToText>(2, key.Button) is { } button) Field(key.Field).SetValue(into, KeyNames.Parse(button.Label));
                break;
        }
    }

    // A record that never chose a resolution keeps (0, 0) while its list entry was merely shown, so looking at
    // the category never resizes the window; (0, 0) applied keeps the window's size and sets full screen only.
    private void CopyScreen(SavedSettings into)
    {
        into.FullScreen = FindIn<Toggle>(1, "isFullscreen")?.isOn ?? into.FullScreen;
        var list = Screen.Resolutions;
        // Example: stored (0, 0) matches nothing, so entry 0 is shown with _resolutionMatched
        // false. Left at 0 the record keeps (0, 0); moved to 3, the value differs from
        // _filledResolution and entry 3 is stored.
        if (FindIn<Dropdown>(1, "Resolution") is { } dropdown && dropdown.value >= 0 && dropdown.value < list.Count
            && (_resolutionMatched || dropdown.value != _filledResolution))
            into.ScreenResolution = list[dropdown.value];
        Screen.SetResolution(into.ScreenResolution.x, into.ScreenResolution.y, into.FullScreen);
    }

    /// <summary>
    /// Uses the setters without notification, so that filling does not run change listeners as if
    /// the player had edited the control.
    /// </summary>
    private void FillCategory(int category)
    {
        bool mobile = Application.IsMobilePlatform;
        switch (category)
        {
            case 0:
                foreach (var (control, field) in GeneralToggles)
                    FindIn<Toggle>(0, control)?.SetIsOnWithoutNotify((bool)Field(field).GetValue(settings)!);
                FindIn<Dropdown>(0, "Language")?.SetValueWithoutNotify(settings.Language);
                FindIn<Dropdown>(0, "Region")?.SetValueWithoutNotify(settings.Region);
                break;
            case 1:
                foreach (var (control, field) in GraphicsToggles)
                    FindIn<Toggle>(1, control)?.SetIsOnWithoutNotify((bool)Field(field).GetValue(settings)!);
                FindIn<Slider>(1, "InterfaceScale")?.SetValueWithoutNotify(settings.InterfaceScale);
                var resolution = FindIn<Dropdown>(1, "Resolution");
                var fullscreen = FindIn<Toggle>(1, "isFullscreen");
                resolution?.Transform.Parent?.GameObject.SetActive(!mobile);
                fullscreen?.Transform.Parent?.GameObject.SetActive(!mobile);
                if (!mobile && resolution != null)
                {
                    var list = Screen.Resolutions;
                    resolution.ClearOptions();
                    resolution.AddOptions(list.Select(r => r.x + " x " + r.y));
                    int selected = -1;
                    // No early exit: if the same size is listed twice, the last match is selected.
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] == settings.ScreenResolution) selected = i;
                    _resolutionMatched = selected >= 0;
                    _filledResolution = Math.Max(selected, 0);
                    resolution.SetValueWithoutNotify(_filledResolution);
                    fullscreen?.SetIsOnWithoutNotify(settings.FullScreen);
                }
                break;
            case 2:
                var mobileToggle = FindIn<Toggle>(2, "MobileInput");
                mobileToggle?.SetIsOnWithoutNotify(settings.MobileInput);
                var size = FindIn<Slider>(2, "MobileInputSize");
                size?.SetValueWithoutNotify(settings.MobileInputSize);
                if (SizeAnimator() is { } animator)
                {
                    animator.SetBool("Enabled", settings.MobileInput);
                    animator.GameObject.SetActive(settings.MobileInput);
                }
                FindIn<Slider>(2, "ZoomSpeed")?.SetValueWithoutNotify(settings.ZoomSpeed);
                var keys = FindIn<VerticalLayoutGroup>(2, "Input_keybord");
                if (mobile)
                {
                    if (mobileToggle != null)
                    {
                        // The locked toggle reads as on, so the next copy of this category stores
                        // MobileInput as true.
                        mobileToggle.SetIsOnWithoutNotify(true);
                        mobileToggle.Interactable = false;
                    }
                    keys?.GameObject.SetActive(false);
                }
                else
                {
                    foreach (var key in KeyBinding.All)
                        FindIn<AnyKeyToText>(2, key.Button)?.SetKey((int)Field(key.Field).GetValue(settings)!);
                    // Compares labels, so it has to follow the loop that sets them all.
                    ShowKeyConflicts();
                }
                break;
        }
    }

    /// <summary>Marks the key buttons whose key another key of the same group already uses.</summary>
    public void ShowKeyConflicts()
    {
        var buttons = KeyBinding.All.Select(k => (k, button: FindIn<AnyKeyToText>(2, k.Button))).Where(p => p.button != null).ToList();
        bool any = false;
        foreach (var (k, button) in buttons)
        {
            // Both buttons of a pair are marked: two "W" in one group clash, while "W" in
            // different groups does not. "None" never clashes, so several keys may be unset.
            bool clash = button!.Label != "None" && buttons.Any(o => o.button != button && o.k.Group == k.Group && o.button!.Label == button.Label);
            any |= clash;
            var label = button.GetComponentInChildren<Text>(true);
            // The normal colour is written back as well, so a mark disappears once its conflict is
            // resolved.
            if (label != null) label.Color = clash ? ClashColor : UiSkin.TextColor;
        }
        var note = FindIn<Text>(2, "KeyConflict");
        note?.GameObject.SetActive(any);
    }
}
