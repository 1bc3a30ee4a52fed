namespace Voidwright.Engine.Physics;

/// <summary>The outline of a collider.</summary>
public enum ColliderShape
{
    Box = 0,
    Circle = 1,
    Polygon = 2,
}
