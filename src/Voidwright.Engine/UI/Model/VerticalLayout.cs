using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Stacks children from the top of a container downwards. Children give their preferred sizes;
/// the layout writes their rectangles. No allocation: callers own both spans.
/// </summary>
public sealed class VerticalLayout
{
    public LayoutPadding Padding;
    public float Spacing;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    /// <summary>Children take the container's inner width (or their preferred width when false).</summary>
    public bool ControlChildWidth = true;
    /// <summary>With <see cref="ControlChildWidth"/>, a child wider than the inner width is cut down to it.</summary>
    public bool ChildForceExpandWidth = true;
    /// <summary>Spare height is shared out equally among the children.</summary>
    public bool ChildForceExpandHeight;

    /// <summary>Height the children need: padding, their heights and the gaps between them.</summary>
    public float PreferredHeight(ReadOnlySpan<Vector2> childSizes)
    {
        float h = Padding.Vertical;
        for (int i = 0; i < childSizes.Length; i++) h += childSizes[i].Y;
        if (childSizes.Length > 1) h += Spacing * (childSizes.Length - 1);
        return h;
    }

    /// <summary>
    /// The height the game's list panels are given: every child counts its height plus one spacing
    /// (the last one too), plus the top and bottom margins.
    /// </summary>
    public float VertLayoutSizeHeight(ReadOnlySpan<float> childHeights)
    {
        float h = Padding.Top + Padding.Bottom;
        for (int i = 0; i < childHeights.Length; i++) h += childHeights[i] + Spacing;
        return h;
    }

    public void Layout(UiRect container, ReadOnlySpan<Vector2> childSizes, Span<UiRect> result)
    {
        int n = Math.Min(childSizes.Length, result.Length);
        float innerW = MathF.Max(0, container.Width - Padding.Horizontal);
        float innerH = MathF.Max(0, container.Height - Padding.Vertical);

        float used = 0;
        for (int i = 0; i < n; i++) used += childSizes[i].Y;
        if (n > 1) used += Spacing * (n - 1);

        float extraEach = 0;
        float spare = innerH - used;
        if (ChildForceExpandHeight && spare > 0 && n > 0)
        {
            extraEach = spare / n;
            spare = 0;
        }
        // Where the stack starts: spare room above it depends on the vertical alignment.
        float top = container.YMax - Padding.Top - MathF.Max(0, spare) * (1f - UiAlign.Vertical(ChildAlignment));
        float hx = UiAlign.Horizontal(ChildAlignment);

        for (int i = 0; i < n; i++)
        {
            float h = childSizes[i].Y + extraEach;
            float w = childSizes[i].X;
            if (ControlChildWidth) w = ChildForceExpandWidth ? innerW : MathF.Min(w, innerW);
            float x = container.X + Padding.Left + (innerW - w) * hx;
            top -= h;
            result[i] = new UiRect(x, top, w, h);
            top -= Spacing;
        }
    }
}
