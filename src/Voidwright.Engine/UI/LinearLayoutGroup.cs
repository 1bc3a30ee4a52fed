using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// A row or a column of its children, with padding, spacing and an alignment for spare room. On an axis the group
/// controls it sizes each child from the child's minimum, preferred and flexible sizes (<see cref="LayoutElement"/>,
/// a text's own size, a nested group's content); on an axis it does not, each child keeps the size it has.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroupBase, ICloneCallback
{
    private protected LinearLayout _layout;

    private protected LinearLayoutGroup(RectAxis axis) => _layout = new LinearLayout(axis);

    public LayoutPadding Padding { get => _layout.Padding; set => _layout.Padding = value; }
    public float Spacing { get => _layout.Spacing; set => _layout.Spacing = value; }
    public TextAnchor ChildAlignment { get => _layout.ChildAlignment; set => _layout.ChildAlignment = value; }
    /// <summary>The group sets its children's widths (else each keeps its own).</summary>
    public bool ControlChildWidth { get => _layout.ControlChildWidth; set => _layout.ControlChildWidth = value; }
    public bool ControlChildHeight { get => _layout.ControlChildHeight; set => _layout.ControlChildHeight = value; }
    /// <summary>Every child counts as at least 1 flexible in width: spare room goes to the children.</summary>
    public bool ChildForceExpandWidth { get => _layout.ChildForceExpandWidth; set => _layout.ChildForceExpandWidth = value; }
    public bool ChildForceExpandHeight { get => _layout.ChildForceExpandHeight; set => _layout.ChildForceExpandHeight = value; }
    public bool ReverseArrangement { get => _layout.ReverseArrangement; set => _layout.ReverseArrangement = value; }

    // A copy made from a template gets settings of its own, not the template's.
    void ICloneCallback.OnCloned(Component source, Func<object, object> remap) => _layout = ((LinearLayoutGroup)source)._layout.Clone();

    // Long lists (hundreds of rows) lay out every frame: their working space is kept, not made anew. Measuring has
    // its own, since a parent's pass may measure this group while it is not placing.
    [NotCloned] private LayoutSize[]? _wantedBuffer, _measureWanted;
    [NotCloned] private Vector2[]? _currentBuffer, _measureCurrent;

    private static Span<T> Grow<T>(ref T[]? buffer, int n)
    {
        if (buffer == null || buffer.Length < n) buffer = new T[Math.Max(n, (buffer?.Length ?? 0) * 2)];
        return buffer.AsSpan(0, n);
    }

    private bool MeasuresChildren => _layout.ControlChildWidth || _layout.ControlChildHeight;

    protected override void Apply()
    {
        var children = ActiveChildren();
        int n = children.Count;
        Span<LayoutSize> wanted = n <= 128 ? stackalloc LayoutSize[n] : Grow(ref _wantedBuffer, n);
        Span<Vector2> current = n <= 128 ? stackalloc Vector2[n] : Grow(ref _currentBuffer, n);
        Gather(children, wanted, current);
        var self = (RectTransform)Transform;
        if (FitHeightToChildren) self.SetSizeWithCurrentAnchors(RectAxis.Vertical, _layout.Measure(wanted, current).PreferredAlong(1));
        Vector2 size = self.Size;
        Span<UiRect> rects = Rects(n);
        _layout.Layout(new UiRect(0, 0, size.X, size.Y), wanted, current, rects);
        Place(children, rects);
    }

    protected override LayoutSize Measure()
    {
        // Measuring runs inside a parent's pass: it must not reuse the list the pass may be placing.
        int n = CountChildren();
        Span<LayoutSize> wanted = n <= 128 ? stackalloc LayoutSize[n] : Grow(ref _measureWanted, n);
        Span<Vector2> current = n <= 128 ? stackalloc Vector2[n] : Grow(ref _measureCurrent, n);
        Transform t = Transform;
        bool measure = MeasuresChildren;
        for (int i = 0, k = 0; i < t.ChildCount && k < n; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || LayoutUtility.Ignores(rt)) continue;
            if (measure) wanted[k] = LayoutUtility.Measure(rt);
            current[k] = LayoutUtility.CurrentSize(rt);
            k++;
        }
        return _layout.Measure(wanted, current);
    }

    private void Gather(List<RectTransform> children, Span<LayoutSize> wanted, Span<Vector2> current)
    {
        bool measure = MeasuresChildren;
        for (int i = 0; i < children.Count; i++)
        {
            if (measure) wanted[i] = LayoutUtility.Measure(children[i]);
            current[i] = LayoutUtility.CurrentSize(children[i]);
        }
    }
}
