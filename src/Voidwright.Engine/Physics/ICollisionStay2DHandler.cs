namespace Voidwright.Engine.Physics;

/// <summary>Called after the physics step on the objects of a collider (and of its body) that still touches another, each step.</summary>
public interface ICollisionStay2DHandler
{
    void OnCollisionStay2D(Collision2D collision);
}
