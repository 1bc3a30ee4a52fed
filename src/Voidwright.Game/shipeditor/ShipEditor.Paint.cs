/*
 * Runs painting mode: choosing a colour, laying it on parts, and the picker panel that shows both.
 * Swatches, recent colours and the mixed colour all go through ChoosePaint, which sets PaintColor;
 * PaintAt then applies that value to the design and puts it at the head of RecentColours. The
 * picker's elements are found again by name under PartPanel, so the names given in
 * BuildColourPicker must match those in BuildRecentRow and UpdatePickerPreview. Those two do
 * nothing while the picker isn't there.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.simulation;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string ColourPickerName = "ColourPicker";
    public const int RecentColourCount = 8;

    /// <summary>The paint a tap in painting mode lays on a part (0 takes the paint off).</summary>
    public int PaintColor = 1;
    public float PickerHue = 0.55f;
    public float PickerBrightness = 0.85f;
    /// <summary>The colours used last, newest first.</summary>
    [NotCloned] public List<int> RecentColours = new();

    /// <summary>Paints the part at an anchor (and its twin in symmetry mode) with the chosen paint.</summary>
    public void PaintAt(int ax, int ay)
    {
        var record = Design.PartAt(ax, ay);
        if (record == null) return;
        // Begin and End bracket the part and its twin so the history takes both as one step; the
        // finally closes the bracket even if painting throws.
        Design.History.Begin();
        try
        {
            Paint(record);
            if (Symmetry && Design.TryConfig(record, out var c))
            {
                var twin = MirrorTwin.Of(record, PartFootprint.Of(c, record).W, Design.ShipSize);
                var there = twin != null ? Design.PartAt(twin.X, twin.Y) : null;
                // Only a part of the same kind standing at the mirrored anchor is painted, so an
                // asymmetric ship keeps its other parts as they are.
                if (there != null && there.StringID == record.StringID) Paint(there);
            }
        }
        finally { Design.History.End(); }
        // This runs even if the part already had the colour, so using a paint again still moves it
        // to the front.
        Remember(PaintColor);
    }

    private void Paint(SaveShipPart record)
    {
        if (record.Color == PaintColor) return;
        // The change is made on a copy and handed to Replace, so the design learns of it and the
        // stored record isn't altered behind its back.
        var next = record.Clone();
        next.Color = PaintColor;
        Design.Replace(record.X, record.Y, next);
    }

    public void ChoosePaint(int paint)
    {
        PaintColor = paint;
        UpdatePickerPreview();
    }

    private void Remember(int paint)
    {
        // Zero means no paint, which has its own swatch and takes no place among the recent
        // colours.
        if (paint == 0) return;
        // Removing the paint before inserting it keeps each colour in the list once: with 3, 5, 7,
        // using 5 gives 5, 3, 7. A ninth colour pushes out the oldest.
        RecentColours.Remove(paint);
        RecentColours.Insert(0, paint);
        if (RecentColours.Count > RecentColourCount) RecentColours.RemoveAt(RecentColours.Count - 1);
        BuildRecentRow();
    }

    /// <summary>The colour picker of painting mode: the swatches, hue and brightness for a colour of one's own, recent colours.</summary>
    public void BuildColourPicker()
    {
        if (PartPanel == null) return;
        // The height of 10 is only a start; the layout group fits it to the children added below.
        var root = UiFactory.Element(ColourPickerName, PartPanel, Vector2.Zero, new Vector2(RowWidth, 10f));
        var column = root.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.FitHeightToChildren = true;
        UiFactory.Label("SwatchesTitle", root, Vector2.Zero, new Vector2(RowWidth, 22f), Localization.LocalizeText("editor_paint_swatches"), 15, TextAnchor.MiddleLeft, UiSkin.Accent);
        // Rounds up to whole rows of three, since three cells of 58 with two gaps of 6 take 186 of
        // the 196 available. Ten swatches would need 4 rows, 4 × 40 - 4 = 156 high, the last row
        // having no gap under it.
        int rows = (PaintColours.SwatchCount + 2) / 3;
        var swatches = UiFactory.GridLayout("Swatches", root, Vector2.Zero, new Vector2(RowWidth, rows * 40f - 4f), new Vector2(58f, 36f), new Vector2(6f, 4f));
        for (int i = 0; i < PaintColours.SwatchCount; i++) Swatch(swatches.Transform, i);
        UiFactory.Label("OwnTitle", root, Vector2.Zero, new Vector2(RowWidth, 22f), Localization.LocalizeText("editor_paint_own"), 15, TextAnchor.MiddleLeft, UiSkin.Accent);
        UiFactory.Label("HueLabel", root, Vector2.Zero, new Vector2(RowWidth, 18f), Localization.LocalizeText("editor_paint_hue"), 13, TextAnchor.MiddleLeft, UiSkin.TextDim);
        var hue = UiFactory.Slider("Hue", root, Vector2.Zero, new Vector2(RowWidth, 14f), 0f, 1f, PickerHue);
        hue.onValueChanged.AddListener(v => { PickerHue = v; UpdatePickerPreview(); });
        UiFactory.Label("BrightnessLabel", root, Vector2.Zero, new Vector2(RowWidth, 18f), Localization.LocalizeText("editor_paint_brightness"), 13, TextAnchor.MiddleLeft, UiSkin.TextDim);
        // Brightness starts at 0.1, so the slider can't reach plain black.
        var bright = UiFactory.Slider("Brightness", root, Vector2.Zero, new Vector2(RowWidth, 14f), 0.1f, 1f, PickerBrightness);
        bright.onValueChanged.AddListener(v => { PickerBrightness = v; UpdatePickerPreview(); });
        var own = UiFactory.Element("Own", root, Vector2.Zero, new Vector2(RowWidth, 38f));
        var preview = UiFactory.Image("OwnColour", own, new Vector2(0f, 0f), new Vector2(60f, 38f));
        preview.RaycastTarget = false;
        var use = UiFactory.Button("UseOwn", own, new Vector2(68f, 0f), new Vector2(RowWidth - 68f, 38f), Localization.LocalizeText("editor_paint_use"));
        var useText = use.GetComponentInChildren<Text>();
        if (useText != null) useText.FontSize = 14;
        // Hue and brightness are read at the click, not when the button is built. The saturation
        // of 0.8 must equal the one in UpdatePickerPreview, or the paint would differ from its
        // preview.
        use.onClick.AddListener(() => ChoosePaint(PaintColours.Custom(PaintColours.FromHsv(PickerHue, 0.8f, PickerBrightness))));
        UiFactory.Label("RecentTitle", root, Vector2.Zero, new Vector2(RowWidth, 22f), Localization.LocalizeText("editor_paint_recent"), 15, TextAnchor.MiddleLeft, UiSkin.Accent);
        // Four cells of 43 with their gaps take 190 of the width, so the eight recent colours fill
        // exactly two rows; a larger RecentColourCount needs more height here.
        UiFactory.GridLayout("Recent", root, Vector2.Zero, new Vector2(RowWidth, 2 * 30f), new Vector2(43f, 26f), new Vector2(6f, 4f));
        UiFactory.Label("Chosen", root, Vector2.Zero, new Vector2(RowWidth, 22f), "", 14, TextAnchor.MiddleLeft);
        // Both calls look elements up by name, so they come after everything has been created.
        BuildRecentRow();
        UpdatePickerPreview();
    }

    private void Swatch(Transform parent, int paint)
    {
        // A plain fill: the skin's button picture would darken the colour it shows.
        var img = UiFactory.Image("Swatch" + paint, parent, Vector2.Zero, new Vector2(50f, 38f), null,
            paint == 0 ? new Color(0.25f, 0.27f, 0.32f, 1f) : PaintColours.Opaque(paint));
        var b = img.GameObject.AddComponent<Button>();
        if (paint == 0)
        {
            var none = UiFactory.Label("None", img.Transform, Vector2.Zero, Vector2.Zero, "×", 20, TextAnchor.MiddleCenter);
            UiFactory.Stretch(none.RectTransform);
        }
        b.onClick.AddListener(() => ChoosePaint(paint));
    }

    private void BuildRecentRow()
    {
        var row = PartPanel?.Find(ColourPickerName)?.Find("Recent");
        if (row == null) return;
        // Counting down keeps the indexes valid whether or not Destroy takes a child out at once.
        // Each child is also hidden, so it can't show beside the new swatches.
        for (int i = row.ChildCount - 1; i >= 0; i--)
        {
            row.GetChild(i).GameObject.SetActive(false);
            GameObject.Destroy(row.GetChild(i).GameObject);
        }
        foreach (int paint in RecentColours) Swatch(row, paint);
    }

    private void UpdatePickerPreview()
    {
        var picker = PartPanel?.Find(ColourPickerName);
        if (picker == null) return;
        var own = picker.Find("Own/OwnColour")?.GameObject.GetComponent<Image>();
        if (own != null) own.Color = PaintColours.FromHsv(PickerHue, 0.8f, PickerBrightness);
        var chosen = picker.Find("Chosen")?.GameObject.GetComponent<Text>();
        if (chosen != null)
            chosen.text = Localization.LocalizeText("editor_paint_chosen") + " " + (PaintColor == 0 ? Localization.LocalizeText("editor_paint_none") : "■");
        // The square takes the paint's own colour, while the words for no paint keep the normal
        // text colour.
        if (chosen != null) chosen.Color = PaintColor == 0 ? UiSkin.TextColor : PaintColours.Opaque(PaintColor);
    }
}
