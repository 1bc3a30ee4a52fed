namespace Voidwright.Engine.Physics;

/// <summary>How a body moves: pushed by forces, moved only by code, or never.</summary>
public enum PhysicsBodyType
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
