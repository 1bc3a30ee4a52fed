using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// The place of an interface element: anchors in the parent's rectangle, a pivot, the pivot's offset and
/// the size beyond the anchored span, all in canvas units (reference pixels of the canvas scaler). The
/// element's rectangle on screen is worked out from the chain up to its canvas and cached until any
/// interface rectangle or the screen changes.
/// </summary>
public sealed class RectTransform : Transform
{
    // Any change to any rectangle bumps this, so cached screen rectangles know they may be stale.
    private static int s_version;
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100, 100);
    private int _cachedVersion = -1, _cachedW, _cachedH;
    private float _cachedInterfaceScale = 1f;
    private Transform? _cachedParent;
    private UiRect _screenRect;
    private float _scale = 1f;

    internal static void Invalidate() => Interlocked.Increment(ref s_version);

    /// <summary>Changes whenever any interface rectangle may have changed.</summary>
    internal static int Version => Volatile.Read(ref s_version);

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Invalidate(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Invalidate(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Invalidate(); } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) { if (_anchoredPosition != value) { _anchoredPosition = value; Invalidate(); } } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) { if (_sizeDelta != value) { _sizeDelta = value; Invalidate(); } } } }

    /// <summary>The element's rectangle in its own canvas units, relative to its pivot (like the engines' rect).</summary>
    public UiRect Rect
    {
        get
        {
            UiRect s = ScreenRect;
            float k = _scale > 0 ? _scale : 1f;
            Vector2 size = s.Size / k;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The element's rectangle in screen pixels from the bottom-left corner.</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureRect();
            return _screenRect;
        }
    }

    /// <summary>Screen pixels per canvas unit (the canvas scaler's factor).</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureRect();
            return _scale;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        _anchorMin = min; _anchorMax = max; Invalidate();
    }

    /// <summary>Copies the whole placement at once.</summary>
    public void Set(RectAnchoring a)
    {
        _anchorMin = a.AnchorMin; _anchorMax = a.AnchorMax; _pivot = a.Pivot;
        _anchoredPosition = a.AnchoredPosition; _sizeDelta = a.SizeDelta;
        Invalidate();
    }

    public RectAnchoring ToAnchoring() => new(_anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);

    /// <summary>Makes the element's size along an axis this many canvas units under the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        if (!float.IsFinite(size)) return;
        var a = ToAnchoring();
        a.SetSizeWithCurrentAnchors(axis, size, ParentSize());
        SizeDelta = a.SizeDelta;
    }

    /// <summary>Places the element so its screen rectangle becomes <paramref name="screen"/> (layout groups use this).</summary>
    public void SetScreenRect(UiRect screen)
    {
        UiRect parent = ParentScreenRect(out float k);
        if (!(k > 0)) k = 1f;
        Vector2 span = parent.Size * (_anchorMax - _anchorMin);
        Vector2 size = screen.Size;
        Vector2 reference = parent.Min + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        Vector2 pivotPoint = screen.Min + size * _pivot;
        Vector2 sd = (size - span) / k, ap = (pivotPoint - reference) / k;
        if (!float.IsFinite(sd.X) || !float.IsFinite(sd.Y) || !float.IsFinite(ap.X) || !float.IsFinite(ap.Y)) return;
        // Layouts place children every frame: unchanged places must not make every cached rectangle stale.
        if (Near(sd, _sizeDelta) && Near(ap, _anchoredPosition)) return;
        _sizeDelta = sd;
        _anchoredPosition = ap;
        Invalidate();
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f;

    private Vector2 ParentSize()
    {
        UiRect p = ParentScreenRect(out float k);
        return k > 0 ? p.Size / k : p.Size;
    }

    private void EnsureRect()
    {
        ScreenState screenState = GameObject.Engine.Screen;
        int w = screenState.Width, h = screenState.Height;
        float interfaceScale = screenState.InterfaceScale;
        if (_cachedVersion == Volatile.Read(ref s_version) && w == _cachedW && h == _cachedH && interfaceScale == _cachedInterfaceScale &&
            ReferenceEquals(_cachedParent, Parent)) return;
        int version = Volatile.Read(ref s_version);
        Canvas? canvas = GetCanvasHere();
        if (canvas != null && canvas.IsRootCanvas)
        {
            _scale = canvas.ScaleFactor;
            _screenRect = new UiRect(0, 0, w, h);
        }
        else
        {
            UiRect parent = ParentScreenRect(out _scale);
            if (!(_scale > 0)) _scale = 1f;
            _screenRect = RectAnchoring.Compute(parent, _anchorMin, _anchorMax, _pivot, _anchoredPosition * _scale, _sizeDelta * _scale);
            // A positive local scale grows the element about its pivot, and everything inside it with it.
            Vector3 ls = LocalScale;
            if (ls.X > 0 && ls.Y > 0 && float.IsFinite(ls.X) && float.IsFinite(ls.Y) && (ls.X != 1f || ls.Y != 1f))
            {
                Vector2 p = _screenRect.Min + _screenRect.Size * _pivot;
                Vector2 size = _screenRect.Size * new Vector2(ls.X, ls.Y);
                Vector2 min = p - size * _pivot;
                _screenRect = new UiRect(min.X, min.Y, size.X, size.Y);
                _scale *= ls.X;
            }
        }
        _cachedVersion = version;
        _cachedW = w; _cachedH = h;
        _cachedInterfaceScale = interfaceScale;
        _cachedParent = Parent;
    }

    private UiRect ParentScreenRect(out float scale)
    {
        if (Parent is RectTransform rt)
        {
            scale = rt.ScaleFactor;
            return rt.ScreenRect;
        }
        // An element outside any canvas lays out against the whole screen at scale 1.
        scale = 1f;
        return new UiRect(0, 0, GameObject.Engine.Screen.Width, GameObject.Engine.Screen.Height);
    }

    private Canvas? GetCanvasHere()
    {
        var list = GameObject._components;
        for (int i = 0; i < list.Count; i++) if (list[i] is Canvas c && !c._destroyed) return c;
        return null;
    }

    protected override void OnParentChanged(Transform? oldParent) => Invalidate();
    protected override void OnChildrenChanged() => Invalidate();
    protected override void OnLocalScaleChanged() => Invalidate();
}
