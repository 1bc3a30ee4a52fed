namespace Voidwright.Game.level;

/// <summary>A single asteroid: rotation in whole degrees, uniform scale.</summary>
public class Asteroid : LevelObject
{
    public int Rotation;
    public float Size;

    public Asteroid() => ObjectType = LevelObjectType.asteroid;
}
