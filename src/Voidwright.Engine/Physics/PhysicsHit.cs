using System.Numerics;

namespace Voidwright.Engine.Physics;

/// <summary>A ray or circle cast hit: the collider, where, the surface normal, and how far along the cast.</summary>
public readonly struct PhysicsHit
{
    public PhysicsHit(PhysicsCollider collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public PhysicsCollider Collider { get; }
    public PhysicsBody Body => Collider.Body;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    public float Fraction { get; }
    /// <summary>Centre of the cast shape at the hit (the origin's image for a ray).</summary>
    public Vector2 Centroid { get; }
}
