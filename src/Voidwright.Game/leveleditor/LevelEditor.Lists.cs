/*
 * Fills the editor's object list and saved-level list, and wires their rows to the actions that
 * create, load or delete. ShowCat empties ObjectPanel and rebuilds it for one category, through
 * AddEntry for things to place or BuildSettingsPanel for the size and player fields.
 * RefreshLevelList does the same for LevelPanel, parsing a file before giving it a row. Rows hold
 * an index, design or file name captured when they were built, so a change to the data behind them
 * shows after a rebuild. Object names matter here: category buttons, settings fields and level
 * rows are found or read by name.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    /// <summary>
    /// These values are also compared with the names of the buttons under CatPanel, so changing one
    /// without renaming its button loses the highlight.
    /// </summary>
    public const string PlanetsCategory = "Planets", ObjectsCategory = "Objects", SettingsCategory = "Level Settings", ShipsCategory = "Spaceships";

    /// <summary>The four categories: icon, name and title key.</summary>
    public static readonly (string Icon, string Name, string Title)[] Categories =
    {
        ("cat_planets", PlanetsCategory, "cat_planets"),
        ("cat_objects", ObjectsCategory, "cat_objects"),
        ("cat_utility", SettingsCategory, "cat_settings"),
        ("cat_ships", ShipsCategory, "cat_ships"),
    };

    /// <summary>
    /// Height of an entry with an icon; the icon's box is 8 smaller (56), and entries without an
    /// icon are 40 high.
    /// </summary>
    public const float EntryHeight = 64f;

    /// <summary>Fills the object list with the entries of a category.</summary>
    public void ShowCat(string Category)
    {
        CurrentCategory = Category;
        SettingsOpen = false;
        // Dropped before the old panel is destroyed, so SettingsFields finds no fields until a new
        // panel is built.
        SettingsPanel = null;
        if (ObjectPanel != null)
        {
            // Runs backwards because detaching a child shrinks the list. Detaching before Destroy
            // takes the old row out of the panel at once, so the layout below does not count it.
            for (int i = ObjectPanel.ChildCount - 1; i >= 0; i--)
            {
                var child = ObjectPanel.GetChild(i).GameObject;
                child.Transform.SetParent(null, false);
                GameObject.Destroy(child);
            }
            switch (Category)
            {
                case PlanetsCategory:
                    for (int i = 0; i < PlanetsData.Count; i++)
                    {
                        // The lambda needs its own copy: a for loop has one shared variable, which
                        // would equal PlanetsData.Count by the time of a click, an index
                        // CreatePlanet refuses.
                        int id = i;
                        var surface = PlanetsData[i].PlanetSurface;
                        AddEntry("Planet_" + i, surface?.GetComponent<SpriteRenderer>()?.Sprite, "planet_" + PlanetsData[i].PlanetName, () => CreatePlanet(id));
                    }
                    break;
                case ObjectsCategory:
                    for (int i = 0; i < Objects.Length; i++)
                    {
                        int id = i;
                        AddEntry("Object_" + i, Objects[i].GetComponent<SpriteRenderer>()?.Sprite, "object_" + Objects[i].Name, () => CreateObject(id));
                    }
                    break;
                case ShipsCategory:
                    foreach (var (label, ship, compressed) in ShipEntries())
                        AddEntry("Ship_" + label, null, label, () => CreateShip(ship, compressed));
                    break;
                case SettingsCategory:
                    SettingsOpen = true;
                    SettingsPanel = BuildSettingsPanel(ObjectPanel);
                    break;
            }
            if (ObjectPanel.GetComponent<VerticalLayoutGroup>() is { } layout) layout.LayoutNow();
        }
        // For an unknown category FirstOrDefault gives a default tuple whose Title is null, so the
        // category's own name is translated instead.
        if (CatName != null) CatName.text = Translate(Categories.FirstOrDefault(c => c.Name == Category).Title ?? Category);
        if (CatPanel != null)
            for (int i = 0; i < CatPanel.ChildCount; i++)
            {
                var button = CatPanel.GetChild(i);
                var highlight = button.Find("Highlight");
                highlight?.GameObject.SetActive(button.GameObject.Name == Category);
            }
        // Runs last, when the new rows and settings labels, some of them made with bare keys,
        // already exist.
        _localization?.Localize(settings.Language);
    }

    /// <summary>The designs the spaceship list offers: every design file in "/Ships", then the built-in ones not saved there.</summary>
    public List<(string Label, string Ship, bool Compressed)> ShipEntries()
    {
        var entries = new List<(string, string, bool)>();
        // Holds file names already listed, so a saved design hides the built-in one of the same
        // name. The flag in the result tells CreateShip how to read Ship: false means a file name
        // with its extension, true the design text itself.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in Voidwright.Game.shipeditor.ShipFiles.Default.List().OrderBy(n => n, StringComparer.Ordinal))
            if (names.Add(name)) entries.Add((ShownDesignName(name), name + DesignExtension, false));
        foreach (var name in BuiltInContent.ShipNames())
        {
            if (!names.Add(name)) continue;
            var text = BuiltInContent.ReadDesign(name);
            if (text != null) entries.Add((Translate(name), text, true));
        }
        return entries;
    }

    // A design that came with the game is named by a key: its translation; any other, its typed name.
    private string ShownDesignName(string fileName)
    {
        // Getting the key back unchanged is taken to mean that there is no translation.
        string translated = Translate(fileName);
        return translated != fileName ? translated : LevelFiles.DisplayNameOf(fileName);
    }

    /// <summary>
    /// Both the start of a drag and a click call create. The Create methods refuse while an object
    /// is held in select mode, so a click that follows a drag makes no second object as long as the
    /// first is still held.
    /// </summary>
    private void AddEntry(string name, Sprite? icon, string label, Action create)
    {
        var button = UiFactory.Button(name, ObjectPanel!, Vector2.Zero, new Vector2(0f, icon != null ? EntryHeight : 40f), label);
        var text = button.GetComponentInChildren<Text>();
        if (icon != null)
        {
            var image = UiFactory.Image("Icon", button.Transform, Vector2.Zero, new Vector2(EntryHeight - 8f, EntryHeight - 8f));
            // Dividing by the longer side keeps the proportions, and the floor of 1 prevents
            // division by zero. A 128 by 64 sprite gives m = 128 and a size of (1, 0.5) * 56 *
            // 0.9, or 50.4 by 25.2.
            float w = icon.Size.x, h = icon.Size.y, m = MathF.Max(1f, MathF.Max(w, h));
            image.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            image.RectTransform.Pivot = new Vector2(0f, 0.5f);
            image.RectTransform.AnchoredPosition = new Vector2(6f, 0f);
            image.RectTransform.SizeDelta = new Vector2(w / m, h / m) * (EntryHeight - 8f) * 0.9f;
            image.Sprite = icon;
            // Keeps the icon from taking pointer events meant for the button beneath it.
            image.RaycastTarget = false;
            if (text != null)
            {
                // For a label stretched about its centre, a shift of 32 with a width of -76 leaves
                // 70 free on the left, past the icon's right edge at 56.4 or less, and 6 on the
                // right.
                text.RectTransform.AnchoredPosition = new Vector2(EntryHeight / 2f, 0f);
                text.RectTransform.SizeDelta = new Vector2(-EntryHeight - 12f, -12f);
                text.Alignment = TextAnchor.MiddleLeft;
            }
        }
        var ext = button.GameObject.AddComponent<ExtButton>();
        ext.onBeginDrag.AddListener(() => create());
        button.onClick.AddListener(() => create());
    }

    /// <summary>
    /// The height of 124 is the sum of its contents: rows at 0 to 32 and 40 to 72, then the hint at
    /// 84 to 124. SettingsFields looks the inputs up as "InputSize" and "InputPlayerID", so those
    /// names must match.
    /// </summary>
    private GameObject BuildSettingsPanel(Transform list)
    {
        var panel = UiFactory.Element("SettingsPanel", list, Vector2.Zero, new Vector2(0f, 124f));
        float row = 32f;
        SettingsRow(panel, "SizeLabel", "editor_level_size", "InputSize", LevelSize, 0f, row);
        SettingsRow(panel, "PlayerLabel", "editor_player_id", "InputPlayerID", PlayerID, row + 8f, row);
        var hint = UiFactory.Label("Hint", panel, Vector2.Zero, Vector2.Zero, "editor_settings_hint", 13, TextAnchor.UpperLeft, UiSkin.TextDim);
        hint.Wrap = true;
        Place(hint.RectTransform, 0f, 1f, 2 * row + 20f, 40f);
        return panel.GameObject;
    }

    private void SettingsRow(RectTransform panel, string labelName, string key, string fieldName, int value, float top, float height)
    {
        var label = UiFactory.Label(labelName, panel, Vector2.Zero, Vector2.Zero, key, 16);
        Place(label.RectTransform, 0f, 0.52f, top, height);
        var field = UiFactory.InputField(fieldName, panel, Vector2.Zero, Vector2.Zero, "", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        field.contentType = InputContentType.IntegerNumber;
        // Nine digits reach 999,999,999 at most, which fits an int.
        field.characterLimit = 9;
        Place(field.Rect(), 0.54f, 1f, top, height);
        // The edited text is ignored because UpdateSettings reads both fields again, clamps the
        // size and writes the accepted values back.
        field.onEndEdit.AddListener(_ => UpdateSettings());
    }

    // Across a share of the panel's width, at a distance from its top.
    private static void Place(RectTransform rt, float from, float to, float top, float height)
    {
        // Both anchors sit on the top edge, so SizeDelta.Y is the real height and a negative Y
        // moves down; zero width delta fills the anchored share exactly.
        rt.SetAnchors(new Vector2(from, 1f), new Vector2(to, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -top);
        rt.SizeDelta = new Vector2(0f, height);
    }

    /// <summary>Opens the settings panel of a map object next to the pointer.</summary>
    public ObjectSettingsPanel? ObjectSettings(GameObject Object)
    {
        // GetTouch(0) needs a touch to exist, so without one the mouse position is used even with
        // mobile input.
        var pointer = settings.MobileInput && Voidwright.Engine.Input.Input.TouchCount > 0
            ? Voidwright.Engine.Input.Input.GetTouch(0).position
            : Voidwright.Engine.Input.Input.MousePosition;
        return ObjectSettingsPanel.Open(this, Object, pointer);
    }

    /// <summary>
    /// ClearMap and Restore call this so that no panel stays open for an object they remove.
    /// </summary>
    private void CloseObjectPanels()
    {
        foreach (var panel in GameObject.FindObjectsOfType<ObjectSettingsPanel>())
            GameObject.Destroy(panel.GameObject);
    }

    /// <summary>
    /// Lists the saved levels. A file that cannot be read is left out, and one notice names how many were; a
    /// built-in level shows its translated name and "(default)".
    /// </summary>
    public void RefreshLevelList()
    {
        if (LevelPanel == null) return;
        for (int i = LevelPanel.ChildCount - 1; i >= 0; i--)
        {
            var child = LevelPanel.GetChild(i).GameObject;
            child.Transform.SetParent(null, false);
            GameObject.Destroy(child);
        }
        var files = LevelFiles.Default;
        var bad = new List<string>();
        foreach (var name in files.List())
        {
            // List gives file names while ReadLevel is passed the display name, hence the
            // conversion. The whole text is parsed just to test it, so a refresh costs a full read
            // of the saved levels.
            var read = files.ReadLevel(LevelFiles.DisplayNameOf(name));
            if (!read.Found || !LevelText.Parse(read.Text).Ok) { bad.Add(name); continue; }
            AddLevelEntry(name);
        }
        if (LevelPanel.GetComponent<VerticalLayoutGroup>() is { } layout) layout.LayoutNow();
        // The count covers all skipped files, but at most three are named to keep the notice
        // short.
        if (bad.Count > 0) Notice("editor_levelsskipped", "yellow", bad.Count, string.Join(", ", bad.Take(3)));
    }

    /// <summary>The names the level list shows, in order (tests read it).</summary>
    public List<string> LevelListNames()
    {
        var names = new List<string>();
        if (LevelPanel == null) return names;
        // Cuts the prefix set by AddLevelEntry, leaving the file name rather than the translated
        // text on the button. A child of LevelPanel must therefore carry that prefix.
        for (int i = 0; i < LevelPanel.ChildCount; i++) names.Add(LevelPanel.GetChild(i).GameObject.Name["Level_".Length..]);
        return names;
    }

    private string ShownName(string fileName)
    {
        string translated = Translate(fileName);
        if (translated != fileName) return translated + " " + Translate("default");
        return LevelFiles.DisplayNameOf(fileName);
    }

    // Two lines a level: its name across the row (two lines of text when the translation is long), then Load and ×.
    private void AddLevelEntry(string fileName)
    {
        if (LevelPanel == null) return;
        var row = UiFactory.Element("Level_" + fileName, LevelPanel, Vector2.Zero, new Vector2(0f, 74f));
        var name = UiFactory.Button("Name", row, Vector2.Zero, Vector2.Zero, ShownName(fileName));
        // Of the 74 units of height, the name takes the top 54% and the two buttons the bottom
        // 42%, leaving a gap of about 3.
        Span(name.Rect(), 0f, 1f, 0.46f, 1f);
        if (name.GetComponentInChildren<Text>() is { } label)
        {
            label.FontSize = 14;
            label.Bold = false;
            label.Wrap = true;
            label.RectTransform.SizeDelta = new Vector2(-12, -2);
        }
        // Clicking the name just copies it into the name field; loading needs the Load button.
        name.onClick.AddListener(() => SetLevelName(fileName));
        var load = UiFactory.Button("Load", row, Vector2.Zero, Vector2.Zero, Translate("editor_load"), accent: true);
        Span(load.Rect(), 0f, 0.76f, 0f, 0.42f);
        load.onClick.AddListener(() => LoadLevel(fileName));
        var delete = UiFactory.Button("Delete", row, Vector2.Zero, Vector2.Zero, "×");
        Span(delete.Rect(), 0.78f, 1f, 0f, 0.42f);
        // Deletion waits for the confirmation, and Confirm opens nothing while another panel is
        // up.
        delete.onClick.AddListener(() => Confirm("editor_confirmdeletelevel", "editor_confirmdelete", "editor_canceldelete", () => DeleteSavedLevel(fileName)));
        if (LevelPanel.GetComponent<VerticalLayoutGroup>() is { } layout) layout.LayoutNow();
    }

    private static void Span(RectTransform rt, float from, float to, float bottom = 0f, float top = 1f)
    {
        // With zero offset and size delta the rectangle is exactly the anchored share of its
        // parent, so it follows the parent's size.
        rt.SetAnchors(new Vector2(from, bottom), new Vector2(to, top));
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    /// <summary>The name field shows a level's name (translated when it is a built-in one), spaces for underscores.</summary>
    public void SetLevelName(string Name)
    {
        // Sets the field without raising its change event, and leaves LevelName as it is.
        LevelNameField?.SetTextWithoutNotify(LevelFiles.DisplayNameOf(Translate(Name)));
    }
}
