/*
 * Builds the settings panel of one selected part and writes the edited values back to the design.
 * SelectForSettings stores the anchor in _selected and creates one row per setting; each row's
 * listener calls SavePartSettings, which reads the whole panel again rather than the single row
 * that changed. Rows and switches are found by name, so the names used when building and saving
 * must stay in step. Records are never edited in place: a clone is changed, compared in compressed
 * form and passed to Design.Replace only if it differs.
 */
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.menu;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string SettingsPanelName = "PartSettings";
    public const string ByRotationSwitchName = "ControlDef";
    public const float RowWidth = 196f;

    /// <summary>
    /// The position in this array is also the bit tested in a binding's value, the number in the
    /// switch's name and the index of the flags given to BindingValue. Reordering it would tie
    /// switches to the wrong directions.
    /// </summary>
    private static readonly PartControl[] DirectionFlags =
    {
        PartControl.MoveUp, PartControl.MoveDown, PartControl.MoveLeft, PartControl.MoveRight,
        PartControl.RotLeft, PartControl.RotRight, PartControl.Shoot1, PartControl.Shoot2,
    };

    // The anchor of the part whose settings are shown.
    private (int X, int Y)? _selected;

    public (int X, int Y)? SelectedAnchor => _selected;

    /// <summary>The settings panel of the part at an anchor; an older part is given its kind's defaults first (one undo step).</summary>
    public void SelectForSettings(int ax, int ay)
    {
        var record = Design.PartAt(ax, ay);
        // Everything needed is checked before any state changes, so a failed call leaves the
        // earlier selection and panel alone.
        if (record == null || !Design.TryConfig(record, out var c) || PartPanel == null) return;
        _selected = (ax, ay);
        PlaceOutline(ax, ay);
        ClearPartPanel();
        UseGrid(false);
        // RowsFor works on a copy because it may fill in defaults. Comparing the compressed forms
        // means that merely opening a part with complete settings replaces nothing and adds no
        // undo step.
        var working = record.Clone();
        var rows = PartSettingsLayout.RowsFor(c, working);
        if (PartCompressing.CompressPart(working) != PartCompressing.CompressPart(record)) Design.Replace(ax, ay, working);

        var panel = UiFactory.Element(SettingsPanelName, PartPanel, Vector2.Zero, new Vector2(RowWidth, 10f));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.FitHeightToChildren = true;
        UiFactory.Label("PartTitle", panel, Vector2.Zero, new Vector2(RowWidth, 26f), Localization.LocalizeText("partname_" + c.EditorName), 17, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        // A part without settings still gets its title, followed by a note in place of the rows.
        if (rows.Count == 0)
        {
            var none = UiFactory.Label("NoSettings", panel, Vector2.Zero, new Vector2(RowWidth, 44f), Localization.LocalizeText("editor_nosettings"), 15, TextAnchor.UpperLeft, UiSkin.TextDim);
            none.Wrap = true;
        }
        foreach (var row in rows)
        {
            switch (row.Kind)
            {
                case SettingsRowKind.Number: CreatePartNumberParam(panel, row); break;
                case SettingsRowKind.OnOff: CreatePartBoolParam(panel, row); break;
                case SettingsRowKind.Binding: CreatePartInputParam(panel, row); break;
            }
        }
    }

    private RectTransform CreatePartNumberParam(RectTransform panel, SettingsRow row)
    {
        var root = UiFactory.Element(row.Name, panel, Vector2.Zero, new Vector2(RowWidth, 62f));
        UiFactory.Label("Title", root, Vector2.Zero, new Vector2(RowWidth, 24f),
            Localization.LocalizeText(row.Label) + " (" + row.Min + "…" + row.Max + ")", 15);
        var field = UiFactory.InputField("Input", root, new Vector2(0f, 26f), new Vector2(RowWidth, 34f), "", row.Value.ToString(CultureInfo.InvariantCulture));
        field.contentType = InputContentType.IntegerNumber;
        // Nine characters keep the text inside the range of int: the largest entry, 999999999,
        // still parses.
        field.characterLimit = 9;
        var clamp = field.GameObject.AddComponent<ClampInputField>();
        clamp.MinValue = row.Min;
        clamp.MaxValue = row.Max;
        field.onEndEdit.AddListener(_ =>
        {
            // The clamp must come first, since SavePartSettings reads the text of the field and
            // would otherwise store a number outside the row's limits.
            clamp.Clamp();
            SavePartSettings();
        });
        return root;
    }

    private RectTransform CreatePartBoolParam(RectTransform panel, SettingsRow row)
    {
        // A stored 1 is on and anything else shows as off; saving writes 1 or 2, so 0 is never
        // written for a switch.
        var toggle = UiFactory.Toggle(row.Name, panel, Vector2.Zero, new Vector2(RowWidth, 30f), Localization.LocalizeText(row.Label), row.Value == 1);
        toggle.onValueChanged.AddListener(_ => SavePartSettings());
        return (RectTransform)toggle.Transform;
    }

    /// <summary>
    /// Builds the switches first, measures their labels, and only then settles the number of
    /// columns, the cell size and the heights, since the width of a label depends on the language
    /// and the key names.
    /// </summary>
    private RectTransform CreatePartInputParam(RectTransform panel, SettingsRow row)
    {
        const float cellH = 26f, title = 24f, fontSize = 13f;
        var root = UiFactory.Element(row.Name, panel, Vector2.Zero, new Vector2(RowWidth, 10f));
        UiFactory.Label("Title", root, Vector2.Zero, new Vector2(RowWidth, title), Localization.LocalizeText(row.Label), 15, TextAnchor.MiddleLeft, UiSkin.Accent);
        float half = RowWidth / 2f - 3f;
        var grid = UiFactory.GridLayout("Grid", root, new Vector2(0f, title), new Vector2(RowWidth, 10f), new Vector2(half, cellH), new Vector2(4f, 2f));
        int value = row.Value;
        var labels = new List<(Text Text, string Name, string Key)>();
        string byRotationName = Localization.LocalizeText("editor_key_byrotation");
        var byRotation = UiFactory.Toggle(ByRotationSwitchName, grid.Transform, Vector2.Zero, new Vector2(100f, cellH),
            byRotationName, (value & (int)PartControl.ByRotation) != 0);
        // The label is measured only when the switch is shown, so a hidden one can't force the
        // grid into a single column.
        if (row.ByRotation) AddLabel(byRotation, byRotationName, "");
        // Fills the cell beside the "by rotation" switch in two columns, so the directions begin
        // on a line of their own.
        var empty = UiFactory.Element("Empty", grid.Transform, Vector2.Zero, new Vector2(100f, cellH));
        byRotation.GameObject.SetActive(row.ByRotation);
        var directions = new List<Selectable>();
        for (int k = 0; k < DirectionFlags.Length; k++)
        {
            var flag = DirectionFlags[k];
            string name = Localization.LocalizeText("editor_key_" + flag.ToString().ToLowerInvariant());
            string key = KeyOf(flag);
            string suffix = key.Length > 0 ? " (" + key + ")" : "";
            var t = UiFactory.Toggle("Control" + k, grid.Transform, Vector2.Zero, new Vector2(100f, cellH), name + suffix, (value & (1 << k)) != 0);
            AddLabel(t, name, suffix);
            // The listener is added after the switch has its starting value, so building the panel
            // doesn't save it.
            t.onValueChanged.AddListener(_ => SavePartSettings());
            directions.Add(t);
        }

        // Two switches to a line while every label fits its half; otherwise one to a line, so none runs into its neighbour.
        bool twoColumns = labels.All(l => l.Text.PreferredWidth <= LabelRoom(half));
        // Half a row is 196 / 2 - 3 = 95, which leaves 95 - 36 = 59 for a label; a full row leaves
        // 160. One label over 59 is enough to put every switch on its own line.
        float cellW = twoColumns ? half : RowWidth;
        grid.CellSize = new Vector2(cellW, cellH);
        empty.GameObject.SetActive(row.ByRotation && twoColumns);
        // A label still too long (a long key name) is cut with "…", keeping the key it names.
        foreach (var (text, name, suffix) in labels)
        {
            text.Wrap = false;
            float room = LabelRoom(cellW);
            // Only the name is shortened: the width of the suffix is set aside first and the
            // suffix added back whole.
            if (text.PreferredWidth > room) text.text = TextFit.Ellipsize(text, name, room - TextFit.Width(text, suffix)) + suffix;
        }
        // Counts cells, the empty one included. With "by rotation" in two columns that is 8 + 2 =
        // 10, so 5 lines of 28 and a grid 140 high; in one column it is 9 lines and 252.
        int shown = DirectionFlags.Length + (row.ByRotation ? (twoColumns ? 2 : 1) : 0);
        int lines = twoColumns ? (shown + 1) / 2 : shown;
        grid.RectTransform.SizeDelta = new Vector2(RowWidth, lines * (cellH + 2f));
        root.SizeDelta = new Vector2(RowWidth, title + lines * (cellH + 2f) + 4f);
        if (row.ByRotation)
        {
            // Bound "by rotation", a part fires for the key its own direction gives: the direction switches rest.
            var rule = byRotation.GameObject.AddComponent<ControlInteractionByToggle>();
            rule.UIObjects = directions.ToArray();
            rule.Invert = true;
            // Sets the state the panel opens with, as the stored value may already be "by
            // rotation".
            foreach (var d in directions) d.Interactable = !byRotation.isOn;
            byRotation.onValueChanged.AddListener(_ => SavePartSettings());
        }
        return root;

        // A switch's label takes its cell less the box and the gap beside it.
        static float LabelRoom(float cell) => cell - (cellH + 10f);

        void AddLabel(Toggle t, string name, string suffix)
        {
            var text = t.GetComponentInChildren<Text>();
            if (text == null) return;
            // The size is set before the label joins the list, because the widths measured later
            // depend on it.
            text.FontSize = fontSize;
            labels.Add((text, name, suffix));
        }
    }

    private string KeyOf(PartControl flag)
    {
        int code = flag switch
        {
            PartControl.MoveUp => settings.MoveUpKey,
            PartControl.MoveDown => settings.MoveDownKey,
            PartControl.MoveLeft => settings.MoveLeftKey,
            PartControl.MoveRight => settings.MoveRightKey,
            PartControl.RotLeft => settings.RotLeftKey,
            PartControl.RotRight => settings.RotRightKey,
            PartControl.Shoot1 => settings.Shoot1Key,
            PartControl.Shoot2 => settings.Shoot2Key,
            _ => 0,
        };
        // A code of 0 means no key, and the empty result makes the caller leave out the brackets.
        return code == 0 ? "" : KeyNames.CapOf(code);
    }

    /// <summary>Reads every row of the settings panel back into the selected part (one undo step); the totals follow.</summary>
    public void SavePartSettings()
    {
        if (_selected is not (int ax, int ay) || PartPanel == null) return;
        var record = Design.PartAt(ax, ay);
        var panel = PartPanel.Find(SettingsPanelName);
        if (record == null || panel == null) return;
        // Starting from a copy of the record keeps the value of any setting that has no row in the
        // panel.
        var next = record.Clone();
        for (int n = 1; n <= 4; n++)
        {
            var row = panel.Find("partsettings_sp" + n);
            if (row == null) continue;
            var field = row.Find("Input")?.GameObject.GetComponent<InputField>();
            if (field != null)
            {
                // Text that isn't a whole number, such as an empty field, leaves the setting as it
                // was.
                if (int.TryParse(field.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) PartSettingsLayout.SetSetting(next, n, v);
                // An "Input" child marks a number row, which is done here; a row without one is
                // taken as a switch below.
                continue;
            }
            var toggle = row.GameObject.GetComponent<Toggle>();
            if (toggle != null) PartSettingsLayout.SetSetting(next, n, toggle.isOn ? 1 : 2);
        }
        for (int n = 1; n <= 4; n++)
        {
            var grid = panel.Find("partsettings_control" + n)?.Find("Grid");
            if (grid == null) continue;
            var byRotation = grid.Find(ByRotationSwitchName);
            // The switch exists even where the row doesn't offer it, and may be on from the stored
            // value, so it counts only while its object is active.
            bool useRotation = byRotation != null && byRotation.GameObject.ActiveSelf && byRotation.GameObject.GetComponent<Toggle>()!.isOn;
            var flags = new bool[DirectionFlags.Length];
            for (int k = 0; k < flags.Length; k++) flags[k] = grid.Find("Control" + k)?.GameObject.GetComponent<Toggle>()?.isOn == true;
            PartSettingsLayout.SetControl(next, n, PartSettingsLayout.BindingValue(useRotation, flags));
        }
        // Leaving a field without changing it ends here, so no empty undo step is made.
        if (PartCompressing.CompressPart(next) == PartCompressing.CompressPart(record)) return;
        Design.Replace(ax, ay, next);
    }

    private void CloseSettingsPanel()
    {
        _selected = null;
        // The selection is dropped in any mode, but the panel is cleared only in config mode,
        // because PartPanel also holds other content, such as the colour picker.
        if (EditorMode != ShipEditorMode.config || PartPanel == null) return;
        ClearPartPanel();
    }
}
