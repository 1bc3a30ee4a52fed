using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A contact as one collider sees it. <see cref="Collider"/>, <see cref="Rigidbody"/> and <see cref="GameObject"/>
/// are the OTHER side (what was hit); <see cref="OtherCollider"/> is the receiver's own collider.
/// <see cref="RelativeVelocity"/> is the receiver's velocity relative to the other body at the first contact point,
/// taken before the impact was resolved. On exit there are no contact points.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector2 RelativeVelocity { get; }
    public ContactPoint2D[] Contacts { get; }
    public int ContactCount => Contacts.Length;

    public ContactPoint2D GetContact(int index) => Contacts[index];
}
