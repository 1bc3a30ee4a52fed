using System.Numerics;

namespace Voidwright.Engine.Physics;

/// <summary>
/// One touching pair as seen from <see cref="Collider"/>. <see cref="RelativeVelocity"/> is the velocity of this
/// collider's body relative to the other's at the first contact point (taken before the solver resolves the
/// impact on enter). <see cref="Normal"/> points from the other collider towards this one. On exit only the
/// colliders are meaningful.
/// </summary>
public readonly struct PhysicsContact
{
    public PhysicsContact(PhysicsCollider collider, PhysicsCollider other, Vector2 relativeVelocity, Vector2 normal,
        int pointCount, Vector2 point0, Vector2 point1)
    {
        Collider = collider;
        OtherCollider = other;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
        PointCount = pointCount;
        Point0 = point0;
        Point1 = point1;
    }

    public PhysicsCollider Collider { get; }
    public PhysicsCollider OtherCollider { get; }
    public PhysicsBody Body => Collider.Body;
    public PhysicsBody OtherBody => OtherCollider.Body;
    public Vector2 RelativeVelocity { get; }
    public Vector2 Normal { get; }
    public int PointCount { get; }
    public Vector2 Point0 { get; }
    public Vector2 Point1 { get; }

    public Vector2 GetPoint(int index) => index == 0 ? Point0 : Point1;
}
