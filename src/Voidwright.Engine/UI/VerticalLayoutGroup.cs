using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>Stacks its active children from the top, with padding and spacing, in canvas units.</summary>
public sealed class VerticalLayoutGroup : LayoutGroupBase
{
    private readonly VerticalLayout _layout = new();

    public LayoutPadding Padding { get => _layout.Padding; set => _layout.Padding = value; }
    public float Spacing { get => _layout.Spacing; set => _layout.Spacing = value; }
    public TextAnchor ChildAlignment { get => _layout.ChildAlignment; set => _layout.ChildAlignment = value; }
    public bool ControlChildWidth { get => _layout.ControlChildWidth; set => _layout.ControlChildWidth = value; }
    public bool ChildForceExpandWidth { get => _layout.ChildForceExpandWidth; set => _layout.ChildForceExpandWidth = value; }
    public bool ChildForceExpandHeight { get => _layout.ChildForceExpandHeight; set => _layout.ChildForceExpandHeight = value; }

    /// <summary>The game's list height: every child's height plus one spacing each, plus top and bottom padding.</summary>
    public float VertLayoutSizeHeight()
    {
        var children = ActiveChildren();
        Span<float> h = children.Count <= 256 ? stackalloc float[children.Count] : new float[children.Count];
        for (int i = 0; i < children.Count; i++) h[i] = children[i].Size.Y;
        return _layout.VertLayoutSizeHeight(h);
    }

    protected override void Apply()
    {
        var children = ActiveChildren();
        int n = children.Count;
        Span<Vector2> sizes = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++) sizes[i] = SizeOf(children[i]);
        var self = (RectTransform)Transform;
        if (FitHeightToChildren) self.SetSizeWithCurrentAnchors(RectAxis.Vertical, _layout.PreferredHeight(sizes));
        Vector2 size = self.Size;
        Span<UiRect> rects = Rects(n);
        _layout.Layout(new UiRect(0, 0, size.X, size.Y), sizes, rects);
        Place(children, rects);
    }
}
