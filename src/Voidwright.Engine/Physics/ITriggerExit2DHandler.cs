namespace Voidwright.Engine.Physics;

/// <summary>Called after the physics step when a trigger and another collider stop overlapping; the argument is the other collider.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
