/*
 * Treats two vectors as equal when they lie no farther apart than a given tolerance.
 */
using System.Numerics;

namespace Voidwright.Engine.Tests.Physics;

internal sealed class Vec2Comparer : IEqualityComparer<Vector2>
{
    private readonly float _tolerance;
    public Vec2Comparer(float tolerance) => _tolerance = tolerance;
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= _tolerance;
    /// <summary>
    /// Constant because vectors that compare equal must hash alike.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
