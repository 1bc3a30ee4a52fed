namespace Voidwright.Engine.Physics;

/// <summary>Called after the physics step when a trigger and another collider still overlap (each step); the argument is the other collider.</summary>
public interface ITriggerStay2DHandler
{
    void OnTriggerStay2D(Collider2D other);
}
