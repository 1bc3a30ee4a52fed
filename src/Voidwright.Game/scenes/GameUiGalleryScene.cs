using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;

namespace Voidwright.Game.scenes;

/// <summary>
/// The game's interface gallery: the toolkit's elements in the game skin next to every game widget — press and
/// long press, toggle summaries, mirrored and clamped number fields, controls unlocked by a toggle, a draggable
/// panel, the notice line, timed messages, a confirmation pop-up, and lines translated into Russian and Italian
/// by the scene walk. It is one screen: titles along the top, four panels sharing the window's width, notices
/// along the bottom.
/// </summary>
public sealed class GameUiGalleryScene : UiScreen
{
    public const string SceneName = "ui-gallery";

    /// <summary>Keys shown in both translated columns.</summary>
    public static readonly string[] TranslatedKeys =
    {
        "menu_play", "menu_ship_editor", "gameplay_warning_edge", "message_part_off", "ui_gallery_hold",
    };

    /// <summary>Margin of the gallery from the window's edges, and the gap between its panels.</summary>
    private const float Margin = 24f, Gap = 16f;

    public static void Build(Scene scene) => Open<GameUiGalleryScene>(UiFactory.Canvas("Canvas").Transform, name: "Gallery");

    protected override void Build(RectTransform root)
    {
        var title = UiFactory.Label("Title", root, Vector2.Zero, Vector2.Zero, "VOIDWRIGHT  ·  game interface gallery", 26, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiLayout.Anchor(title.RectTransform, AnchorPreset.StretchTop, new Vector2(0, -12), new Vector2(-2 * (Margin + 4), 38));
        var subtitle = UiFactory.Label("Subtitle", root, Vector2.Zero, Vector2.Zero,
            "toolkit elements and the game's widgets · notices, messages, pop-ups and translated texts", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);
        UiLayout.Anchor(subtitle.RectTransform, AnchorPreset.StretchTop, new Vector2(0, -46), new Vector2(-2 * (Margin + 6), 22));

        var d = root.GameObject.AddComponent<GameUiGalleryDirector>();
        d.Canvas = root.Parent;
        // Four panels side by side between the titles and the notice strip; they share the width the window gives.
        // Each panel's shadow reaches past it: the row counts margins and gaps between the panels, not the shadows.
        LayoutPadding reach = UiLayout.ShadowReach;
        var panels = UiLayout.Row(root, "Panels", spacing: Gap - reach.Horizontal);
        panels.ControlChildWidth = true;
        UiLayout.Fill(panels.RectTransform, new LayoutPadding(Margin - reach.Left, Margin - reach.Right, 80 - reach.Top, 84 - reach.Bottom));
        Controls(Panel(panels.Transform, "Controls", 300, "Buttons", accent: true), d);
        Widgets(Panel(panels.Transform, "Widgets", 300, "MultipleToggleValues"), d);
        Lists(Panel(panels.Transform, "Lists", 290, "Scroll list · 40 designs"), d);
        Translated(Panel(panels.Transform, "Translated", 294, "Localize(0) · Русский"), d);
        Notices(root, d);
    }

    private const float MinPanelWidth = 240f;

    // A panel of the row: at least the narrowest width its rows allow, its designed width when there is room, and a
    // share of any room beyond. Its rows stack from the top.
    private static Transform Panel(Transform row, string name, float width, string header, bool accent = false)
    {
        var panel = UiLayout.ShadowedPanel(row, name, out var outer, accent ? "PanelHeader" : "Panel");
        UiLayout.Prefer(outer, width: width + UiLayout.ShadowReach.Horizontal, flexibleWidth: 1, minWidth: MinPanelWidth + UiLayout.ShadowReach.Horizontal);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new LayoutPadding(18, 18, 6, 14);
        column.Spacing = 6;
        column.ControlChildHeight = true;
        Header(panel.Transform, header);
        return panel.Transform;
    }

    // A section title with a little room above it.
    private static Text Header(Transform parent, string text)
    {
        var t = UiFactory.Label("Header", parent, Vector2.Zero, Vector2.Zero, text.ToUpperInvariant(), 14, TextAnchor.LowerLeft, UiSkin.Accent, bold: true);
        UiLayout.Prefer(t.RectTransform, height: 28);
        return t;
    }

    private static Text Caption(Transform parent, string text)
    {
        var t = UiFactory.Label("Caption", parent, Vector2.Zero, Vector2.Zero, text, 13, TextAnchor.MiddleLeft, UiSkin.TextDim);
        t.Wrap = true;
        return t;
    }

    private static T Tall<T>(T control, float height) where T : Component
    {
        UiLayout.Prefer((RectTransform)control.Transform, height: height);
        return control;
    }

    // A row of controls sharing the width equally.
    private static Transform Pair(Transform parent, string name, float height)
    {
        var row = UiLayout.Row(parent, name, spacing: 8);
        row.ControlChildWidth = row.ChildForceExpandWidth = true;
        UiLayout.Prefer(row.RectTransform, height: height);
        return row.Transform;
    }

    private static void Controls(Transform p, GameUiGalleryDirector d)
    {
        var first = Pair(p, "Launch Row", 38);
        UiFactory.Button("Launch", first, Vector2.Zero, Vector2.Zero, "Launch", accent: true);
        UiFactory.Button("Options", first, Vector2.Zero, Vector2.Zero, "Options");

        Header(p, "ExtButton · hold (demo every 4 s)");
        var hold = Tall(UiFactory.Button("Hold", p, Vector2.Zero, Vector2.Zero, "Hold to fire"), 40);
        var ext = hold.GameObject.AddComponent<ExtButton>();
        ext.LongPressTime = 0.6f;
        ext.onLongClick.AddListener(() => d.LongClicks++);
        d.Ext = ext;
        var bar = Tall(UiFactory.Image("Hold Bar", p, Vector2.Zero, Vector2.Zero, "SliderTrack"), 8);
        var fill = UiFactory.Image("Fill", bar.Transform, Vector2.Zero, Vector2.Zero, "SliderFill");
        UiFactory.Stretch(fill.RectTransform);
        d.HoldFill = fill.RectTransform;
        d.ExtState = Tall(UiFactory.Label("Hold State", p, Vector2.Zero, Vector2.Zero, "", 14, TextAnchor.MiddleLeft, UiSkin.TextColor), 22);

        Header(p, "ControlInteractionByToggle");
        var unlock = Tall(UiFactory.Toggle("Unlock", p, Vector2.Zero, new Vector2(0, 28), "Weapons armed", false), 28);
        var second = Pair(p, "Fire Row", 36);
        var fire = UiFactory.Button("Fire", second, Vector2.Zero, Vector2.Zero, "Fire", accent: true);
        var reload = UiFactory.Button("Reload", second, Vector2.Zero, Vector2.Zero, "Reload");
        // The knob stands out past the track: the track keeps clear of the panel's edge.
        var spreadRow = UiLayout.Row(p, "Spread Row", spacing: 0);
        spreadRow.ControlChildWidth = spreadRow.ChildForceExpandWidth = true;
        spreadRow.Padding = new LayoutPadding(6, 6, 8, 8);
        UiLayout.Prefer(spreadRow.RectTransform, height: 26);
        var spread = UiFactory.Slider("Spread", spreadRow.Transform, Vector2.Zero, new Vector2(0, 10), 0, 1, 0.4f);
        var control = unlock.GameObject.AddComponent<ControlInteractionByToggle>();
        control.UIObjects = new Selectable[] { fire, reload, spread };
        d.Control = control;
        var locked = Tall(UiFactory.Toggle("Lock", p, Vector2.Zero, new Vector2(0, 28), "Safety catch on (inverted)", true), 28);
        var lockedButton = Tall(UiFactory.Button("Eject", p, Vector2.Zero, Vector2.Zero, "Eject cargo"), 34);
        var inverted = locked.GameObject.AddComponent<ControlInteractionByToggle>();
        inverted.Invert = true;
        inverted.UIObjects = new Selectable[] { lockedButton };
        d.InvertedControl = inverted;

        Header(p, "Dropdown");
        d.Dropdown = Tall(UiFactory.Dropdown("Language", p, Vector2.Zero, Vector2.Zero, new[] { "English", "Italiano", "Русский" }, 2), 36);
    }

    private static void Widgets(Transform p, GameUiGalleryDirector d)
    {
        string[] parts = { "Engine", "Thruster", "Gyroscope", "Battery", "Shield", "Drill" };
        bool[] on = { true, true, true, true, true, false };
        var toggles = new Toggle[parts.Length];
        Transform row = p;
        for (int i = 0; i < parts.Length; i++)
        {
            if (i % 2 == 0) row = Pair(p, "Parts " + (i / 2 + 1), 26);
            toggles[i] = UiFactory.Toggle(parts[i], row, Vector2.Zero, new Vector2(0, 26), parts[i], on[i]);
        }
        var summary = Summary(p, "Summary", UiSkin.Accent);
        var mtv = p.GameObject.AddComponent<MultipleToggleValues>();
        mtv.Toggles = toggles;
        mtv.Text = summary;
        var offText = Summary(p, "Off Summary", UiSkin.TextDim);
        var off = offText.Transform.Parent!.GameObject.AddComponent<MultipleToggleValues>();
        off.Toggles = toggles;
        off.Text = offText;
        off.Invert = true;

        Header(p, "SliderValue · next tenth");
        var sliderRow = UiLayout.Row(p, "Power Row", spacing: 10);
        sliderRow.ControlChildWidth = true;
        sliderRow.Padding = new LayoutPadding(6, 0, 0, 0);
        sliderRow.ChildAlignment = TextAnchor.MiddleLeft;
        sliderRow.ControlChildHeight = false;
        UiLayout.Prefer(sliderRow.RectTransform, height: 26);
        var slider = UiFactory.Slider("Power", sliderRow.Transform, Vector2.Zero, new Vector2(0, 10), 0, 10, 2f);
        UiLayout.Prefer((RectTransform)slider.Transform, flexibleWidth: 1);
        var mirror = UiFactory.Label("Power Text", sliderRow.Transform, Vector2.Zero, new Vector2(0, 26), "", 18, TextAnchor.MiddleRight, UiSkin.Accent, bold: true);
        UiLayout.Prefer(mirror.RectTransform, width: 64);
        mirror.GameObject.AddComponent<SliderValue>().Slider = slider;
        var field = Tall(UiFactory.InputField("Power Field", p, Vector2.Zero, Vector2.Zero, "0 … 10"), 36);
        field.GameObject.AddComponent<SliderValue>().Slider = slider;
        d.PowerSlider = slider;

        Header(p, "ClampInputField · 0 … 100");
        var clampRow = UiLayout.Row(p, "Clamp Row", spacing: 8);
        clampRow.ControlChildWidth = true;
        UiLayout.Prefer(clampRow.RectTransform, height: 36);
        var clampField = UiFactory.InputField("Clamped", clampRow.Transform, Vector2.Zero, Vector2.Zero, "0 … 100", "250");
        UiLayout.Prefer((RectTransform)clampField.Transform, width: 110, minWidth: 90);
        UiLayout.Prefer(Caption(clampRow.Transform, "typed 250, kept at the bound").RectTransform, flexibleWidth: 1);
        var clamp = clampField.GameObject.AddComponent<ClampInputField>();
        clamp.MinValue = 100;
        clamp.MaxValue = 0;
        d.Clamp = clamp;

        Header(p, "DragUI");
        Tall(Caption(p, "the panel below follows a drag"), 20);
        // Where the draggable panel starts; the panel itself lies over the whole gallery so it can go anywhere.
        var slot = UiFactory.Element("Drag Slot", p, Vector2.Zero, Vector2.Zero);
        UiLayout.Prefer(slot, minHeight: 90, flexibleHeight: 1);
        d.DragSlot = slot;
    }

    private static Text Summary(Transform p, string name, Color color)
    {
        var frame = Tall(UiFactory.Image(name + " Frame", p, Vector2.Zero, Vector2.Zero, "InputField"), 32);
        var text = UiFactory.Label(name, frame.Transform, Vector2.Zero, Vector2.Zero, "", 15, TextAnchor.MiddleLeft, color);
        text.Wrap = false;
        frame.GameObject.AddComponent<RectMask>();
        UiLayout.Fill(text.RectTransform, new LayoutPadding(10, 10, 0, 0));
        return text;
    }

    private static void Lists(Transform p, GameUiGalleryDirector d)
    {
        d.List = UiFactory.ScrollList("Scroll", p, Vector2.Zero, Vector2.Zero, out var content);
        UiLayout.Prefer((RectTransform)d.List.Transform, height: 228, flexibleHeight: 1, minHeight: 150);
        for (int i = 0; i < 40; i++)
        {
            string n = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var row = UiFactory.Button("Row " + n, content.Transform, Vector2.Zero, new Vector2(0, 30), "");
            row.GetComponentInChildren<Text>()!.text = "";
            var name = UiFactory.Label("Name", row.Transform, Vector2.Zero, Vector2.Zero, "Design " + n, 15);
            UiLayout.Fill(name.RectTransform, new LayoutPadding(10, 10, 0, 0));
            var state = UiFactory.Label("State", row.Transform, Vector2.Zero, Vector2.Zero,
                i % 3 == 0 ? "<color=green>ready</color>" : i % 3 == 1 ? "<color=#B4B4B4>draft</color>" : "<color=red>broken</color>", 13, TextAnchor.MiddleRight);
            UiLayout.Fill(state.RectTransform, new LayoutPadding(10, 10, 0, 0));
        }

        Header(p, "Message panel · UI/Message");
        var frame = UiFactory.Image("Messages Frame", p, Vector2.Zero, Vector2.Zero, "InputField");
        UiLayout.Prefer(frame.RectTransform, height: 226, flexibleHeight: 1, minHeight: 120);
        frame.GameObject.AddComponent<RectMask>();
        var grid = UiFactory.GridLayout(MessagePanel.ObjectName, frame.Transform, Vector2.Zero, Vector2.Zero, new Vector2(230, 30), new Vector2(0, 2));
        UiLayout.Fill((RectTransform)grid.Transform, new LayoutPadding(12, 12, 8, 8));
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        d.Messages = grid;
    }

    private static void Translated(Transform p, GameUiGalleryDirector d)
    {
        d.Russian = Column(p, "Russian");
        Header(p, "Localize(2) · Italiano");
        d.Italian = Column(p, "Italian");
        Header(p, "UI/ConfirmPanel · PIP_enable");
        // The pop-up opens centred here, a little wider than the column: it reaches into the panel's margins.
        var slot = UiFactory.Element("Confirm Slot", p, Vector2.Zero, Vector2.Zero);
        UiLayout.Prefer(slot, minHeight: ConfirmPanel.Size.Y, flexibleHeight: 1);
        d.ConfirmSlot = slot;
        d.RussianLocalization = d.Russian.AddComponent<Localization>();
        d.ItalianLocalization = d.Italian.AddComponent<Localization>();
    }

    // The texts start as keys; the scene walk turns them into the column's language.
    private static GameObject Column(Transform parent, string name)
    {
        var v = UiLayout.Column(parent, name, spacing: 0);
        v.ControlChildHeight = true;
        foreach (string key in TranslatedKeys)
            UiLayout.Prefer(UiFactory.Label(key, v.Transform, Vector2.Zero, Vector2.Zero, key, 15).RectTransform, height: 24);
        UiLayout.Prefer(v.RectTransform, height: 24 * TranslatedKeys.Length);
        return v.GameObject;
    }

    // Along the bottom, under the middle two panels and under the last one: widths follow the panels above.
    private static void Notices(Transform root, GameUiGalleryDirector d)
    {
        LayoutPadding reach = UiLayout.ShadowReach;
        var footer = UiLayout.Row(root, "Footer", spacing: Gap - reach.Horizontal);
        footer.ControlChildWidth = true;
        UiLayout.Anchor(footer.RectTransform, AnchorPreset.StretchBottom, new Vector2(0, Margin), new Vector2(-2 * Margin + reach.Horizontal, 48));
        Share(footer.Transform, "Under Controls", 300, 1);
        // Two panels and the gap between them, as wide as the two above with their shadows and the row's spacing.
        var strip = UiFactory.Image("Notice Strip", Share(footer.Transform, "Notice Slot", 300 + 290 + Gap - reach.Horizontal, 2,
            2 * MinPanelWidth + Gap - reach.Horizontal), Vector2.Zero, Vector2.Zero, "InputField");
        UiLayout.Fill(strip.RectTransform, new LayoutPadding(UiLayout.ShadowReach.Left, UiLayout.ShadowReach.Right, 0, 0));
        var notice = UiFactory.Label("Notice", strip.Transform, Vector2.Zero, Vector2.Zero, "", 20, TextAnchor.MiddleCenter, Color.White, bold: true);
        UiLayout.Fill(notice.RectTransform, new LayoutPadding(16, 16, 0, 0));
        d.Notice = notice.GameObject.AddComponent<DebugText>();

        var panel = UiFactory.Image("Timed Panel", Share(footer.Transform, "Timed Slot", 294, 1), Vector2.Zero, Vector2.Zero, "PanelHeader");
        UiLayout.Fill(panel.RectTransform, new LayoutPadding(UiLayout.ShadowReach.Left, UiLayout.ShadowReach.Right, 0, 0));
        var timed = UiFactory.Label("Timed Text", panel.Transform, Vector2.Zero, Vector2.Zero, "timed(): holds 3 s, then fades", 15, TextAnchor.MiddleCenter, UiSkin.TextColor);
        UiLayout.Fill(timed.RectTransform, new LayoutPadding(14, 14, 0, 0));
        d.TimedPanel = panel.GameObject.AddComponent<DebugText>();
        d.TimedPanel.time = 3f;

        // Dragged panels are placed from the canvas's bottom-left corner by their top-left corner.
        var drag = UiFactory.Image("Drag Panel", root, Vector2.Zero, new Vector2(264, 84), "PanelHeader");
        drag.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        drag.RectTransform.Pivot = new Vector2(0, 1);
        var dragTitle = UiFactory.Label("Drag Title", drag.Transform, Vector2.Zero, Vector2.Zero, "DRAG ME", 14, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiLayout.Anchor(dragTitle.RectTransform, AnchorPreset.StretchTop, new Vector2(0, -10), new Vector2(-32, 22));
        var dragText = UiFactory.Label("Drag Text", drag.Transform, Vector2.Zero, Vector2.Zero, "Grab it and move it: it stays on screen.", 14, TextAnchor.UpperLeft);
        UiLayout.Fill(dragText.RectTransform, new LayoutPadding(16, 16, 36, 8));
        dragText.Wrap = true;
        drag.GameObject.AddComponent<DragUI>();
        drag.GameObject.AddComponent<IgnoreUiRaycastWhenInactive>();
        d.Drag = drag.RectTransform;
    }

    // A slot of the footer with the same minimum, preferred and flexible widths as the panels above (shadows
    // included), so footer and panels line up at any width; what it holds keeps clear of the shadows' reach.
    private static Transform Share(Transform footer, string name, float width, float flexible, float min = MinPanelWidth)
    {
        var slot = UiFactory.Element(name, footer, Vector2.Zero, Vector2.Zero);
        float reach = UiLayout.ShadowReach.Horizontal * flexible;
        UiLayout.Prefer(slot, width: width + reach, flexibleWidth: flexible, minWidth: min + reach);
        return slot;
    }
}
