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
/// by the scene walk.
/// </summary>
public static class GameUiGalleryScene
{
    public const string SceneName = "ui-gallery";

    /// <summary>Keys shown in both translated columns.</summary>
    public static readonly string[] TranslatedKeys =
    {
        "menu_play", "menu_ship_editor", "gameplay_warning_edge", "message_part_off", "ui_gallery_hold",
    };

    public static void Build(Scene scene)
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        Transform root = canvas.Transform;
        UiFactory.Label("Title", root, new Vector2(28, 12), new Vector2(900, 38), "VOIDWRIGHT  ·  game interface gallery", 26, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiFactory.Label("Subtitle", root, new Vector2(30, 46), new Vector2(1200, 22),
            "toolkit elements and the game's widgets · notices, messages, pop-ups and translated texts", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);

        var d = root.GameObject.AddComponent<GameUiGalleryDirector>();
        d.Canvas = root;
        Controls(root, d);
        Widgets(root, d);
        Lists(root, d);
        Translated(root, d);
        Notices(root, d);
    }

    private static Transform Panel(Transform root, string name, float x, float width, string header, bool accent = false)
    {
        var panel = UiFactory.Panel(name, root, new Vector2(x, 80), new Vector2(width, 556));
        if (accent) UiSkin.Apply(panel, "PanelHeader");
        Header(panel.Transform, header, 12);
        return panel.Transform;
    }

    private static Text Header(Transform parent, string text, float y, float x = 18) =>
        UiFactory.Label("Header", parent, new Vector2(x, y), new Vector2(300, 24), text.ToUpperInvariant(), 14, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);

    private static Text Caption(Transform parent, string text, float x, float y, float w = 264) =>
        UiFactory.Label("Caption", parent, new Vector2(x, y), new Vector2(w, 20), text, 13, TextAnchor.MiddleLeft, UiSkin.TextDim);

    private static void Controls(Transform root, GameUiGalleryDirector d)
    {
        Transform p = Panel(root, "Controls", 24, 300, "Buttons", accent: true);
        UiFactory.Button("Launch", p, new Vector2(18, 44), new Vector2(128, 38), "Launch", accent: true);
        UiFactory.Button("Options", p, new Vector2(154, 44), new Vector2(128, 38), "Options");

        Header(p, "ExtButton · hold (demo every 4 s)", 94);
        var hold = UiFactory.Button("Hold", p, new Vector2(18, 122), new Vector2(264, 40), "Hold to fire");
        var ext = hold.GameObject.AddComponent<ExtButton>();
        ext.LongPressTime = 0.6f;
        ext.onLongClick.AddListener(() => d.LongClicks++);
        d.Ext = ext;
        var bar = UiFactory.Image("Hold Bar", p, new Vector2(18, 168), new Vector2(264, 8), "SliderTrack");
        var fill = UiFactory.Image("Fill", bar.Transform, Vector2.Zero, new Vector2(264, 8), "SliderFill");
        UiFactory.Stretch(fill.RectTransform);
        d.HoldFill = fill.RectTransform;
        d.ExtState = UiFactory.Label("Hold State", p, new Vector2(18, 180), new Vector2(264, 22), "", 14, TextAnchor.MiddleLeft, UiSkin.TextColor);

        Header(p, "ControlInteractionByToggle", 214);
        var unlock = UiFactory.Toggle("Unlock", p, new Vector2(18, 242), new Vector2(264, 28), "Weapons armed", false);
        var fire = UiFactory.Button("Fire", p, new Vector2(18, 278), new Vector2(128, 36), "Fire", accent: true);
        var reload = UiFactory.Button("Reload", p, new Vector2(154, 278), new Vector2(128, 36), "Reload");
        var spread = UiFactory.Slider("Spread", p, new Vector2(24, 330), new Vector2(252, 10), 0, 1, 0.4f);
        var control = unlock.GameObject.AddComponent<ControlInteractionByToggle>();
        control.UIObjects = new Selectable[] { fire, reload, spread };
        d.Control = control;
        var locked = UiFactory.Toggle("Lock", p, new Vector2(18, 354), new Vector2(264, 28), "Safety catch on (inverted)", true);
        var lockedButton = UiFactory.Button("Eject", p, new Vector2(18, 388), new Vector2(264, 34), "Eject cargo");
        var inverted = locked.GameObject.AddComponent<ControlInteractionByToggle>();
        inverted.Invert = true;
        inverted.UIObjects = new Selectable[] { lockedButton };
        d.InvertedControl = inverted;

        Header(p, "Dropdown", 434);
        d.Dropdown = UiFactory.Dropdown("Language", p, new Vector2(18, 462), new Vector2(264, 36), new[] { "English", "Italiano", "Русский" }, 2);
    }

