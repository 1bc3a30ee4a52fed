using System.Numerics;

namespace Voidwright.Game.level;

/// <summary>A rectangular obstacle: scale x and y, rotation in whole degrees.</summary>
public class Obstacle : LevelObject
{
    public Vector2 Size;
    public int Rotation;

    public Obstacle() => ObjectType = LevelObjectType.obstacle;
}
