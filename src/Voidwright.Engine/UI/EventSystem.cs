using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// The interface of one world: its canvases, the walk that lays them out and lists their elements in
/// drawing order (canvases by sorting order, each depth-first in child order), the pointer events of each
/// frame and keyboard focus. Events go to the nearest object, from the element hit upwards, that has a
/// handler for them, so a drag that starts on a button inside a scroll view scrolls the view.
/// </summary>
public sealed class EventSystem
{
    private readonly EngineLoop _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<HitTarget> _targets = new();
    private readonly List<HitTarget> _scratchHits = new();
    private readonly PointerEventProcessor _processor = new();
    private readonly PointerEventData _data = new();
    private readonly UiDrawContext _draw = new();
    private bool _orderDirty = true;
    private bool _passRegistered;
    private int _lastFrame = -1;
    private int _builtFrame = -1;
    private long _serial;

    public EventSystem()
    {
        _engine = EngineLoop.Current;
        // Hover, presses and focus refer to objects of the old scene.
        _engine.Scenes.SceneLoaded += _ => _processor.Reset();
    }

    public static EventSystem Current => EngineLoop.Current.Service<EventSystem>();

    public PointerEventProcessor Pointer => _processor;

    /// <summary>Interface elements in drawing order, as of the latest walk.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The object with keyboard focus (a focused input field), or null.</summary>
    public static GameObject? CurrentSelected => (Current._processor.Focused?.Owner as Component)?.GameObject;

    /// <summary>Gives keyboard focus to the object's element (or takes it away with null).</summary>
    public static void SetSelectedGameObject(GameObject? go)
    {
        var es = Current;
        HitTarget? target = go?.GetComponent<Graphic>()?.Target;
        es._processor.SetFocus(target);
    }

    /// <summary>True when any interface element on layer 5 lies under the point (the mouse, or the first touch).</summary>
    public static bool IsPointerOverAnyUI(Vector2? position = null)
    {
        var es = Current;
        es.HitTest(position ?? PointerPosition(), es._scratchHits);
        return UiRaycaster.AnyOnInterfaceLayer(es._scratchHits);
    }

    /// <summary>True when the object's own element lies under the pointer (covered or not).</summary>
    public static bool IsPointerOverObject(GameObject? obj, Vector2? position = null)
    {
        if (obj == null) return false;
        var es = Current;
        es.HitTest(position ?? PointerPosition(), es._scratchHits);
        foreach (var h in es._scratchHits)
            if (h.Owner is Component c && ReferenceEquals(c.GameObject, obj)) return true;
        return false;
    }

    /// <summary>Every object whose element lies under the point, topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 position)
    {
        var es = Current;
        var hits = new List<HitTarget>();
        es.HitTest(position, hits);
        var result = new List<GameObject>(hits.Count);
        foreach (var h in hits) if (h.Owner is Component c) result.Add(c.GameObject);
        return result;
    }

    private static Vector2 PointerPosition()
    {
        var input = EngineLoop.Current.Input;
        if (EngineLoop.Current.Screen.IsMobilePlatform && input.TouchCount > 0) return input.GetTouch(0).position;
        return input.MousePosition;
    }

