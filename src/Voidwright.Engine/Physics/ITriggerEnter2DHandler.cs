namespace Voidwright.Engine.Physics;

/// <summary>Called after the physics step when a trigger and another collider begin to overlap; the argument is the other collider.</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
