using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// One-call helpers for screens that lay themselves out: rows and columns, anchor presets, margins, fitting an
/// element to its content and saying how big an element wants to be. Sizes are canvas units.
/// <code>
/// // A centred panel as tall as its rows, whatever the window size:
/// var panel = UiFactory.Panel("Panel", canvas, Vector2.Zero, new Vector2(360, 0), shadow: false);
/// UiLayout.Anchor(panel.RectTransform, AnchorPreset.Center);
/// var rows = UiLayout.Column(panel.Transform, "Rows", spacing: 8, padding: 16);
/// UiLayout.Fill(rows.RectTransform);
/// UiLayout.Fit(panel.RectTransform, vertical: FitMode.PreferredSize);   // the panel measures its column
/// UiFactory.Button("Play", rows.Transform, Vector2.Zero, new Vector2(0, 44), "menu_play", accent: true);
/// </code>
/// A fitted panel measures its own layout group; for a panel whose content sits in a child, put the group on
/// the panel itself, or fit the child and anchor the panel to it.
/// </summary>
public static class UiLayout
{
    /// <summary>A column: children stacked from the top, each as wide as the inner width, each keeping its height.</summary>
    public static VerticalLayoutGroup Column(Transform parent, string name, float spacing = 8f, float padding = 0f,
        TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var g = Element(parent, name).GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = LayoutPadding.All(padding);
        g.ChildAlignment = alignment;
        return g;
    }

    /// <summary>A row: children lined up from the left, each keeping its width, each as tall as the inner height.</summary>
    public static HorizontalLayoutGroup Row(Transform parent, string name, float spacing = 8f, float padding = 0f,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var g = Element(parent, name).GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = LayoutPadding.All(padding);
        g.ChildAlignment = alignment;
        return g;
    }

    /// <summary>An empty element that takes a share of a row's or column's spare room (pushes what follows to the end).</summary>
    public static RectTransform Spacer(Transform parent, float flexible = 1f, string name = "Spacer")
    {
        var rt = Element(parent, name);
        rt.SizeDelta = Vector2.Zero;
        Prefer(rt, flexibleWidth: flexible, flexibleHeight: flexible);
        return rt;
    }

    /// <summary>
    /// Pins the element with a preset; the pivot goes to the pinned point or edge, so <paramref name="position"/>
    /// is the offset from it (y up). <paramref name="size"/> is the size on a pinned axis and what is added to the
    /// parent's size on a stretched one (negative for margins); left out, the element keeps its size delta.
    /// </summary>
    public static RectTransform Anchor(RectTransform rt, AnchorPreset preset, Vector2 position = default, Vector2? size = null)
    {
        var (min, max, pivot) = AnchorPresets.Of(preset);
        rt.Set(new RectAnchoring(min, max, pivot, position, size ?? rt.SizeDelta));
        return rt;
    }

    /// <summary>Stretches the element over its parent, less a margin on each side.</summary>
    public static RectTransform Fill(RectTransform rt, LayoutPadding margins = default)
    {
        rt.Set(new RectAnchoring(Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2((margins.Left - margins.Right) * 0.5f, (margins.Bottom - margins.Top) * 0.5f),
            new Vector2(-margins.Horizontal, -margins.Vertical)));
        return rt;
    }

    /// <summary>Sizes the element to its content on the axes given (adds the fitter, or changes the one there).</summary>
    public static ContentSizeFitter Fit(RectTransform rt, FitMode horizontal = FitMode.Unconstrained, FitMode vertical = FitMode.Unconstrained)
    {
        var f = rt.GameObject.GetComponent<ContentSizeFitter>() ?? rt.GameObject.AddComponent<ContentSizeFitter>();
        f.HorizontalFit = horizontal;
        f.VerticalFit = vertical;
        return f;
    }

    /// <summary>Says how big the element wants to be in its group; negative values are left to its other components.</summary>
    public static LayoutElement Prefer(RectTransform rt, float width = -1f, float height = -1f, float flexibleWidth = -1f,
        float flexibleHeight = -1f, float minWidth = -1f, float minHeight = -1f)
    {
        var e = rt.GameObject.GetComponent<LayoutElement>() ?? rt.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        e.FlexibleWidth = flexibleWidth;
        e.FlexibleHeight = flexibleHeight;
        e.MinWidth = minWidth;
        e.MinHeight = minHeight;
        return e;
    }

