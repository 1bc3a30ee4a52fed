using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>Shared part of the layout groups: the active children to place, and canvas ↔ screen conversion.</summary>
public abstract class LayoutGroupBase : Behaviour, ILayoutController
{
    /// <summary>Makes the element exactly as tall as its children need (a scroll view's content).</summary>
    public bool FitHeightToChildren;

    [NotCloned] private List<RectTransform>? _children;
    [NotCloned] private UiRect[] _rects = new UiRect[16];

    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected List<RectTransform> ActiveChildren()
    {
        _children ??= new List<RectTransform>();
        _children.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf) _children.Add(rt);
        return _children;
    }

    protected Span<UiRect> Rects(int n)
    {
        if (_rects.Length < n) _rects = new UiRect[Math.Max(n, _rects.Length * 2)];
        return _rects.AsSpan(0, n);
    }

    /// <summary>Places children given rectangles in canvas units relative to this element's lower-left corner.</summary>
    protected void Place(List<RectTransform> children, ReadOnlySpan<UiRect> local)
    {
        var self = (RectTransform)Transform;
        UiRect screen = self.ScreenRect;
        float k = self.ScaleFactor;
        for (int i = 0; i < children.Count; i++)
        {
            UiRect r = local[i];
            children[i].SetScreenRect(new UiRect(screen.X + r.X * k, screen.Y + r.Y * k, r.Width * k, r.Height * k));
        }
    }

    void ILayoutController.ApplyLayout()
    {
        try { Apply(); }
        catch (Exception e) { GameObject.Engine.ReportException(e, this, "Layout"); }
    }

    protected abstract void Apply();

    /// <summary>Lays the children out now (the interface walk does it every frame anyway).</summary>
    public void LayoutNow() => Apply();

    protected static Vector2 SizeOf(RectTransform rt) => rt.Size;
}
