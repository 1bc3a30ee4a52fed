using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Lays children out in one row (<see cref="RectAxis.Horizontal"/>, left to right) or one column
/// (<see cref="RectAxis.Vertical"/>, top to bottom) with padding, spacing and an alignment for what is left over.
/// Along the row, children get their minimum when space is short, their preferred size when it allows, and
/// share the rest by their flexible sizes; across it they take the inner size (or their preferred size).
/// An axis the group does not control keeps each child's current size; "force expand" counts every child as
/// at least 1 flexible on that axis. No allocation: callers own every span.
/// </summary>
public sealed class LinearLayout
{
    public RectAxis Axis = RectAxis.Vertical;
    public LayoutPadding Padding;
    public float Spacing;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    public bool ControlChildWidth, ControlChildHeight;
    public bool ChildForceExpandWidth, ChildForceExpandHeight;
    /// <summary>Lays the children out last to first (right to left, or bottom to top).</summary>
    public bool ReverseArrangement;

    public LinearLayout() { }

    public LinearLayout(RectAxis axis) => Axis = axis;

    public LinearLayout Clone()
    {
        var copy = (LinearLayout)MemberwiseClone();
        copy._pos = copy._len = null;
        return copy;
    }

    // Working space for long lists, kept between layouts.
    private Vector2[]? _pos, _len;

    private static Span<Vector2> Scratch(ref Vector2[]? buffer, int n)
    {
        if (buffer == null || buffer.Length < n) buffer = new Vector2[Math.Max(n, (buffer?.Length ?? 0) * 2)];
        return buffer.AsSpan(0, n);
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    private float PadTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    private float Spacing0 => float.IsFinite(Spacing) ? Spacing : 0f;

    // 0 left / top, 1 right / bottom: positions run left to right and top to bottom here.
    private float AlignAlong(int axis) => axis == 0 ? UiAlign.Horizontal(ChildAlignment) : 1f - UiAlign.Vertical(ChildAlignment);

    private static float Sane(float v) => float.IsFinite(v) && v > 0 ? v : 0f;

    /// <summary>A child's sizes on one axis as this group sees them.</summary>
    private void Resolve(in LayoutSize wanted, Vector2 current, int axis, out float min, out float preferred, out float flexible, bool forced = true)
    {
        if (Controls(axis))
        {
            min = Sane(wanted.Min[axis]);
            preferred = MathF.Max(min, Sane(wanted.Preferred[axis]));
            flexible = Sane(wanted.Flexible[axis]);
        }
        else
        {
            min = preferred = Sane(current[axis]);
            flexible = 0f;
        }
        if (forced && Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// The group's own sizes: what its children need with padding and spacing. Forced expansion hands out the room
    /// the group is given; it does not make the group ask for more (only its children's own flexible sizes do).
    /// </summary>
    public LayoutSize Measure(ReadOnlySpan<LayoutSize> wanted, ReadOnlySpan<Vector2> current)
    {
        var result = new LayoutSize();
        for (int axis = 0; axis < 2; axis++)
        {
            Totals(wanted, current, axis, out float min, out float preferred, out float flexible, forced: false);
            result.Min[axis] = min;
            result.Preferred[axis] = preferred;
            result.Flexible[axis] = flexible;
        }
        return result;
    }

    private void Totals(ReadOnlySpan<LayoutSize> wanted, ReadOnlySpan<Vector2> current, int axis,
        out float totalMin, out float totalPreferred, out float totalFlexible, bool forced = true)
    {
        float pad = PadTotal(axis), spacing = Spacing0;
        bool along = axis == (int)Axis;
        totalMin = totalPreferred = pad;
        totalFlexible = 0f;
        int n = Math.Min(wanted.Length, current.Length);
        for (int i = 0; i < n; i++)
        {
            Resolve(wanted[i], current[i], axis, out float min, out float preferred, out float flexible, forced);
            if (along)
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min + pad);
                totalPreferred = MathF.Max(totalPreferred, preferred + pad);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
        }
        if (along && n > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }

    /// <summary>Writes each child's rectangle inside <paramref name="container"/> (y up, like every interface rectangle).</summary>
    public void Layout(UiRect container, ReadOnlySpan<LayoutSize> wanted, ReadOnlySpan<Vector2> current, Span<UiRect> result)
    {
        int n = Math.Min(Math.Min(wanted.Length, current.Length), result.Length);
        Span<Vector2> pos = n <= 64 ? stackalloc Vector2[n] : Scratch(ref _pos, n);
        Span<Vector2> len = n <= 64 ? stackalloc Vector2[n] : Scratch(ref _len, n);
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == (int)Axis) Along(container.Size[axis], wanted[..n], current[..n], axis, pos, len);
            else Across(container.Size[axis], wanted[..n], current[..n], axis, pos, len);
        }
        for (int i = 0; i < n; i++)
            result[i] = new UiRect(container.X + pos[i].X, container.YMax - pos[i].Y - len[i].Y, len[i].X, len[i].Y);
    }

    private void Along(float size, ReadOnlySpan<LayoutSize> wanted, ReadOnlySpan<Vector2> current, int axis, Span<Vector2> pos, Span<Vector2> len)
    {
        Totals(wanted, current, axis, out float totalMin, out float totalPreferred, out float totalFlexible);
        float align = AlignAlong(axis), spacing = Spacing0;
        float at = PadStart(axis), perFlexible = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // Nothing takes the spare room: the whole run moves by the alignment instead.
            if (totalFlexible == 0) at += surplus * align;
            else perFlexible = surplus / totalFlexible;
        }
        float t = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        bool control = Controls(axis);
        int n = wanted.Length;
        for (int k = 0; k < n; k++)
        {
            int i = ReverseArrangement ? n - 1 - k : k;
            Resolve(wanted[i], current[i], axis, out float min, out float preferred, out float flexible);
            float cell = min + (preferred - min) * t + flexible * perFlexible;
            if (control)
            {
                pos[i][axis] = at;
                len[i][axis] = cell;
            }
            else
            {
                float own = Sane(current[i][axis]);
                pos[i][axis] = at + (cell - own) * align;
                len[i][axis] = own;
            }
            at += cell + spacing;
        }
    }

    private void Across(float size, ReadOnlySpan<LayoutSize> wanted, ReadOnlySpan<Vector2> current, int axis, Span<Vector2> pos, Span<Vector2> len)
    {
        float pad = PadTotal(axis), inner = size - pad, align = AlignAlong(axis);
        bool control = Controls(axis);
        for (int i = 0; i < wanted.Length; i++)
        {
            Resolve(wanted[i], current[i], axis, out float min, out float preferred, out float flexible);
            float upper = flexible > 0 ? size : preferred;
            float need = inner < min ? min : inner > upper ? upper : inner;
            float start = PadStart(axis) + (size - need - pad) * align;
            if (control)
            {
                pos[i][axis] = start;
                len[i][axis] = need;
            }
            else
            {
                float own = Sane(current[i][axis]);
                pos[i][axis] = start + (need - own) * align;
                len[i][axis] = own;
            }
        }
    }
}
