using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// A scroll view's position. <see cref="Offset"/> is how far the content has moved: x to the left,
/// y upwards (the list scrolls down), both 0 at the content's upper-left corner and at most
/// content − viewport. Per axis, scrolling can be switched off.
/// </summary>
public sealed class ScrollModel
{
    private Vector2 _offset;
    private Vector2 _velocity;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartOffset;

    public Vector2 ContentSize;
    public Vector2 ViewportSize;
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>Time, in seconds, an over-stretched view takes to settle back.</summary>
    public float Elasticity = 0.1f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity = 20f;

    public bool Dragging { get; private set; }

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = Clamp(Sanitize(value));
    }

    public Vector2 MaxOffset => Vector2.Max(Vector2.Zero, ContentSize - ViewportSize);

    /// <summary>1 at the top, 0 at the bottom; 1 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get { float m = MaxOffset.Y; return m > 0 ? 1 - Math.Clamp(_offset.Y / m, 0f, 1f) : 1; }
        set { if (float.IsFinite(value)) Offset = new Vector2(_offset.X, (1 - Math.Clamp(value, 0f, 1f)) * MaxOffset.Y); }
    }

    /// <summary>0 at the left, 1 at the right; 0 when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get { float m = MaxOffset.X; return m > 0 ? Math.Clamp(_offset.X / m, 0f, 1f) : 0; }
        set { if (float.IsFinite(value)) Offset = new Vector2(Math.Clamp(value, 0f, 1f) * MaxOffset.X, _offset.Y); }
    }

    /// <summary>Scrollbar handle length as a fraction of its track: viewport over content, at most 1.</summary>
    public float VerticalHandleSize => HandleSize(ViewportSize.Y, ContentSize.Y, OverStretch(_offset.Y, MaxOffset.Y));
    public float HorizontalHandleSize => HandleSize(ViewportSize.X, ContentSize.X, OverStretch(_offset.X, MaxOffset.X));

    private static float HandleSize(float view, float content, float over)
    {
        if (!(content > 0) || view >= content) return 1;
        // Over-stretching shrinks the handle, as the visible share of the content shrinks.
        return Math.Clamp((view - MathF.Abs(over)) / content, 0f, 1f);
    }

    /// <summary>Wheel movement in steps; forward (positive) shows earlier content.</summary>
    public void Wheel(float steps)
    {
        if (!float.IsFinite(steps) || steps == 0) return;
        Vector2 o = _offset;
        if (Vertical) o.Y -= steps * ScrollSensitivity;
        else if (Horizontal) o.X -= steps * ScrollSensitivity;
        _offset = Clamp(o);
        _velocity = Vector2.Zero;
    }

    public void BeginDrag(Vector2 pointer)
    {
        Dragging = true;
        _dragStartPointer = pointer;
        _dragStartOffset = _offset;
        _velocity = Vector2.Zero;
    }

    public void Drag(Vector2 pointer)
    {
        if (!Dragging || !float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y)) return;
        Vector2 d = pointer - _dragStartPointer;
        // Pointer right pulls the content right (offset left); pointer up pulls the content up.
        Vector2 o = _dragStartOffset + new Vector2(Horizontal ? -d.X : 0, Vertical ? d.Y : 0);
        if (!Horizontal) o.X = _offset.X;
        if (!Vertical) o.Y = _offset.Y;
        if (MovementType == ScrollMovement.Clamped) o = Clamp(o);
        else
        {
            Vector2 max = MaxOffset;
            o.X = Elastic(o.X, max.X, ViewportSize.X);
            o.Y = Elastic(o.Y, max.Y, ViewportSize.Y);
        }
        _offset = o;
    }

    public void EndDrag() => Dragging = false;

    /// <summary>Settles an over-stretched view back inside its bounds while not dragged.</summary>
    public void Update(float deltaTime)
    {
        if (Dragging || !(deltaTime > 0) || !float.IsFinite(deltaTime)) return;
        Vector2 target = Clamp(_offset);
        if (target == _offset || MovementType == ScrollMovement.Clamped)
        {
            _offset = target;
            _velocity = Vector2.Zero;
            return;
        }
        float x = _velocity.X, y = _velocity.Y;
        float nx = SmoothDamp(_offset.X, target.X, ref x, Elasticity, deltaTime);
        float ny = SmoothDamp(_offset.Y, target.Y, ref y, Elasticity, deltaTime);
        _velocity = new Vector2(x, y);
        _offset = new Vector2(nx, ny);
        if (Vector2.DistanceSquared(_offset, target) < 0.0001f) { _offset = target; _velocity = Vector2.Zero; }
    }

    private Vector2 Clamp(Vector2 o)
    {
        Vector2 max = MaxOffset;
        return new Vector2(Math.Clamp(o.X, 0, max.X), Math.Clamp(o.Y, 0, max.Y));
    }

    private Vector2 Sanitize(Vector2 v) => new(float.IsFinite(v.X) ? v.X : _offset.X, float.IsFinite(v.Y) ? v.Y : _offset.Y);

    private static float OverStretch(float o, float max) => o < 0 ? o : o > max ? o - max : 0;

    /// <summary>Past an end, the content moves less and less the further it is pulled.</summary>
    private static float Elastic(float o, float max, float view)
    {
        float over = OverStretch(o, max);
        if (over == 0 || !(view > 0)) return over == 0 ? o : Math.Clamp(o, 0, max);
        float damped = (1 - 1 / (MathF.Abs(over) * 0.55f / view + 1)) * view * MathF.Sign(over);
        return (over < 0 ? 0 : max) + damped;
    }

    /// <summary>Critically damped approach to a target in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