    /// <summary>
    /// Makes the element measure as its content plus a margin (a button as wide as its label): its children are
    /// laid over each other inside the margin, so a parent group that sizes it leaves room for the longest text.
    /// </summary>
    public static HorizontalLayoutGroup PadContent(RectTransform rt, float horizontal, float vertical = 0f)
    {
        var g = rt.GameObject.GetComponent<HorizontalLayoutGroup>() ?? rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new LayoutPadding(horizontal, horizontal, vertical, vertical);
        g.ControlChildWidth = g.ControlChildHeight = true;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = true;
        return g;
    }

    /// <summary>How far the game skin's soft shadow reaches past its panel on each side.</summary>
    public static readonly LayoutPadding ShadowReach = new(14, 14, 8, 22);

    /// <summary>
    /// A panel in the game skin inside its soft shadow. The shadow is the outer element (<paramref name="outer"/>):
    /// place or size that one; the panel fills it less the shadow's reach, so the two never part.
    /// </summary>
    public static Image ShadowedPanel(Transform parent, string name, out RectTransform outer, string sprite = "Panel")
    {
        var shadow = UiFactory.Image(name + " Shadow", parent, Vector2.Zero, Vector2.Zero, "Shadow", new Color(1, 1, 1, 0.9f));
        shadow.RaycastTarget = false;
        outer = shadow.RectTransform;
        var holder = shadow.GameObject.AddComponent<HorizontalLayoutGroup>();
        holder.Padding = ShadowReach;
        holder.ControlChildWidth = holder.ControlChildHeight = true;
        holder.ChildForceExpandWidth = holder.ChildForceExpandHeight = true;
        return UiFactory.Image(name, shadow.Transform, Vector2.Zero, Vector2.Zero, sprite);
    }

    /// <summary>
    /// A floating panel (a pop-up, a help box) laid out as a column and as tall as its rows: pinned with
    /// <paramref name="preset"/> so that the panel itself, not its shadow, stands at <paramref name="position"/>,
    /// <paramref name="width"/> wide on a pinned axis.
    /// </summary>
    public static VerticalLayoutGroup PanelColumn(Transform parent, string name, AnchorPreset preset, Vector2 position, float width,
        float spacing = 8f, float padding = 16f, bool shadow = true, string sprite = "Panel")
    {
        bool fitWidth = !AnchorPresets.Stretches(preset, RectAxis.Horizontal), fitHeight = !AnchorPresets.Stretches(preset, RectAxis.Vertical);
        Image panel;
        RectTransform placed;
        if (shadow)
        {
            panel = ShadowedPanel(parent, name, out placed, sprite);
            var (_, _, pivot) = AnchorPresets.Of(preset);
            LayoutPadding r = ShadowReach;
            // The shadow reaches further than the panel: move it so the panel lands where asked.
            var reach = new Vector2(r.Left + (-r.Right - r.Left) * pivot.X, r.Bottom + (-r.Top - r.Bottom) * pivot.Y);
            Anchor(placed, preset, position - reach, new Vector2(fitWidth ? 0 : -r.Horizontal, fitHeight ? 0 : -r.Vertical));
            Prefer(panel.RectTransform, width: fitWidth ? width : -1f);
            Fit(placed, fitWidth ? FitMode.PreferredSize : FitMode.Unconstrained, fitHeight ? FitMode.PreferredSize : FitMode.Unconstrained);
        }
        else
        {
            panel = UiFactory.Image(name, parent, Vector2.Zero, Vector2.Zero, sprite);
            placed = panel.RectTransform;
            Anchor(placed, preset, position, new Vector2(fitWidth ? width : 0, 0));
            Fit(placed, vertical: fitHeight ? FitMode.PreferredSize : FitMode.Unconstrained);
        }
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = LayoutPadding.All(padding);
        column.ControlChildHeight = true;
        return column;
    }

    private static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name) { Layer = UiFactory.UiLayer };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        return rt;
    }
}
