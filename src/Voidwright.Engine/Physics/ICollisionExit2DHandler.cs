namespace Voidwright.Engine.Physics;

/// <summary>Called after the physics step on the objects of a collider (and of its body) that stopped touching another.</summary>
public interface ICollisionExit2DHandler
{
    void OnCollisionExit2D(Collision2D collision);
}
