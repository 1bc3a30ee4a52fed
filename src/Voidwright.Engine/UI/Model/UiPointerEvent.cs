using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>One event for one element. Delta is the pointer's movement since the last frame.</summary>
public readonly struct UiPointerEvent
{
    public readonly PointerEventKind Kind;
    public readonly HitTarget Target;
    public readonly PointerButton Button;
    public readonly Vector2 Position;
    public readonly Vector2 Delta;
    /// <summary>Where the button went down (for drags).</summary>
    public readonly Vector2 PressPosition;

    public UiPointerEvent(PointerEventKind kind, HitTarget target, PointerButton button, Vector2 position,
        Vector2 delta, Vector2 pressPosition)
    {
        Kind = kind; Target = target; Button = button; Position = position; Delta = delta; PressPosition = pressPosition;
    }

    public override string ToString() => Kind + " " + Target?.Name + " " + Button;
}