    private static void Widgets(Transform root, GameUiGalleryDirector d)
    {
        Transform p = Panel(root, "Widgets", 340, 300, "MultipleToggleValues");
        string[] parts = { "Engine", "Thruster", "Gyroscope", "Battery", "Shield", "Drill" };
        bool[] on = { true, true, true, true, true, false };
        var toggles = new Toggle[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            toggles[i] = UiFactory.Toggle(parts[i], p, new Vector2(18 + (i % 2) * 136, 42 + (i / 2) * 30), new Vector2(130, 28), parts[i], on[i]);
        var summaryFrame = UiFactory.Image("Summary Frame", p, new Vector2(18, 136), new Vector2(264, 32), "InputField");
        var summary = UiFactory.Label("Summary", summaryFrame.Transform, new Vector2(10, 0), new Vector2(244, 32), "", 15, TextAnchor.MiddleLeft, UiSkin.Accent);
        var mtv = p.GameObject.AddComponent<MultipleToggleValues>();
        mtv.Toggles = toggles;
        mtv.Text = summary;
        var offFrame = UiFactory.Image("Off Frame", p, new Vector2(18, 174), new Vector2(264, 32), "InputField");
        var offSummary = UiFactory.Label("Off Summary", offFrame.Transform, new Vector2(10, 0), new Vector2(244, 32), "", 15, TextAnchor.MiddleLeft, UiSkin.TextDim);
        var off = offFrame.GameObject.AddComponent<MultipleToggleValues>();
        off.Toggles = toggles;
        off.Text = offSummary;
        off.Invert = true;

        Header(p, "SliderValue · next tenth", 218);
        var slider = UiFactory.Slider("Power", p, new Vector2(24, 254), new Vector2(176, 10), 0, 10, 2f);
        var mirror = UiFactory.Label("Power Text", p, new Vector2(206, 246), new Vector2(76, 26), "", 18, TextAnchor.MiddleRight, UiSkin.Accent, bold: true);
        mirror.GameObject.AddComponent<SliderValue>().Slider = slider;
        var field = UiFactory.InputField("Power Field", p, new Vector2(18, 280), new Vector2(264, 36), "0 … 10");
        field.GameObject.AddComponent<SliderValue>().Slider = slider;
        d.PowerSlider = slider;

        Header(p, "ClampInputField · 0 … 100", 328);
        var clampField = UiFactory.InputField("Clamped", p, new Vector2(18, 356), new Vector2(128, 36), "0 … 100", "250");
        var clamp = clampField.GameObject.AddComponent<ClampInputField>();
        clamp.MinValue = 100;
        clamp.MaxValue = 0;
        d.Clamp = clamp;
        Caption(p, "typed 250, kept at the bound", 154, 364, 130);

        Header(p, "DragUI", 404);
        Caption(p, "the panel below follows a drag", 18, 430);
    }

    private static void Lists(Transform root, GameUiGalleryDirector d)
    {
        Transform p = Panel(root, "Lists", 656, 290, "Scroll list · 40 designs");
        d.List = UiFactory.ScrollList("Scroll", p, new Vector2(18, 42), new Vector2(254, 228), out var content);
        for (int i = 0; i < 40; i++)
        {
            string n = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var row = UiFactory.Button("Row " + n, content.Transform, Vector2.Zero, new Vector2(0, 30), "");
            row.GetComponentInChildren<Text>()!.text = "";
            UiFactory.Label("Name", row.Transform, new Vector2(10, 0), new Vector2(130, 30), "Design " + n, 15);
            UiFactory.Label("State", row.Transform, new Vector2(120, 0), new Vector2(96, 30),
                i % 3 == 0 ? "<color=green>ready</color>" : i % 3 == 1 ? "<color=#B4B4B4>draft</color>" : "<color=red>broken</color>", 13, TextAnchor.MiddleRight);
        }

        Header(p, "Message panel · UI/Message", 284);
        var frame = UiFactory.Image("Messages Frame", p, new Vector2(18, 312), new Vector2(254, 226), "InputField");
        frame.GameObject.AddComponent<RectMask>();
        var grid = UiFactory.GridLayout(MessagePanel.ObjectName, frame.Transform, new Vector2(12, 8), new Vector2(230, 210), new Vector2(230, 30), new Vector2(0, 2));
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        d.Messages = grid;
    }

    private static void Translated(Transform root, GameUiGalleryDirector d)
    {
        Transform p = Panel(root, "Translated", 962, 294, "Localize(0) · Русский");
        d.Russian = Column(p, "Russian", 42);
        Header(p, "Localize(2) · Italiano", 174);
        d.Italian = Column(p, "Italian", 202);
        Header(p, "UI/ConfirmPanel · PIP_enable", 336);
        d.RussianLocalization = d.Russian.AddComponent<Localization>();
        d.ItalianLocalization = d.Italian.AddComponent<Localization>();
    }

    // The texts start as keys; the scene walk turns them into the column's language.
    private static GameObject Column(Transform parent, string name, float y)
    {
        var v = UiFactory.VerticalLayout(name, parent, new Vector2(18, y), new Vector2(258, 120), spacing: 0);
        foreach (string key in TranslatedKeys)
            UiFactory.Label(key, v.Transform, Vector2.Zero, new Vector2(0, 24), key, 15);
        return v.GameObject;
    }

    private static void Notices(Transform root, GameUiGalleryDirector d)
    {
        var strip = UiFactory.Image("Notice Strip", root, new Vector2(340, 648), new Vector2(606, 48), "InputField");
        var notice = UiFactory.Label("Notice", strip.Transform, new Vector2(16, 0), new Vector2(574, 48), "", 20, TextAnchor.MiddleCenter, Color.White, bold: true);
        d.Notice = notice.GameObject.AddComponent<DebugText>();

        var panel = UiFactory.Image("Timed Panel", root, new Vector2(962, 648), new Vector2(294, 48), "PanelHeader");
        UiFactory.Label("Timed Text", panel.Transform, new Vector2(14, 0), new Vector2(266, 48), "timed(): holds 3 s, then fades", 15, TextAnchor.MiddleCenter, UiSkin.TextColor);
        d.TimedPanel = panel.GameObject.AddComponent<DebugText>();
        d.TimedPanel.time = 3f;

        // Dragged panels are placed from the canvas's bottom-left corner by their top-left corner.
        var drag = UiFactory.Image("Drag Panel", root, Vector2.Zero, new Vector2(264, 84), "PanelHeader");
        drag.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        drag.RectTransform.Pivot = new Vector2(0, 1);
        UiFactory.Label("Drag Title", drag.Transform, new Vector2(16, 10), new Vector2(232, 22), "DRAG ME", 14, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiFactory.Label("Drag Text", drag.Transform, new Vector2(16, 36), new Vector2(232, 40), "Grab it and move it: it stays on screen.", 14, TextAnchor.UpperLeft);
        drag.GameObject.AddComponent<DragUI>();
        drag.GameObject.AddComponent<IgnoreUiRaycastWhenInactive>();
        d.Drag = drag.RectTransform;
    }
}
