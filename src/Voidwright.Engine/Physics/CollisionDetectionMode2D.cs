namespace Voidwright.Engine.Physics;

/// <summary>Discrete steps, or continuous collision for fast bodies that would pass through others.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
