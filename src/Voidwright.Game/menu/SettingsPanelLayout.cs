/*
 * Builds the settings window under the menu's canvas as one tree of objects and leaves it hidden.
 * Build makes the backdrop, window, tabs, scroll view and close button, then General, Graphics and
 * Control each fill one column, and the menu receives the panel and the three columns through its
 * own fields. Rows come from the small helpers at the end: LabelledRow places the text, Right
 * places the control beside it. Many elements are created with zero size because MenuLayout or
 * Right sets their anchors, pivot and size straight afterwards. No setting is read or stored here.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;

namespace Voidwright.Game.menu;

/// <summary>
/// The settings panel of the menu: a dimmed backdrop, three category tabs, the shown category's rows in a scroll
/// view, and the close button that stores the settings. Controls carry the world object names the menu reads.
/// </summary>
public static class SettingsPanelLayout
{
    /// <summary>
    /// LabelShare splits a row for both LabelledRow and Right, so label and control meet at one
    /// line: in a row 700 wide the control starts at 364.
    /// </summary>
    private const float RowHeight = 42, LabelShare = 0.52f;

    // The rows' width inside the window: a toggle lays out its box and label once, from the size it is made with.
    private const float RowWidth = 700;

    /// <summary>Language names as each language writes its own, in the order of the settings' language numbers.</summary>
    public static readonly string[] LanguageNames = { "Русский", "English", "Italiano" };

    /// <summary>
    /// Same order as the region numbers in RegionCodes.Of: 0 eu, 1 asia, 2 us. Reordering one
    /// without the other would pair a name with the wrong region.
    /// </summary>
    public static readonly string[] RegionKeys = { "multiplayer_region_eu", "multiplayer_region_asia", "multiplayer_region_us" };

    /// <summary>
    /// The menu's SettingsCategories must already have room for three entries, since they are
    /// assigned by index. Each call builds a new panel and replaces the references the menu held.
    /// </summary>
    public static void Build(Transform canvas, MainMenu menu)
    {
        var root = UiFactory.Image("SettingsPanel", canvas, Vector2.Zero, Vector2.Zero, "White", new Color(0, 0, 0.02f, 0.72f));
        MenuLayout.Inset(root, 0, 0, 0, 0);
        menu.SettingsPanel = root.GameObject;
        // Centred, 820 wide and as tall as the window allows up to 600 (the menu's fitter keeps it so): the rows scroll.
        var window = MenuLayout.At(UiFactory.Panel("SettingsWindow", root.Transform, Vector2.Zero, Vector2.Zero, shadow: false), new Vector2(0.5f), Vector2.Zero, new Vector2(MenuFitter.SettingsWidth, MenuFitter.SettingsMaxHeight));
        var w = window.Transform;
        // The title takes 12 to 46 units below the window's top, which leaves 8 units before the
        // tabs at 54.
        MenuLayout.TopBand(UiFactory.Label("SettingsTitle", w, Vector2.Zero, Vector2.Zero, "menu_settings", 24, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true), 12, 34, 24);

        string[] tabs = { "cat_general", "cat_graphics", "cat_control" };
        string[] tabKeys = { "menu_settings_general", "menu_settings_graphics", "menu_settings_control" };
        for (int i = 0; i < 3; i++)
        {
            // Anchor and pivot are the window's top left corner, so x grows rightwards and y is
            // negative downwards. Tabs are 224 wide in steps of 232, leaving gaps of 8: they start
            // at 24, 256 and 488, and the last ends at 712.
            var tab = MenuLayout.At(UiFactory.Button(tabs[i], w, Vector2.Zero, Vector2.Zero, tabKeys[i]), new Vector2(0, 1), new Vector2(24 + i * 232, -54), new Vector2(224, 42));
            // The second image of a tab is its highlight, lit while its category is shown.
            var mark = MenuLayout.BottomBand(UiFactory.Image("Highlight", tab.Transform, Vector2.Zero, Vector2.Zero, "White", UiSkin.Accent), 0, 4, 6);
            // The highlight lies over the button, so it must not catch the pointer in the tab's
            // place.
            mark.RaycastTarget = false;
            mark.Enabled = false;
        }

        // The top inset of 108 clears the tabs, which end at 96, and the bottom inset of 80 clears
        // the close button, whose top is at 64. In a window 600 high the view is 412 high.
        var scroll = MenuLayout.Inset(UiFactory.ScrollList("SettingsScroll", w, Vector2.Zero, Vector2.Zero, out var content, 0), 24, 24, 108, 80);
        scroll.ScrollSensitivity = 40;
        content.GameObject.Name = "SettingsContent";
        content.Padding = new LayoutPadding(10, 10, 8, 8);
        // The indices follow the order of the tabs array above; keep both in step.
        menu.SettingsCategories[0] = General(content.Transform);
        menu.SettingsCategories[1] = Graphics(content.Transform);
        menu.SettingsCategories[2] = Control(content.Transform, menu);

        var close = MenuLayout.At(UiFactory.Button("CloseSettings", w, Vector2.Zero, Vector2.Zero, "menu_settings_close", accent: true), new Vector2(1, 0), new Vector2(-24, 18), new Vector2(260, 46));
        close.onClick.AddListener(menu.CloseSettings);
        // Hidden last, once everything is in place; the menu can still reach it through
        // SettingsPanel.
        root.GameObject.SetActive(false);
    }

    private static GameObject Category(string name, Transform content)
    {
        // The height of 10 is only a start, as the layout group fits it to the rows.
        var rt = MenuLayout.Row(name, content, 10);
        var layout = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.FitHeightToChildren = true;
        return rt.GameObject;
    }

    private static GameObject General(Transform content)
    {
        var c = Category("General", content);
        Dropdown(c.Transform, "LanguageRow", "menu_settings_language", "Language", LanguageNames);
        Dropdown(c.Transform, "RegionRow", "menu_settings_region", "Region", RegionKeys);
        Toggle(c.Transform, "ShowFPSCounter", "menu_settings_showfps");
        Toggle(c.Transform, "ShowPartTogglingMessage", "menu_settings_parttoggling");
        Toggle(c.Transform, "ConfirmTomenu", "menu_settings_confirmtomenu");
        Toggle(c.Transform, "ConfirmToeditor", "menu_settings_confirmtoeditor");
        Toggle(c.Transform, "ConfirmDeleteship", "menu_settings_confirmdeleteship");
        Toggle(c.Transform, "ConfirmClearmap", "menu_settings_confirmclearmap");
        return c;
    }

    private static GameObject Graphics(Transform content)
    {
        var c = Category("Graphics", content);
        var row = MenuLayout.Row("FullscreenRow", c.Transform, RowHeight);
        // Built without the Toggle helper, which would name the row "isFullscreenRow" instead of
        // "FullscreenRow".
        UiFactory.Toggle("isFullscreen", row, Vector2.Zero, new Vector2(RowWidth, RowHeight), "menu_settings_fullscreen");
        // Made with no options, so the dropdown has nothing to choose from until some are set on
        // it.
        Dropdown(c.Transform, "ResolutionRow", "menu_settings_resolution", "Resolution", Array.Empty<string>());
        Slider(c.Transform, "InterfaceScaleRow", "menu_settings_interfacescale", "InterfaceScale", SettingsLimits.MinInterfaceScale, SettingsLimits.MaxInterfaceScale);
        Toggle(c.Transform, "EnablePostprocessing", "menu_settings_postprocessing");
        Toggle(c.Transform, "DestructionParticles", "menu_settings_destructionparticles");
        Toggle(c.Transform, "EngineObstacleParticles", "menu_settings_engineparticles");
        return c;
    }

    private static GameObject Control(Transform content, MainMenu menu)
    {
        var c = Category("Control", content);
        var mobile = Toggle(c.Transform, "MobileInput", "menu_settings_mobileinput");
        // The toggle's new value is dropped, so ToggleMobileInput has to work out the state
        // itself.
        mobile.onValueChanged.AddListener(_ => menu.ToggleMobileInput());
        var sizeRow = Slider(c.Transform, "MobileInputSizeRow", "menu_settings_mobileinputsize", "MobileInputSize", SettingsLimits.MinMobileInputSize, SettingsLimits.MaxMobileInputSize);
        // The animator sits on the whole row, label and value included, which is why Slider
        // returns the row and not the slider.
        sizeRow.AddComponent<Animator>();
        Slider(c.Transform, "ZoomSpeedRow", "menu_settings_zoomspeed", "ZoomSpeed", SettingsLimits.MinZoomSpeed, SettingsLimits.MaxZoomSpeed);

        // The key rows get a list of their own inside the category, so hint, bindings and conflict
        // notice form one block under a single object.
        var keys = MenuLayout.Row("Input_keybord", c.Transform, 10);
        var list = keys.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 4;
        list.FitHeightToChildren = true;
        var hint = UiFactory.Label("KeysHint", MenuLayout.Row("KeysHintRow", keys, 30), Vector2.Zero, Vector2.Zero, "menu_settings_keys_hint", 15, TextAnchor.MiddleLeft, UiSkin.TextDim);
        MenuLayout.Inset(hint, 0, 0, 0, 0);
        foreach (var binding in KeyBinding.All) KeyRow(keys, binding, menu);
        var clash = UiFactory.Label("KeyConflict", MenuLayout.Row("KeyConflictRow", keys, 30), Vector2.Zero, Vector2.Zero, "menu_settings_keyconflict", 15, TextAnchor.MiddleLeft, Color.FromBytes(255, 110, 90));
        MenuLayout.Inset(clash, 0, 0, 0, 0);
        // Starts hidden; KeyRow has the menu check for conflicts when a key is taken.
        clash.GameObject.SetActive(false);
        return c;
    }

    private static RectTransform LabelledRow(Transform parent, string rowName, string labelKey)
    {
        var row = MenuLayout.Row(rowName, parent, RowHeight);
        var label = UiFactory.Label("Label", row, Vector2.Zero, Vector2.Zero, labelKey);
        var rt = label.RectTransform;
        rt.SetAnchors(Vector2.Zero, new Vector2(LabelShare, 1));
        rt.Pivot = new Vector2(0, 0.5f);
        // With the pivot on the left edge, the 12 units come off the right end and keep the text
        // clear of the control.
        rt.SizeDelta = new Vector2(-12, 0);
        rt.AnchoredPosition = Vector2.Zero;
        return row;
    }

    // A control filling the right part of a labelled row.
    private static T Right<T>(T control, float insetRight = 0) where T : Component
    {
        var rt = control.GameObject.GetComponent<RectTransform>()!;
        rt.SetAnchors(new Vector2(LabelShare, 0), Vector2.One);
        rt.Pivot = new Vector2(0, 0.5f);
        // The pivot is at the left, so insetRight shortens only the right end. The 4 units of
        // height are split evenly: a row of 42 gives a control of 38.
        rt.SizeDelta = new Vector2(-insetRight, -4);
        rt.AnchoredPosition = Vector2.Zero;
        return control;
    }

    /// <summary>
    /// The toggle brings its own label, so it spans the row at its final size and uses neither
    /// LabelledRow nor Right.
    /// </summary>
    private static Toggle Toggle(Transform parent, string name, string labelKey)
    {
        var row = MenuLayout.Row(name + "Row", parent, RowHeight);
        return UiFactory.Toggle(name, row, Vector2.Zero, new Vector2(RowWidth, RowHeight), labelKey);
    }

    private static Dropdown Dropdown(Transform parent, string rowName, string labelKey, string name, IEnumerable<string> options)
    {
        var row = LabelledRow(parent, rowName, labelKey);
        return Right(UiFactory.Dropdown(name, row, Vector2.Zero, Vector2.Zero, options));
    }

    private static GameObject Slider(Transform parent, string rowName, string labelKey, string name, float min, float max)
    {
        var row = LabelledRow(parent, rowName, labelKey);
        var slider = Right(UiFactory.Slider(name, row, Vector2.Zero, Vector2.Zero, min, max, 1), 70);
        // Replaces the size Right has just set, keeping its anchors and pivot. The bar is 14 high
        // in a row of 42 and stops 80 short of the right edge, where the value takes 60 and leaves
        // a gap of 20.
        slider.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-80, -28);
        var value = UiFactory.Label("Value", row, Vector2.Zero, Vector2.Zero, SliderValue.Format(1), 17, TextAnchor.MiddleRight);
        MenuLayout.At(value, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(60, RowHeight));
        value.GameObject.AddComponent<SliderValue>().Slider = slider;
        return row.GameObject;
    }

    private static void KeyRow(Transform parent, KeyBinding binding, MainMenu menu)
    {
        var row = LabelledRow(parent, binding.Button + "Row", binding.LabelKey);
        // Lower than the other rows; the anchored label and button follow, the button becoming 34
        // high.
        row.SizeDelta = new Vector2(100, 38);
        var button = Right(UiFactory.Button(binding.Button, row, Vector2.Zero, Vector2.Zero, "None"));
        // Named by AnyKeyToText's own constant, so the two cannot drift apart.
        var waiting = MenuLayout.Inset(UiFactory.Image(AnyKeyToText.SelectedName, button.Transform, Vector2.Zero, Vector2.Zero, "InputFieldFocus"), 0, 0, 0, 0);
        waiting.RaycastTarget = false;
        var any = button.GameObject.AddComponent<AnyKeyToText>();
        any.KeyTaken = _ => menu.ShowKeyConflicts();
        button.onClick.AddListener(any.WaitForKey);
    }
}
