/*
 * Composes widgets as small trees of game objects, with the caller's parent at the top. Element
 * and Stretched make a bare rectangle, Image and SetupText put a drawn component on it, and the
 * larger widgets join such parts and then add the component that runs them, handing it references
 * to its parts. Children are often created with a throwaway top-left placement and re-anchored
 * straight after, so the anchoring lines must follow the call that creates the child. Starting
 * values go in last, once ranges, options and part references are set. The class keeps no state of
 * its own; sprites, borders and palette come from UiSkin.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Builds styled interface elements so scenes stay short. Positions are the element's top-left corner
/// measured from the parent's top-left corner, x right and y down, in canvas units (1280 × 720 reference);
/// inside a layout group the position is ignored, and so is the size on an axis the group controls (there the
/// element's <see cref="LayoutElement"/>, text or own group decides). Screens place their blocks with
/// <see cref="UiLayout"/> (anchor presets, rows, columns, fitting) rather than by position. Every element is put
/// on the interface layer.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// UiLayout gives its own elements this layer too, so elements made by either class end up on
    /// the same one.
    /// </summary>
    public const int UiLayer = 5;
    public const float LabelSize = 18f;

    /// <summary>A screen canvas scaled from 1280 × 720.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        // No parent is set here, so the canvas starts as a root, and its Transform is what the
        // other methods take as parent.
        var go = new GameObject(name) { Layer = UiLayer };
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element placed at a top-left corner with a size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name) { Layer = UiLayer };
        var rt = go.AddComponent<RectTransform>();
        // The parent is set before the placement, because the anchors and offsets written next are
        // relative to it.
        go.Transform.SetParent(parent, false);
        PlaceTopLeft(rt, topLeft, size);
        return rt;
    }

    /// <summary>An element filling its parent, less an inset on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name) { Layer = UiLayer };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        Stretch(rt, inset);
        return rt;
    }

    public static void PlaceTopLeft(RectTransform rt, Vector2 topLeft, Vector2 size)
    {
        // Anchor and pivot both sit at the top-left corner (y runs up, so 1 is the top), which
        // makes the anchored position a plain corner-to-corner offset.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        rt.Pivot = new Vector2(0, 1);
        // Callers count y downwards while anchored positions count it upwards, hence the sign
        // change: (20, 30) becomes (20, -30).
        rt.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rt.SizeDelta = size;
    }

    public static void Stretch(RectTransform rt, float inset = 0f)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        // On a stretched axis the size delta is added to the parent's size, so it is negative and
        // counts both sides: an inset of 6 in a 200 × 44 parent leaves 188 × 32.
        rt.SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    public static Image Image(string name, Transform parent, Vector2 topLeft, Vector2 size, string? skinSprite = null, Color? color = null)
    {
        var rt = Element(name, parent, topLeft, size);
        var img = rt.GameObject.AddComponent<Image>();
        // Without a sprite name the skin is not touched, and the image is just a rectangle in its
        // colour; Toggle and the layout code rely on the white default to show sprites untinted.
        if (skinSprite != null) UiSkin.Apply(img, skinSprite);
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A dark translucent panel with a soft shadow behind it.</summary>
    public static Image Panel(string name, Transform parent, Vector2 topLeft, Vector2 size, bool shadow = true)
    {
        if (shadow)
        {
            // The shadow reaches 14 past the panel left and right, 8 above and 22 below (30 - 8),
            // the same figures as UiLayout.ShadowReach. A 200 × 50 panel at (100, 100) gets a 228
            // × 80 shadow at (86, 92). It is a sibling of the panel, so moving or resizing the
            // returned image leaves it where it was; UiLayout.ShadowedPanel ties the two together.
            var sh = Image(name + " Shadow", parent, topLeft - new Vector2(14, 8), size + new Vector2(28, 30), "Shadow", new Color(1, 1, 1, 0.9f));
            sh.RaycastTarget = false;
        }
        return Image(name, parent, topLeft, size, "Panel");
    }

    public static Text Label(string name, Transform parent, Vector2 topLeft, Vector2 size, string text, float fontSize = LabelSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var rt = Element(name, parent, topLeft, size);
        return SetupText(rt, text, fontSize, alignment, color, bold);
    }

    private static Text SetupText(RectTransform rt, string text, float fontSize, TextAnchor alignment, Color? color, bool bold)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? UiSkin.TextColor;
        t.Bold = bold;
        // Text stays out of pointer hits, so a click on a caption reaches the image that belongs
        // to the widget.
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 topLeft, Vector2 size, string label, bool accent = false)
    {
        var img = Image(name, parent, topLeft, size, accent ? "ButtonAccent" : "Button");
        var b = img.GameObject.AddComponent<Button>();
        // Colours above white draw as white, so a button rests a little below full brightness and lights up
        // fully under the pointer: the hover shows on every skin sprite.
        b.NormalColor = new Color(0.84f, 0.86f, 0.9f, 1f);
        b.HighlightedColor = Color.White;
        b.PressedColor = new Color(0.68f, 0.7f, 0.74f, 1f);
        // The label stretches with the button, so it follows whatever size a layout group gives;
        // the accent sprite gets dark text instead of the palette's light one.
        SetupText(Stretched("Text", img.Transform, 6), label, LabelSize, TextAnchor.MiddleCenter,
            accent ? Color.FromBytes(28, 20, 12) : UiSkin.TextColor, true);
        return b;
    }

    public static Toggle Toggle(string name, Transform parent, Vector2 topLeft, Vector2 size, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var root = Element(name, parent, topLeft, size);
        // The whole row takes the click: a clear image under the box and the label.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The box sits at the left, centred; the label takes the rest of the row at whatever width a layout gives it.
        float box = MathF.Min(size.Y > 0 ? size.Y : 26, 26);
        // The box is at most 26 on a side: a row 20 tall gets a box of 20, a row 40 tall gets 26.
        // A height of zero, usual when a layout group decides it, also gives 26 rather than an
        // invisible box.
        var bg = Image("Background", root, Vector2.Zero, new Vector2(box, box), "ToggleBox");
        bg.RaycastTarget = false;
        bg.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        bg.RectTransform.Pivot = new Vector2(0, 0.5f);
        bg.RectTransform.AnchoredPosition = Vector2.Zero;
        var mark = Image("Checkmark", bg.Transform, Vector2.Zero, new Vector2(box, box), "CheckMark");
        // Replaces the size given at creation, so the mark follows the box.
        Stretch(mark.RectTransform);
        mark.RaycastTarget = false;
        var text = Label("Label", root, Vector2.Zero, Vector2.Zero, label).RectTransform;
        text.SetAnchors(Vector2.Zero, Vector2.One);
        text.Pivot = new Vector2(1, 0.5f);
        text.AnchoredPosition = Vector2.Zero;
        // With the pivot on the right edge, the width is taken off the left only: a row 200 wide
        // with a box of 26 leaves 164 for the text, starting 10 past the box.
        text.SizeDelta = new Vector2(-(box + 10), 0);
        var t = root.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Graphic = mark;
        // The silent setter puts in the starting state, before the toggle joins its group.
        t.SetIsOnWithoutNotify(isOn);
        if (group != null) t.Group = group;
        return t;
    }

    public static Slider Slider(string name, Transform parent, Vector2 topLeft, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var root = Element(name, parent, topLeft, size);
        // The track sits on the root itself and is the one part left open to pointer hits; fill
        // and handle are switched off below.
        var track = root.GameObject.AddComponent<Image>();
        UiSkin.Apply(track, "SliderTrack");
        var fill = Image("Fill", root, Vector2.Zero, Vector2.Zero, "SliderFill");
        fill.RaycastTarget = false;
        Stretch(fill.RectTransform);
        // The knob stands 12 taller than the track but never under 22: a track of 16 gives 28, a
        // track of 8 gives 22.
        float knob = MathF.Max(size.Y + 12, 22);
        var handle = Image("Handle", root, Vector2.Zero, new Vector2(knob, knob), "Knob");
        handle.RaycastTarget = false;
        handle.RectTransform.Pivot = new Vector2(0.5f);
        var s = root.GameObject.AddComponent<Slider>();
        s.TargetGraphic = track;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.minValue = min;
        s.maxValue = max;
        // Comes after both limits, so the value is set against this slider's own range and not the
        // component's initial one.
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static InputField InputField(string name, Transform parent, Vector2 topLeft, Vector2 size, string placeholder = "", string text = "")
    {
        var frame = Image(name, parent, topLeft, size, "InputField");
        var area = Stretched("Text Area", frame.Transform, 0);
        // Overrides the stretched size to leave 12 at each side and 4 above and below: a 200 × 40
        // field has a 176 × 32 text area.
        area.SizeDelta = new Vector2(-24, -8);
        area.GameObject.AddComponent<RectMask>();
        var ph = SetupText(Stretched("Placeholder", area), placeholder, LabelSize, TextAnchor.MiddleLeft, UiSkin.TextDim, false);
        var tx = SetupText(Stretched("Text", area), text, LabelSize, TextAnchor.MiddleLeft, UiSkin.TextColor, false);
        // The text stays on one line; what runs past the area is cut by the mask on it.
        tx.Wrap = false;
        tx.CaretColor = UiSkin.Accent;
        var f = frame.GameObject.AddComponent<InputField>();
        f.TextComponent = tx;
        f.Placeholder = ph;
        f.FocusedSprite = UiSkin.Get("InputFieldFocus");
        // The text component already shows this string, but the field has to be given it as well
        // for its own value to agree.
        f.SetTextWithoutNotify(text);
        return f;
    }

    public static Dropdown Dropdown(string name, Transform parent, Vector2 topLeft, Vector2 size, IEnumerable<string> options, int value = 0)
    {
        var frame = Image(name, parent, topLeft, size, "Button");
        var caption = SetupText(Stretched("Label", frame.Transform), "", LabelSize, TextAnchor.MiddleLeft, UiSkin.TextColor, false);
        caption.RectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        caption.RectTransform.Pivot = new Vector2(0, 0.5f);
        caption.RectTransform.AnchoredPosition = new Vector2(12, 0);
        // The caption starts 12 in and ends 36 before the right edge. In a box 200 wide it covers
        // 12 to 164 and the arrow 172 to 188, so the two stay 8 apart.
        caption.RectTransform.SizeDelta = new Vector2(-48, 0);
        var arrow = Image("Arrow", frame.Transform, Vector2.Zero, new Vector2(16, 16), "DropdownArrow");
        arrow.RaycastTarget = false;
        arrow.RectTransform.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        arrow.RectTransform.Pivot = new Vector2(1, 0.5f);
        arrow.RectTransform.AnchoredPosition = new Vector2(-12, 0);
        var d = frame.GameObject.AddComponent<Dropdown>();
        d.CaptionText = caption;
        d.AddOptions(options);
        // The value is an index into the options, so they must be added first.
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>A scroll view: viewport with clipping, a vertical scroll bar, and content stacked by a vertical layout.</summary>
    public static ScrollRect ScrollList(string name, Transform parent, Vector2 topLeft, Vector2 size, out VerticalLayoutGroup content, float spacing = 4f)
    {
        var frame = Image(name, parent, topLeft, size, "InputField");
        var viewport = Stretched("Viewport", frame.Transform, 6);
        // Together with the shift below, this leaves margins of 6 at the left, top and bottom and
        // 22 at the right. The bar takes 12 of those 22, 5 from the frame's edge, which leaves 5
        // between it and the rows.
        viewport.SizeDelta = new Vector2(-12 - 16, -12);
        viewport.AnchoredPosition = new Vector2(-8, 0);
        viewport.GameObject.AddComponent<RectMask>();
        var c = Element("Content", viewport, Vector2.Zero, new Vector2(0, 0));
        // Content is as wide as the viewport and hangs from its top edge, so it grows downwards;
        // its height comes from FitHeightToChildren, not from the zero size.
        c.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        c.Pivot = new Vector2(0, 1);
        c.SizeDelta = new Vector2(0, 0);
        content = c.GameObject.AddComponent<VerticalLayoutGroup>();
        content.Spacing = spacing;
        content.FitHeightToChildren = true;
        content.Padding = new LayoutPadding(4, 4, 4, 4);
        var bar = Image("Scrollbar", frame.Transform, Vector2.Zero, Vector2.Zero, "ScrollbarTrack");
        bar.RectTransform.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        bar.RectTransform.Pivot = new Vector2(1, 0.5f);
        bar.RectTransform.SizeDelta = new Vector2(12, -12);
        bar.RectTransform.AnchoredPosition = new Vector2(-5, 0);
        bar.RaycastTarget = false;
        var handle = Image("Handle", bar.Transform, Vector2.Zero, Vector2.Zero, "ScrollbarHandle", UiSkin.Accent * new Color(1, 1, 1, 0.85f));
        handle.RaycastTarget = false;
        var s = frame.GameObject.AddComponent<ScrollRect>();
        s.Content = c;
        s.Viewport = viewport;
        s.VerticalHandle = handle.RectTransform;
        s.Horizontal = false;
        s.Vertical = true;
        return s;
    }

    public static VerticalLayoutGroup VerticalLayout(string name, Transform parent, Vector2 topLeft, Vector2 size, float spacing = 8f, float padding = 0f)
    {
        var rt = Element(name, parent, topLeft, size);
        var v = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = spacing;
        // Rows span the width inside this padding by the group's defaults: 300 wide with a padding
        // of 10 gives rows of 280.
        v.Padding = LayoutPadding.All(padding);
        return v;
    }

    public static GridLayoutGroup GridLayout(string name, Transform parent, Vector2 topLeft, Vector2 size, Vector2 cellSize, Vector2 spacing)
    {
        var rt = Element(name, parent, topLeft, size);
        var g = rt.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = cellSize;
        g.Spacing = spacing;
        return g;
    }
}
