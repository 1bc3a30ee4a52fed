/*
 * Puts one part of each of two kinds into a running editor world, opens its settings and measures
 * the key switches once they are laid out, in three languages at two window sizes. Each pass
 * clears the design, places the part, enters config mode, selects its cell and steps the host, in
 * that order, before any rectangle is read. Faults gather in one list that is asserted at the end,
 * so a failing run names each bad label and not just the first.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>The key switches of a part's settings rows keep their labels inside their own cells in every language.</summary>
public class SettingsRowFitTests
{
    [Theory]
    [InlineData(SettingsStore.LanguageEnglish, 1024, 600)]
    [InlineData(SettingsStore.LanguageItalian, 1024, 600)]
    [InlineData(SettingsStore.LanguageRussian, 1024, 600)]
    [InlineData(SettingsStore.LanguageEnglish, 1280, 720)]
    [InlineData(SettingsStore.LanguageItalian, 1280, 720)]
    [InlineData(SettingsStore.LanguageRussian, 1280, 720)]
    public void Key_switch_labels_stay_inside_their_cells(int language, int width, int height)
    {
        using var w = new EditorWorld(settings: new SavedSettings { Language = language, ConfirmDeletingship = false, ConfirmTomenu = false }, width: width, height: height);
        var problems = new List<string>();
        // A gyroscope turns by the rotation keys, an engine can fire by its own direction: both kinds of binding row.
        foreach (string kind in new[] { "Gyro", "Engine" })
        {
            // Parts marked Singleuse or without an editor type are passed over. First throws if no
            // part of the kind is left, so a catalogue change shows up here.
            var c = w.Editor.Catalogue.Data.Parts.First(p => PartKinds.HasType(p, kind) && !PartKinds.HasType(p, "Singleuse") && p.EditorType?.Length > 0);
            w.Editor.Design.Clear();
            Assert.True(w.Editor.Design.TryPlace(new SaveShipPart { StringID = c.PartID, X = 2, Y = 2 }));
            w.Editor.SwitchEditorMode(ShipEditorMode.config);
            w.Editor.SelectForSettings(2, 2);
            w.Host.Step(2);
            var panel = GameObject.Find(ShipEditor.SettingsPanelName)!.Transform;
            var cells = panel.GetComponentsInChildren<Toggle>()
                .Where(t => t.GameObject.ActiveInHierarchy && t.GameObject.Name.StartsWith("Control", StringComparison.Ordinal))
                .Select(t => (Rect: ((RectTransform)t.Transform).ScreenRect, Label: t.GetComponentInChildren<Text>()!))
                .ToList();
            // Guards against an empty pass: with no switches found, the loops below would report
            // no problems.
            Assert.True(cells.Count >= 8, kind + ": " + cells.Count + " switches");
            foreach (var (rect, label) in cells)
            {
                var room = label.RectTransform.ScreenRect;
                // A wrapping label is a fault even when its text fits. The half unit of slack
                // absorbs rounding in the layout.
                if (label.Wrap || label.PreferredWidth > room.Width + 0.5f) problems.Add(kind + ": \"" + label.text + "\" " + label.PreferredWidth + " > " + room.Width);
                if (room.XMax > rect.XMax + 0.5f) problems.Add(kind + ": \"" + label.text + "\" past its cell");
            }
            // The inner loop starts after i, so each pair is compared once and no cell is compared
            // with itself.
            for (int i = 0; i < cells.Count; i++)
                for (int j = i + 1; j < cells.Count; j++)
                    if (cells[i].Rect.Overlaps(cells[j].Rect)) problems.Add(kind + ": \"" + cells[i].Label.text + "\" over \"" + cells[j].Label.text + "\"");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
