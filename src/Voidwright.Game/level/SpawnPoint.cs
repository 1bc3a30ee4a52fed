namespace Voidwright.Game.level;

/// <summary>A player spawn point: the edge of the square build grid allowed here, and the start angle.</summary>
public class SpawnPoint : LevelObject
{
    public int ShipSize;
    public float Rotation;

    public SpawnPoint() => ObjectType = LevelObjectType.spawn;
}
