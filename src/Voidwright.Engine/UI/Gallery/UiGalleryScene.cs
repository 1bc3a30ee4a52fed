/*
 * Builds a demonstration screen in code: one canvas with a title and three side-by-side panels,
 * each filled by its own method with elements at fixed offsets inside the panel. Build runs those
 * methods in turn and passes a GalleryDirector through them. Controls gives the director the input
 * field, its text and the dropdown, and Lists returns the scroll list for it. The director uses
 * these references on its second Update, so the field's text, the open list and the scrolled
 * position appear only once the scene is running. The language lines are the one part read from
 * resources.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI.Gallery;

/// <summary>
/// A scene showing every interface element in the game's skin: panels, buttons, grouped toggles, a slider,
/// a focused input field with Italian and Russian text, an open dropdown, a 40-row scroll list, vertical and
/// grid layouts, colour-tagged text and lines of the Russian and Italian language files.
/// </summary>
public static class UiGalleryScene
{
    public const string SceneName = "ui-gallery";

    public static void Build(Scene scene)
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        Transform root = canvas.Transform;
        UiFactory.Label("Title", root, new Vector2(32, 14), new Vector2(900, 40), "VOIDWRIGHT  ·  interface gallery", 26, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiFactory.Label("Subtitle", root, new Vector2(34, 48), new Vector2(900, 22), "every element of the toolkit in the game's skin", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);

        // Added before the panels because Controls writes into it. Its references are nullable,
        // and it skips one that was left unset.
        var director = root.GameObject.AddComponent<GalleryDirector>();
        Controls(root, director);
        director.List = Lists(root);
        Layouts(root);
    }

    /// <summary>
    /// Upper-cases with the invariant culture, so the heading comes out the same under any system
    /// locale: "Controls" becomes "CONTROLS".
    /// </summary>
    private static Text Header(Transform panel, string text)
    {
        return UiFactory.Label("Header", panel, new Vector2(18, 12), new Vector2(340, 26), text.ToUpperInvariant(), 15, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
    }

    private static void Controls(Transform root, GalleryDirector director)
    {
        var panel = UiFactory.Panel("Controls", root, new Vector2(32, 84), new Vector2(380, 612));
        UiSkin.Apply(panel, "PanelHeader");
        Transform p = panel.Transform;
        Header(p, "Controls");

        var launch = UiFactory.Button("Launch", p, new Vector2(18, 48), new Vector2(166, 40), "Launch", accent: true);
        var normal = UiFactory.Button("Options", p, new Vector2(196, 48), new Vector2(166, 40), "Options");
        var disabled = UiFactory.Button("Disabled", p, new Vector2(18, 96), new Vector2(166, 40), "Locked");
        disabled.Interactable = false;
        var clicks = UiFactory.Label("Clicks", p, new Vector2(196, 96), new Vector2(166, 40), "Clicked: 0", 16, TextAnchor.MiddleCenter, UiSkin.TextDim);
        // Both click handlers capture this one variable, so the two buttons share a running total:
        // a click on Launch and then one on Options shows "Clicked: 2".
        int count = 0;
        launch.onClick.AddListener(() => clicks.text = "Clicked: " + (++count).ToString(System.Globalization.CultureInfo.InvariantCulture));
        normal.onClick.AddListener(() => clicks.text = "Clicked: " + (++count).ToString(System.Globalization.CultureInfo.InvariantCulture));

        UiFactory.Label("Difficulty", p, new Vector2(18, 148), new Vector2(340, 22), "Difficulty (toggle group)", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);
        // The toggles are children of this element, so their offsets start from its corner. Each
        // is 110 wide and starts 114 after the last, so the third ends at 338 of the 344
        // available.
        var groupRt = UiFactory.Element("Difficulty Group", p, new Vector2(18, 172), new Vector2(344, 30));
        var group = groupRt.GameObject.AddComponent<ToggleGroup>();
        UiFactory.Toggle("Easy", groupRt, new Vector2(0, 0), new Vector2(110, 30), "Easy", false, group);
        UiFactory.Toggle("Normal", groupRt, new Vector2(114, 0), new Vector2(110, 30), "Normal", true, group);
        UiFactory.Toggle("Hard", groupRt, new Vector2(228, 0), new Vector2(110, 30), "Hard", false, group);
        UiFactory.Toggle("Show grid", p, new Vector2(18, 210), new Vector2(200, 30), "Show grid", true);

        UiFactory.Label("Thrust Label", p, new Vector2(18, 250), new Vector2(200, 22), "Thrust", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);
        // The text is written by hand to match the slider's starting 65: the listener is attached
        // after the slider has its value, so it reports later changes only. Change both numbers
        // together.
        var value = UiFactory.Label("Thrust Value", p, new Vector2(262, 250), new Vector2(100, 22), "65", 14, TextAnchor.MiddleRight, UiSkin.Accent, bold: true);
        var slider = UiFactory.Slider("Thrust", p, new Vector2(24, 282), new Vector2(332, 12), 0, 100, 65);
        slider.wholeNumbers = true;
        slider.onValueChanged.AddListener(v => value.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        UiFactory.Label("Name Label", p, new Vector2(18, 312), new Vector2(340, 22), "Ship name (focused field)", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);
        var field = UiFactory.InputField("Ship Name", p, new Vector2(18, 336), new Vector2(344, 38), "Type a name…");
        UiFactory.InputField("Empty Field", p, new Vector2(18, 382), new Vector2(344, 38), "Пусто / vuoto…");

        UiFactory.Label("Language Label", p, new Vector2(18, 430), new Vector2(340, 22), "Language (dropdown)", 14, TextAnchor.MiddleLeft, UiSkin.TextDim);
        // Three options stay under Dropdown.MaxVisibleItems, so the list opens without a scroll
        // view, at 3 × 30 + 8 = 98 units high.
        var dropdown = UiFactory.Dropdown("Language", p, new Vector2(18, 454), new Vector2(344, 38), new[] { "English", "Italiano", "Русский" }, 1);

        director.Field = field;
        // Only stored here. The director writes it into the field just before giving the field
        // focus.
        director.FieldText = "Città Привет";
        director.Dropdown = dropdown;
    }

    private static ScrollRect Lists(Transform root)
    {
        var panel = UiFactory.Panel("Lists", root, new Vector2(436, 84), new Vector2(380, 612));
        Transform p = panel.Transform;
        Header(p, "Scroll list · 40 rows");
        var scroll = UiFactory.ScrollList("Scroll", p, new Vector2(18, 48), new Vector2(344, 300), out var content);
        for (int i = 0; i < 40; i++)
        {
            // Two digits keep the row names equally long, from "01" to "40".
            string n = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var row = UiFactory.Button("Row " + n, content.Transform, Vector2.Zero, new Vector2(0, 32), "");
            // Runs before the Name and Mass labels are added, so the Text it finds is one the
            // button came with. A button built without a Text would throw here.
            row.GetComponentInChildren<Text>()!.text = "";
            UiFactory.Label("Name", row.Transform, new Vector2(12, 0), new Vector2(200, 32), "Design " + n, 16);
            // The state cycles with the row index, so neighbouring rows show different colours:
            // row 01 (i = 0) is ready, 02 is draft, 03 is broken and 04 is ready again.
            UiFactory.Label("Mass", row.Transform, new Vector2(200, 0), new Vector2(100, 32),
                i % 3 == 0 ? "<color=green>ready</color>" : i % 3 == 1 ? "<color=#B4B4B4>draft</color>" : "<color=red>broken</color>", 14, TextAnchor.MiddleRight);
        }

        UiFactory.Label("VL Header", p, new Vector2(18, 362), new Vector2(340, 24), "VERTICAL LAYOUT", 15, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        // Four buttons of 38 with three gaps of 8 take 176 of the 200 units, so a fifth would need
        // 222 and not fit.
        var vl = UiFactory.VerticalLayout("Vertical", p, new Vector2(18, 390), new Vector2(344, 200), spacing: 8);
        UiFactory.Button("Resume", vl.Transform, Vector2.Zero, new Vector2(0, 38), "Resume", accent: true);
        UiFactory.Button("Restart", vl.Transform, Vector2.Zero, new Vector2(0, 38), "Restart level");
        UiFactory.Button("Editor", vl.Transform, Vector2.Zero, new Vector2(0, 38), "Back to the editor");
        UiFactory.Button("Menu", vl.Transform, Vector2.Zero, new Vector2(0, 38), "Main menu");
        return scroll;
    }

    private static void Layouts(Transform root)
    {
        var panel = UiFactory.Panel("Layouts", root, new Vector2(840, 84), new Vector2(408, 612));
        Transform p = panel.Transform;
        Header(p, "Grid layout");
        // Four cells of 86 with three gaps of 9 take 371 of the 372 units, and two rows of 44 with
        // a gap of 8 take 96 of 100. The eight parts therefore fill the box, and a ninth would
        // need a taller one.
        var grid = UiFactory.GridLayout("Grid", p, new Vector2(18, 46), new Vector2(372, 100), new Vector2(86, 44), new Vector2(9, 8));
        string[] parts = { "Hull", "Engine", "Tank", "Gun", "Wing", "Cabin", "Wheel", "Shield" };
        for (int i = 0; i < parts.Length; i++)
        {
            var cell = UiFactory.Image("Cell " + parts[i], grid.Transform, Vector2.Zero, new Vector2(86, 44), "Button");
            // Index 1 ("Engine") is the highlighted cell. The label below tests the same index for
            // its dark, bold text, so move all the tests together.
            if (i == 1) UiSkin.Apply(cell, "ButtonAccent");
            UiFactory.Label("Label", cell.Transform, Vector2.Zero, new Vector2(86, 44), parts[i], 15, TextAnchor.MiddleCenter,
                i == 1 ? Color.FromBytes(28, 20, 12) : UiSkin.TextColor, bold: i == 1);
        }

        UiFactory.Label("Tags Header", p, new Vector2(18, 166), new Vector2(372, 24), "COLOUR TAGS", 15, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiFactory.Label("Tags", p, new Vector2(18, 192), new Vector2(372, 72),
            "Ship saved: <color=green>Falcon</color>. Fuel <color=red>low</color>, parts <color=#B4B4B4>(12 of 40)</color> — a long line wraps inside its box.",
            16, TextAnchor.UpperLeft);

        UiFactory.Label("Lang Header", p, new Vector2(18, 262), new Vector2(372, 24), "LANGUAGE FILES", 15, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        // At most five lines per language: ten lines of 28 with nine gaps of 2 take 298 of the 300
        // units below. A missing language adds a single note instead.
        var lines = new List<string>();
        lines.AddRange(FirstValues("Localizations/Russian", 5));
        lines.AddRange(FirstValues("Localizations/Italian", 5));
        var vl = UiFactory.VerticalLayout("Language Lines", p, new Vector2(18, 290), new Vector2(372, 300), spacing: 2);
        foreach (string line in lines)
            UiFactory.Label("Line", vl.Transform, Vector2.Zero, new Vector2(0, 28), line, 17);
    }

    /// <summary>The first values of a language file ("key = value" lines), or a note when it is missing.</summary>
    private static IEnumerable<string> FirstValues(string resource, int count)
    {
        string? text = Assets.LoadText(resource);
        // Returned as an ordinary line, so the scene still builds and shows which resource was not
        // found.
        if (text == null) return new[] { "(" + resource + " missing)" };
        var values = new List<string>();
        foreach (string raw in text.Split('\n'))
        {
            // Splits at the first equals sign, so a value may contain more of them: "a = b = c"
            // gives "b = c".
            int eq = raw.IndexOf('=');
            // Skips lines with no equals sign (-1) and lines that start with one (0), which have
            // no key.
            if (eq <= 0) continue;
            // Trim also removes the carriage return that splitting on '\n' leaves behind in text
            // with Windows line ends.
            values.Add(raw[(eq + 1)..].Trim());
            // Tested after each add, so count must be at least 1. Text with fewer entries gives a
            // shorter list.
            if (values.Count == count) break;
        }
        return values;
    }
}
