using System.Numerics;

namespace Voidwright.Engine.Physics;

/// <summary>One point of a touching pair: where, and the normal pointing from the other collider towards this one.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        Point = point;
        Normal = normal;
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
    }

    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    /// <summary>The other collider (the one that was met).</summary>
    public Collider2D Collider { get; }
    /// <summary>The collider receiving the callback.</summary>
    public Collider2D OtherCollider { get; }
    public Vector2 RelativeVelocity { get; }
}