    private void HitTest(Vector2 p, List<HitTarget> into)
    {
        if (_builtFrame != _engine.Time.FrameCount) Rebuild();
        UiRaycaster.RaycastAll(_targets, p, into);
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        c._enableSerial = ++_serial;
        _orderDirty = true;
        if (!_passRegistered)
        {
            _passRegistered = true;
            _engine.Service<RenderPipeline>().Register("Interface", RenderPipeline.InterfaceOrder, Draw);
        }
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _orderDirty = true;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    /// <summary>Lays out every canvas and lists its elements in drawing order.</summary>
    public void Rebuild()
    {
        // While the walk lays the canvases out, a layout group measured twice with no rectangle changed in
        // between answers from its first measurement.
        LayoutPass++;
        InLayoutPass = true;
        try
        {
            RebuildNow();
        }
        finally
        {
            InLayoutPass = false;
        }
    }

    /// <summary>Counts the walks; with <see cref="InLayoutPass"/> it tells layout groups when a measurement may be kept.</summary>
    internal int LayoutPass;
    internal bool InLayoutPass;

    private void RebuildNow()
    {
        _builtFrame = _engine.Time.FrameCount;
        if (_orderDirty)
        {
            _sorted.Clear();
            _sorted.AddRange(_canvases);
            _sorted.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a._enableSerial.CompareTo(b._enableSerial));
            _orderDirty = false;
        }
        _drawList.Clear();
        _targets.Clear();
        if (_processor.Focused?.Owner is Component focused && (focused._destroyed || !focused.GameObject.ActiveInHierarchy))
            _processor.SetFocus(null);
        for (int i = 0; i < _sorted.Count; i++)
        {
            Canvas c = _sorted[i];
            if (c._destroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            Walk(c.Transform, null, 1f, true, true, 1f, Vector2.Zero);
        }
    }

    private void Walk(Transform t, UiRect? clip, float alpha, bool interactable, bool blocks, float vs, Vector2 vo)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        Graphic? graphic = null;
        bool masks = false, focusable = false;
        var comps = go._components;
        // An element sizes itself to its content before its own group places the children inside it.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter { Enabled: true, _destroyed: false } fitter) fitter.FitInWalk();
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (comp._destroyed) continue;
            switch (comp)
            {
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Animator a when a.Enabled && a.Model.Current != null:
                {
                    // Scale about the element's centre, inside whatever scaling the elements above apply.
                    Vector2 centre = (t as RectTransform)?.ScreenRect.Center ?? Vector2.Zero;
                    float s = a.Model.Scale;
                    vo = (centre - centre * s) * vs + vo;
                    vs *= s;
                    alpha *= a.Model.Alpha;
                    break;
                }
                case ILayoutController l when comp is Behaviour { Enabled: true }:
                    l.ApplyLayout();
                    break;
                case RectMask m when m.Enabled:
                    masks = true;
                    break;
                case InputField:
                    focusable = true;
                    break;
                case Graphic gr when gr.Enabled && graphic == null:
                    graphic = gr;
                    break;
            }
        }
        UiRect rect = (t as RectTransform)?.ScreenRect ?? default;
        UiRect visual = new(rect.X * vs + vo.X, rect.Y * vs + vo.Y, rect.Width * vs, rect.Height * vs);
        if (graphic != null)
        {
            graphic._visualRect = visual;
            graphic._visualScale = vs;
            graphic._clip = clip;
            graphic._alpha = alpha;
            graphic._groupInteractable = interactable;
            HitTarget h = graphic.Target;
            h.Rect = visual;
            h.Clip = clip;
            h.Active = true;
            h.RaycastTarget = graphic.RaycastTarget && blocks;
            h.Layer = go.Layer;
            h.Focusable = focusable;
            h.AlphaAt = graphic.AlphaLookup;
            h.AlphaLevel = graphic.AlphaLevel;
            h.Name = go.Name;
            _drawList.Add(graphic);
            _targets.Add(h);
        }
        if (masks) clip = clip is UiRect c ? c.Intersect(visual) : visual;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++) Walk(t.GetChild(i), clip, alpha, interactable, blocks, vs, vo);
    }

    /// <summary>Runs the pointer events of this frame once (the first canvas to update calls it).</summary>
    public void ProcessFrame()
    {
        int frame = _engine.Time.FrameCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        Rebuild();
        InputState input = _engine.Input;
        ReplayButtonChanges(input.MouseButtonChanges);
        Vector2 pos = input.MousePosition;
        bool primary = input.GetMouseButton(0), secondary = input.GetMouseButton(1), middle = input.GetMouseButton(2);
        if (input.TouchCount > 0 && !input.GetMouseButton(0))
        {
            // A touch drives the pointer like the primary button.
            pos = input.GetTouch(0).position;
            primary = input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        var events = _processor.Process(_targets, pos, primary, secondary, middle);
        for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        Vector2 wheel = input.MouseScrollDelta;
        if (wheel != Vector2.Zero && _processor.Hovered?.Owner is Component hovered)
        {
            Fill(_data, pos, Vector2.Zero, pos, PointerButton.Primary, hovered.GameObject);
            _data.ScrollDelta = wheel;
            Bubble<IScrollHandler>(hovered.GameObject, h => h.OnScroll(_data));
        }
    }

    /// <summary>
    /// Feeds the frame's presses and releases to the pointer logic one by one, in order and where each happened, so
    /// a quick click (a touchpad tap: down and up between two frames) is a down, an up and a click, never nothing.
    /// </summary>
    private void ReplayButtonChanges(IReadOnlyList<MouseButtonChange> changes)
    {
        if (changes.Count == 0) return;
        bool primary = _processor.IsHeld(PointerButton.Primary);
        bool secondary = _processor.IsHeld(PointerButton.Secondary);
        bool middle = _processor.IsHeld(PointerButton.Middle);
        for (int c = 0; c < changes.Count; c++)
        {
            MouseButtonChange change = changes[c];
            switch (change.Button)
            {
                case 0: primary = change.Down; break;
                case 1: secondary = change.Down; break;
                case 2: middle = change.Down; break;
                default: continue;
            }
            var events = _processor.Process(_targets, change.Position, primary, secondary, middle);
            for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        }
    }

    private void Deliver(UiPointerEvent e)
    {
        if (e.Target.Owner is not Component owner || owner._destroyed) return;
        GameObject go = owner.GameObject;
        Fill(_data, e.Position, e.Delta, e.PressPosition, e.Button, go);
        switch (e.Kind)
        {
            case PointerEventKind.Enter: Bubble<IPointerEnterHandler>(go, h => h.OnPointerEnter(_data)); break;
            case PointerEventKind.Exit: Bubble<IPointerExitHandler>(go, h => h.OnPointerExit(_data)); break;
            case PointerEventKind.Down: Bubble<IPointerDownHandler>(go, h => h.OnPointerDown(_data)); break;
            case PointerEventKind.Up: Bubble<IPointerUpHandler>(go, h => h.OnPointerUp(_data)); break;
            case PointerEventKind.Click: Bubble<IPointerClickHandler>(go, h => h.OnPointerClick(_data)); break;
            case PointerEventKind.BeginDrag: Bubble<IBeginDragHandler>(go, h => h.OnBeginDrag(_data)); break;
            case PointerEventKind.Drag: Bubble<IDragHandler>(go, h => h.OnDrag(_data)); break;
            case PointerEventKind.EndDrag: Bubble<IEndDragHandler>(go, h => h.OnEndDrag(_data)); break;
            case PointerEventKind.Select: go.Notify<ISelectHandler>(h => h.OnSelect(_data)); break;
            case PointerEventKind.Deselect: go.Notify<IDeselectHandler>(h => h.OnDeselect(_data)); break;
        }
    }

    private static void Fill(PointerEventData d, Vector2 pos, Vector2 delta, Vector2 press, PointerButton button, GameObject target)
    {
        d.Position = pos; d.Delta = delta; d.PressPosition = press; d.Button = button; d.RaycastTarget = target; d.ScrollDelta = Vector2.Zero;
    }

    private static void Bubble<T>(GameObject start, Action<T> call) where T : class
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            if (!go.ActiveInHierarchy) continue;
            if (go.Notify(call) > 0) return;
        }
    }

    /// <summary>The interface drawing pass: every element in drawing order, depths chosen so the batch keeps that order.</summary>
    public void Draw(DrawSurface surface)
    {
        Rebuild();
        Prepare(surface);
    }

    /// <summary>Works out every element's quads (and queues them when a surface is given).</summary>
    public UiDrawContext Prepare(DrawSurface? surface)
    {
        _draw.WhitePixel ??= UiSkin.White;
        _draw.Begin(surface);
        for (int i = 0; i < _drawList.Count; i++)
        {
            Graphic g = _drawList[i];
            if (g._destroyed) continue;
            _draw.BeginElement(g);
            if (g._clip is UiRect c && (c.Width <= 0 || c.Height <= 0 || !Overlap(c, g._visualRect))) continue;
            try { g.Draw(_draw); }
            catch (Exception e) { _engine.ReportException(e, g, "Drawing"); }
        }
        _draw.End();
        return _draw;
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;
}
