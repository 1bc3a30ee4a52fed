using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>On every part: a hard enough contact becomes a collision damage entry (applied after all ships).</summary>
public class ColliderCheck : Behaviour, ICollisionEnter2DHandler
{
    public BasicShip? Controller;
    public float MinVelocity;

    // A part made outside assembly finds the scene's controller when it first needs it, rather than polling for it
    // every frame (thousands of parts would each pay for a search that almost never finds anything new).
    private BasicShip? FindController()
    {
        if (Controller != null) return Controller;
        var c = GameObject.Find("Controller");
        if (c != null) Controller = c.GetComponent<BasicShip>();
        return Controller;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (FindController() == null) return;
        Vector2 v = collision.RelativeVelocity;
        if (v.LengthSquared() <= 0f || collision.ContactCount == 0) return;
        Vector2 n = Vector2.Normalize(v);
        Vector2 c = collision.GetContact(0).Normal;
        Vector2 eff = v * MathF.Abs(Vector2.Dot(n, c));
        if (eff.LengthSquared() >= MinVelocity * MinVelocity)
            Controller!.CollisionDamage(GameObject, new Vector3(eff, 0f));
    }
}
