using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// The event system's per-frame logic. Each frame it is given the hit-testable elements in drawing
/// order, the pointer position and which buttons are held, and it returns the events of that frame:
/// enter and exit of the topmost element, down and up on the pressed element, click when the button
/// comes up over the element it went down on (and no drag happened), begin-drag once the pointer has
/// moved <see cref="DragThreshold"/> pixels while held, drag on every later movement, end-drag on
/// release; and keyboard focus, which a primary press gives to a focusable element and takes from
/// any other. The returned list is reused from frame to frame.
/// </summary>
public sealed class PointerEventProcessor
{
    private struct ButtonState
    {
        public bool Held;
        public HitTarget? Pressed;
        public Vector2 PressPosition;
        public bool Dragging;
    }

    private readonly ButtonState[] _buttons = new ButtonState[3];
    private readonly List<HitTarget> _hits = new();
    private readonly List<UiPointerEvent> _events = new();
    private readonly List<UiPointerEvent> _pending = new();
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold = 5f;

    public HitTarget? Hovered { get; private set; }
    public HitTarget? Focused { get; private set; }
    /// <summary>The elements under the pointer this frame, topmost first.</summary>
    public IReadOnlyList<HitTarget> Hits => _hits;
    public Vector2 Position => _lastPosition;

    public HitTarget? PressedTarget(PointerButton button) => _buttons[(int)button].Pressed;
    public bool IsDragging(PointerButton button) => _buttons[(int)button].Dragging;
    public bool IsHeld(PointerButton button) => _buttons[(int)button].Held;

    /// <summary>Any element under the pointer on the interface layer (as of the last frame processed).</summary>
    public bool IsPointerOverAnyUI() => UiRaycaster.AnyOnInterfaceLayer(_hits);

    public bool IsPointerOverObject(object? owner) => UiRaycaster.ContainsOwner(_hits, owner);

    /// <summary>Gives focus from code (activating an input field); the events come with the next frame.</summary>
    public void SetFocus(HitTarget? target)
    {
        if (target == Focused) return;
        if (Focused != null) _pending.Add(new UiPointerEvent(PointerEventKind.Deselect, Focused, PointerButton.Primary, _lastPosition, default, default));
        Focused = target;
        if (target != null) _pending.Add(new UiPointerEvent(PointerEventKind.Select, target, PointerButton.Primary, _lastPosition, default, default));
    }

    /// <summary>Forgets hover, presses and focus without events (a scene change).</summary>
    public void Reset()
    {
        Array.Clear(_buttons);
        Hovered = null;
        Focused = null;
        _hits.Clear();
        _pending.Clear();
        _hasLastPosition = false;
    }

    public IReadOnlyList<UiPointerEvent> Process(IReadOnlyList<HitTarget> drawOrder, Vector2 position,
        bool primaryHeld, bool secondaryHeld = false, bool middleHeld = false)
    {
        _events.Clear();
        _events.AddRange(_pending);
        _pending.Clear();
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) position = _lastPosition;
        Vector2 delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;

        UiRaycaster.RaycastAll(drawOrder, position, _hits);
        HitTarget? top = _hits.Count > 0 ? _hits[0] : null;

        if (top != Hovered)
        {
            if (Hovered != null) Add(PointerEventKind.Exit, Hovered, PointerButton.Primary, position, delta, position);
            Hovered = top;
            if (top != null) Add(PointerEventKind.Enter, top, PointerButton.Primary, position, delta, position);
        }

        Step(PointerButton.Primary, primaryHeld, top, position, delta);
        Step(PointerButton.Secondary, secondaryHeld, top, position, delta);
        Step(PointerButton.Middle, middleHeld, top, position, delta);

        _lastPosition = position;
        _hasLastPosition = true;
        return _events;
    }

    private void Step(PointerButton button, bool held, HitTarget? top, Vector2 pos, Vector2 delta)
    {
        ref ButtonState b = ref _buttons[(int)button];
        if (held && !b.Held)
        {
            b.Held = true;
            b.Pressed = top;
            b.PressPosition = pos;
            b.Dragging = false;
            if (top != null) Add(PointerEventKind.Down, top, button, pos, delta, pos);
            if (button == PointerButton.Primary) FocusOnPress(top, pos);
        }
        else if (held && b.Pressed != null)
        {
            if (!b.Dragging && Vector2.Distance(pos, b.PressPosition) >= DragThreshold)
            {
                b.Dragging = true;
                Add(PointerEventKind.BeginDrag, b.Pressed, button, pos, delta, b.PressPosition);
                Add(PointerEventKind.Drag, b.Pressed, button, pos, delta, b.PressPosition);
            }
            else if (b.Dragging && delta != Vector2.Zero)
                Add(PointerEventKind.Drag, b.Pressed, button, pos, delta, b.PressPosition);
        }
        else if (!held && b.Held)
        {
            if (b.Pressed != null)
            {
                Add(PointerEventKind.Up, b.Pressed, button, pos, delta, b.PressPosition);
                if (!b.Dragging && top == b.Pressed) Add(PointerEventKind.Click, b.Pressed, button, pos, delta, b.PressPosition);
                if (b.Dragging) Add(PointerEventKind.EndDrag, b.Pressed, button, pos, delta, b.PressPosition);
            }
            b = default;
        }
    }

    private void FocusOnPress(HitTarget? top, Vector2 pos)
    {
        HitTarget? next = top != null && top.Focusable ? top : null;
        if (next == Focused) return;
        if (Focused != null) Add(PointerEventKind.Deselect, Focused, PointerButton.Primary, pos, default, pos);
        Focused = next;
        if (next != null) Add(PointerEventKind.Select, next, PointerButton.Primary, pos, default, pos);
    }

    private void Add(PointerEventKind kind, HitTarget t, PointerButton button, Vector2 pos, Vector2 delta, Vector2 press) =>
        _events.Add(new UiPointerEvent(kind, t, button, pos, delta, press));
}
