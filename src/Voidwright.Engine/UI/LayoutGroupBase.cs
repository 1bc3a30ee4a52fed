using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Shared part of the layout groups: the children to place (active ones not told to ignore layout), their
/// sizes as the group sees them, and canvas ↔ screen conversion. A group is also a layout element: it asks for
/// the room its children need, so groups nest and a <see cref="ContentSizeFitter"/> can size one to its content.
/// </summary>
public abstract class LayoutGroupBase : Behaviour, ILayoutController, ILayoutElement
{
    /// <summary>Makes the element exactly as tall as its children need (a scroll view's content).</summary>
    public bool FitHeightToChildren;

    [NotCloned] private List<RectTransform>? _children;
    [NotCloned] private UiRect[]? _rects;

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform) GameObject.AddComponent<UI.RectTransform>();
    }

    /// <summary>The children the group places, in order (a list kept for the group's own pass).</summary>
    protected List<RectTransform> ActiveChildren()
    {
        _children ??= new List<RectTransform>();
        _children.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform rt && !LayoutUtility.Ignores(rt)) _children.Add(rt);
        return _children;
    }

    /// <summary>The number of children the group places, counted without the list (measuring runs inside other passes).</summary>
    protected int CountChildren()
    {
        int n = 0;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform rt && !LayoutUtility.Ignores(rt)) n++;
        return n;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected Span<UiRect> Rects(int n)
    {
        // A copy from a template starts without the buffer.
        if (_rects == null || _rects.Length < n) _rects = new UiRect[Math.Max(Math.Max(n, 16), (_rects?.Length ?? 0) * 2)];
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

    /// <summary>What the children need, padding and spacing included, in canvas units.</summary>
    protected abstract LayoutSize Measure();

    [NotCloned] private EventSystem? _events;
    [NotCloned] private int _measuredPass = -1, _measuredVersion;
    [NotCloned] private LayoutSize _measured;

    /// <summary>
    /// What the group asks of its parent. Parents, fitters and the group itself ask several times in one layout
    /// walk; while no rectangle changes in between, the walk reuses the first answer.
    /// </summary>
    public LayoutSize LayoutSize
    {
        get
        {
            _events ??= GameObject.Engine.Service<EventSystem>();
            if (!_events.InLayoutPass) return Measure();
            int version = UI.RectTransform.Version;
            if (_measuredPass == _events.LayoutPass && _measuredVersion == version) return _measured;
            _measured = Measure();
            _measuredPass = _events.LayoutPass;
            _measuredVersion = version;
            return _measured;
        }
    }

    /// <summary>Lays the children out now (the interface walk does it every frame anyway).</summary>
    public void LayoutNow() => Apply();

}
