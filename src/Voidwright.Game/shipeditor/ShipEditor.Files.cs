using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.design;
using Voidwright.Game.frontend;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string LastLaunchedKey = "LastLaunched";
    public const string NoticeColour = "grey";
    public const string ShipEntryName = "ShipButton";

    /// <summary>Saves the design under the typed name; a failed save says so and leaves the earlier file intact.</summary>
    public bool SaveShip() => SaveShip(confirmed: false);

    private bool SaveShip(bool confirmed)
    {
        // The ship list covers the field: saving waits until the player closes it.
        if (ShipListOpen) return false;
        string typed = ShipName?.text ?? "";
        // Where letter case does not tell files apart, "Ship" would replace "ship": ask first.
        string? other = confirmed ? null : FileNames.OtherNameAt(Files.Folder, typed, ShipFiles.Extension);
        if (other != null)
        {
            OpenConfirmText(Localization.LocalizeText("editor_confirmoverwrite") + " " + other, "editor_overwrite", "editor_canceldelete", () => SaveShip(confirmed: true));
            return false;
        }
        string name = ShipFiles.FileNameOf(typed);
        bool existed = Files.Exists(name);
        if (!Files.Save(name, CompresShip()))
        {
            Notice(Localization.LocalizeText("editor_shipsavefailed") + " " + name + ShipFiles.Extension);
            return false;
        }
        if (!existed) AddShipEntry(name, ShipFiles.DisplayNameOf(name));
        Notice(Localization.LocalizeText("editor_shipsaved"));
        return true;
    }

    /// <summary>Loads a design file; a missing one leaves the design unchanged, one that does not read says so.</summary>
    public void LoadShip(string name)
    {
        string? text = Files.Read(name, out bool missing);
        if (text != null)
        {
            var result = DecompresShip(text);
            if (!result.Ok)
            {
                Notice(Localization.LocalizeText("editor_shipunreadable") + " " + name + ShipFiles.Extension);
                return;
            }
            SetNameField(HasTranslation(name) ? Localization.LocalizeText(name) : ShipFiles.DisplayNameOf(name));
            Notice(LoadedNotice(result));
            return;
        }
        if (!missing)
        {
            Notice(Localization.LocalizeText("editor_shipunreadable") + " " + name + ShipFiles.Extension);
            return;
        }
        SetNameField(HasTranslation(name) ? Localization.LocalizeText(name) : ShipFiles.DisplayNameOf(name));
        Notice(Localization.LocalizeText("editor_shiploaded"));
    }

    private static string LoadedNotice(DesignLoadResult r) => r.Dropped == 0
        ? Localization.LocalizeText("editor_shiploaded")
        : Localization.LocalizeText("editor_shiploaded") + ". " + Localization.LocalizeText("editor_partsdropped") + " " + r.Dropped;

    /// <summary>Asks, then deletes a design file and its list entries.</summary>
    public void ConfirmDeleteSavedShip(string name) =>
        OpenConfirm("editor_confirmpaneldeletefile", "editor_confirmdelete", "editor_canceldelete", () => DeleteSavedShip(name));

    public void DeleteSavedShip(string name)
    {
        if (!Files.Delete(name))
        {
            Notice(Localization.LocalizeText("editor_shipdeletefailed") + " " + name + ShipFiles.Extension);
            return;
        }
        if (ShipPanel == null) return;
        string label = ShipFiles.DisplayNameOf(name);
        for (int i = ShipPanel.ChildCount - 1; i >= 0; i--)
        {
            var entry = ShipPanel.GetChild(i);
            var text = entry.Find("Label")?.GameObject.GetComponent<Text>();
            if (text != null && text.text == label)
            {
                entry.GameObject.SetActive(false);
                GameObject.Destroy(entry.GameObject);
            }
        }
    }

    public void SetShipName(string name) =>
        SetNameField(Localization.LocalizeText(name).Replace('_', ' '));

    private void SetNameField(string text)
    {
        if (ShipName != null) ShipName.text = text;
    }

    /// <summary>Loads the design last launched, when there is one.</summary>
    public void LoadLastLaunced()
    {
        if (!Store.HasKey(LastLaunchedKey)) return;
        string text = Store.GetString(LastLaunchedKey);
        var result = DecompresShip(text);
        // The design comes back under the name it was flown with, as a saved one does.
        if (result.Ok && DesignText.TryParse(text, out var flown)) SetNameField(flown.Name);
        Notice(result.Ok ? LoadedNotice(result) : Localization.LocalizeText("editor_shipunreadable"));
    }

    /// <summary>The ship list: one entry per design file, the built-in ones by their translated names.</summary>
    public void BuildShipList()
    {
        if (ShipPanel == null) return;
        for (int i = ShipPanel.ChildCount - 1; i >= 0; i--) GameObject.Destroy(ShipPanel.GetChild(i).GameObject);
        foreach (string name in Files.List())
        {
            string label = HasTranslation(name)
                ? Localization.LocalizeText(name) + " " + Localization.LocalizeText("default")
                : ShipFiles.DisplayNameOf(name);
            AddShipEntry(name, label);
        }
    }

    private void AddShipEntry(string name, string label)
    {
        if (ShipPanel == null) return;
        var row = UiFactory.Image(ShipEntryName, ShipPanel, Vector2.Zero, new Vector2(0f, 40f), "Button", new Color(1f, 1f, 1f, 0.35f));
        row.RaycastTarget = false;
        var labelText = UiFactory.Label("Label", row.Transform, Vector2.Zero, new Vector2(10f, 40f), label, 16);
        labelText.Wrap = false;
        var lrt = labelText.RectTransform;
        lrt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        lrt.Pivot = new Vector2(0f, 0.5f);
        lrt.AnchoredPosition = new Vector2(10f, 0f);
        lrt.SizeDelta = new Vector2(-10f - 3 * 86f, 0f);
        Button("Name", 2, "editor_pickname", () => SetShipName(name));
        Button("Load", 1, "editor_load", () => LoadShip(name));
        Button("Delete", 0, "editor_delete", () => ConfirmDeleteSavedShip(name));

        void Button(string id, int fromRight, string key, Action action)
        {
            var b = UiFactory.Button(id, row.Transform, Vector2.Zero, new Vector2(82f, 32f), Localization.LocalizeText(key));
            var rt = b.GameObject.GetComponent<RectTransform>()!;
            rt.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
            rt.Pivot = new Vector2(1f, 0.5f);
            rt.AnchoredPosition = new Vector2(-4f - fromRight * 86f, 0f);
            var t = b.GetComponentInChildren<Text>();
            if (t != null) t.FontSize = 14;
            b.onClick.AddListener(action);
        }
    }

    /// <summary>True while the ship list panel is shown over the field.</summary>
    public bool ShipListOpen => SavingPanel != null && SavingPanel.ActiveSelf;

    public void ToggleSavingPanel()
    {
        if (SavingPanel == null) return;
        DropHeld();
        SavingPanel.SetActive(!SavingPanel.ActiveSelf);
    }

    /// <summary>The design text onto the clipboard.</summary>
    public void CopyDesign()
    {
        bool ok = Clipboard.SetText(CompresShip());
        Notice(Localization.LocalizeText(ok ? "editor_designcopied" : "editor_copyfailed"));
    }

    /// <summary>A design text from the clipboard; a text that is no design changes nothing and says so.</summary>
    public void PasteDesign()
    {
        string? text = Clipboard.GetText();
        var result = string.IsNullOrWhiteSpace(text) ? DesignLoadResult.Unreadable : DecompresShip(text!);
        if (!result.Ok)
        {
            Notice(Localization.LocalizeText("editor_pastebad"));
            return;
        }
        // A pasted design brings its name along.
        if (DesignText.TryParse(text, out var pasted) && pasted.Name.Length > 0) SetNameField(pasted.Name);
        Notice(LoadedNotice(result));
    }

    public void Notice(string text) => debugText?.debugtext(text, NoticeColour);

    /// <summary>Opens the one confirmation panel (none while one is open).</summary>
    public void OpenConfirm(string questionKey, string yesKey, string noKey, Action onYes) =>
        OpenConfirmText(Localization.LocalizeText(questionKey), yesKey, noKey, onYes);

    private void OpenConfirmText(string question, string yesKey, string noKey, Action onYes)
    {
        if (GameObject.Find(ConfirmPanelName) != null || Canvas1 == null) return;
        var panel = scenes.ConfirmPanel.Open(Canvas1, Localization.LocalizeText("editor_confirm"), question, onYes, null,
            Localization.LocalizeText(yesKey), Localization.LocalizeText(noKey));
        if (panel != null) panel.Name = ConfirmPanelName;
    }
}
