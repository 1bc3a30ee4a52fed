namespace Voidwright.Game.level;

/// <summary>An asteroid field (a spawner of drifting asteroids). Rotation is a whole number kept as a float.</summary>
public class AsteroidFieldSave : LevelObject
{
    public float Rotation;
    public float Width;
    public float Speed;
    public float Lifetime;
    public float MinSize;
    public float MaxSize;
    public bool MovingAsteroids;

    public AsteroidFieldSave() => ObjectType = LevelObjectType.asteroidField;
}
