using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>Places its active children in cells of one size, row by row from the top left, in canvas units.</summary>
public sealed class GridLayoutGroup : LayoutGroupBase, ICloneCallback
{
    private GridLayout _layout = new();

    // A copy made from a template gets settings of its own, not the template's.
    void ICloneCallback.OnCloned(Component source, Func<object, object> remap) => _layout = ((GridLayoutGroup)source)._layout.Clone();

    public Vector2 CellSize { get => _layout.CellSize; set => _layout.CellSize = value; }
    public Vector2 Spacing { get => _layout.Spacing; set => _layout.Spacing = value; }
    public LayoutPadding Padding { get => _layout.Padding; set => _layout.Padding = value; }
    public TextAnchor ChildAlignment { get => _layout.ChildAlignment; set => _layout.ChildAlignment = value; }
    public GridConstraint Constraint { get => _layout.Constraint; set => _layout.Constraint = value; }
    public int ConstraintCount { get => _layout.ConstraintCount; set => _layout.ConstraintCount = value; }

    /// <summary>One cell wide at least; as wide as its columns and as tall as its rows at the width it has now.</summary>
    protected override LayoutSize Measure()
    {
        int n = CountChildren();
        Vector2 size = ((RectTransform)Transform).Size;
        var box = new UiRect(0, 0, size.X, size.Y);
        int cols = _layout.ColumnCount(box, n);
        float minW = Padding.Horizontal + (n > 0 ? CellSize.X : 0);
        float prefW = Padding.Horizontal + (cols > 0 ? cols * CellSize.X + (cols - 1) * Spacing.X : 0);
        float h = _layout.PreferredHeight(box, n);
        return new LayoutSize(new Vector2(minW, h), new Vector2(prefW, h), Vector2.Zero);
    }

    protected override void Apply()
    {
        var children = ActiveChildren();
        int n = children.Count;
        var self = (RectTransform)Transform;
        Vector2 size = self.Size;
        if (FitHeightToChildren)
        {
            self.SetSizeWithCurrentAnchors(RectAxis.Vertical, _layout.PreferredHeight(new UiRect(0, 0, size.X, size.Y), n));
            size = self.Size;
        }
        Span<UiRect> rects = Rects(n);
        _layout.Layout(new UiRect(0, 0, size.X, size.Y), rects);
        Place(children, rects);
    }
}
