namespace Voidwright.Engine.Physics;

/// <summary>Called after the physics step on the objects of a collider (and of its body) that began touching another.</summary>
public interface ICollisionEnter2DHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}
