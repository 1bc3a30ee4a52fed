/*
 * Fills two read-outs of the editor: the ship's totals and a pop-up describing one kind of part.
 * RefreshShipInfo compares each total with the value last written and touches only the texts that
 * differ, unless _infoDirty forces them all. ShowPartInfo builds its panel from scratch near the
 * pointer, replacing the one held in InfoPanel, and uses _infoPanelAt to tell whether the pointer
 * has really moved.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.catalogue;
using Voidwright.Game.frontend;
using Voidwright.Game.simulation;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string PartInfoPanelName = "PartInfoPanel";

    private bool _infoDirty = true;
    /// <summary>
    /// Holds the value last written for each entry of Stats.Lines(), matched by position, so its
    /// length must cover the number of lines.
    /// </summary>
    private readonly float[] _shownTotals = new float[7];

    /// <summary>The seven totals into their texts, each a localized label followed by its value.</summary>
    public void RefreshShipInfo()
    {
        // Returning here leaves _infoDirty set, so the full rewrite still happens once the panel
        // exists.
        if (ShipInfoPanel == null) return;
        int i = 0;
        foreach (var (name, key, value) in Design.Stats.Lines())
        {
            // The index moves on for a skipped line too; otherwise later totals would be compared
            // with the wrong slot.
            if (!_infoDirty && _shownTotals[i] == value) { i++; continue; }
            _shownTotals[i++] = value;
            var text = ShipInfoPanel.Find(name)?.GameObject.GetComponent<Text>();
            if (text != null) text.text = Localization.LocalizeText(key) + ShipStatistics.Format(value);
        }
        _infoDirty = false;
    }

    /// <summary>The part information panel for a kind, near the pointer; a long press that stays put keeps one panel.</summary>
    public void ShowPartInfo(string PartID)
    {
        if (!PartsData.TryGetValue(PartID ?? "", out var c) || Canvas1 == null) return;
        var canvasRt = Canvas1 as RectTransform;
        float k = canvasRt?.ScaleFactor ?? 1f;
        Vector2 screen = PlayerInput.MousePosition;
        float w = Screen.Width, h = Screen.Height;
        // The panel hangs right and down from this point and takes 0.41 of the width and 0.44 of
        // the height, so the limits keep it on screen. On a 1000 by 500 screen a pointer at (900,
        // 100) gives (590, 220), and the panel spans 590 to 1000 and 0 to 220.
        var p = new Vector2(Math.Clamp(screen.X + 20f, 0, 0.59f * w), Math.Clamp(screen.Y - 20f, 0.44f * h, h));
        // The squared distance 100 means 10 pixels, measured between clamped positions.
        if (InfoPanel != null && !InfoPanel.IsDestroyed && Vector2.DistanceSquared(_infoPanelAt, p) < 100f) return;
        if (InfoPanel != null && !InfoPanel.IsDestroyed) GameObject.Destroy(InfoPanel);
        _infoPanelAt = p;
        // Screen pixels are divided by the canvas scale k, here and for the position, because the
        // layout works in canvas units.
        var panel = UiFactory.Panel(PartInfoPanelName, Canvas1, Vector2.Zero, new Vector2(0.41f * w / k, 0.44f * h / k), shadow: false);
        var rt = panel.RectTransform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = p / k;
        panel.GameObject.AddComponent<DestroyPanel>();
        panel.GameObject.AddComponent<Animator>().Play(DestroyPanel.OpenState);
        InfoPanel = panel.GameObject;

        float pw = rt.SizeDelta.X, ph = rt.SizeDelta.Y;
        var image = UiFactory.Image("Image", rt, new Vector2(14f, 14f), new Vector2(72f, 72f), "InputField");
        var sprite = UiFactory.Image("PartImage", image.Transform, Vector2.Zero, Vector2.Zero);
        sprite.Sprite = PartLook.EditorSprite(c);
        // The longer side fills the frame, and the floor of 1 prevents a division by zero. A 2 by
        // 1 part gets m = 2 and a picture of about 63 by 31 within the 72 unit frame.
        int m = Math.Max(1, Math.Max(Math.Abs(c.SizeX), Math.Abs(c.SizeY)));
        var ir = sprite.RectTransform;
        ir.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        ir.Pivot = new Vector2(0.5f);
        ir.AnchoredPosition = Vector2.Zero;
        ir.SizeDelta = new Vector2(72f / m * (Math.Abs(c.SizeX) - 0.05f), 72f / m * (Math.Abs(c.SizeY) - 0.05f)) * 0.9f;
        sprite.RaycastTarget = false;
        UiFactory.Label("PartName", rt, new Vector2(98f, 12f), new Vector2(pw - 110f, 28f), Localization.LocalizeText("partname_" + c.EditorName), 19, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        var desc = UiFactory.Label("PartDescription", rt, new Vector2(98f, 42f), new Vector2(pw - 110f, 48f), Localization.LocalizeText("partdesc_" + c.EditorName), 14, TextAnchor.UpperLeft, UiSkin.TextDim);
        desc.Wrap = true;
        var list = UiFactory.ScrollList("Scroll View", rt, new Vector2(12f, 98f), new Vector2(pw - 24f, ph - 110f), out var content, 2f);
        content.GameObject.Name = "PartParameters";
        var lines = PartInfoLines.For(c, Catalogue, Localization.LocalizeText, HasTranslation);
        foreach (var line in lines)
        {
            var t = UiFactory.Label("PartInfoText", content.Transform, Vector2.Zero, new Vector2(pw - 60f, 22f), line.Text, line.Title ? 16 : 15,
                TextAnchor.MiddleLeft, line.Title ? UiSkin.Accent : UiSkin.TextColor, bold: line.Title);
            t.RectTransform.AnchoredPosition = new Vector2(line.Indent * 14f, 0f);
        }
    }

    private Vector2 _infoPanelAt;

    /// <summary>
    /// An entry whose text is null counts as missing, and so does every key while there is no
    /// Localizer.
    /// </summary>
    private bool HasTranslation(string key) => Localizer != null && Localizer.LanguageDictionary.TryGetValue(key, out var v) && v != null;
}
