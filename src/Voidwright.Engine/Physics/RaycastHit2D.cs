using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>What a ray or cast struck. A miss has no collider and is false in a condition.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public Collider2D? Collider { get; }
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    public GameObject? GameObject => Collider?.GameObject;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    public float Fraction { get; }
    /// <summary>Centre of the cast shape where it touched (the hit point's image on the ray for a ray cast).</summary>
    public Vector2 Centroid { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
