using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// How an element wants to be sized by the layout group it sits in, per axis (x width, y height), in canvas
/// units: it never gets less than <see cref="Min"/>, gets <see cref="Preferred"/> when there is room, and shares
/// what is left over beyond that in proportion to <see cref="Flexible"/> (0 takes none).
/// </summary>
public struct LayoutSize
{
    public Vector2 Min, Preferred, Flexible;

    public LayoutSize(Vector2 min, Vector2 preferred, Vector2 flexible)
    {
        Min = min; Preferred = preferred; Flexible = flexible;
    }

    /// <summary>An element that keeps the size it has: minimum and preferred are that size, nothing flexible.</summary>
    public static LayoutSize Fixed(Vector2 size) => new(size, size, Vector2.Zero);

    public readonly float MinAlong(int axis) => Min[axis];

    /// <summary>The preferred size never falls below the minimum.</summary>
    public readonly float PreferredAlong(int axis) => MathF.Max(Min[axis], Preferred[axis]);

    public readonly float FlexibleAlong(int axis) => Flexible[axis];

    public override readonly string ToString() => $"min {Min} preferred {Preferred} flexible {Flexible}";
}
