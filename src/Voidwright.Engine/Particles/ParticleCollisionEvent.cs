using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Particles;

/// <summary>A particle hit a collider: where (world), the surface normal, the particle's velocity before the hit.</summary>
public readonly struct ParticleCollisionEvent
{
    public ParticleCollisionEvent(ParticleSystem system, Collider2D collider, Vector2 intersection, Vector2 normal, Vector2 velocity)
    {
        System = system;
        Collider = collider;
        Intersection = intersection;
        Normal = normal;
        Velocity = velocity;
    }

    public ParticleSystem System { get; }
    public Collider2D Collider { get; }
    public Vector2 Intersection { get; }
    public Vector2 Normal { get; }
    public Vector2 Velocity { get; }
}
