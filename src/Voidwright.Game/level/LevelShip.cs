namespace Voidwright.Game.level;

/// <summary>A pre-placed ship: its design text (unscrambled), the exact world angle and its owner.</summary>
public class LevelShip : LevelObject
{
    public string? CompressedShip;
    public float Rotation;
    public int PlayerID;
    public bool isStatic;
    public bool isUndestroyable;

    public LevelShip() => ObjectType = LevelObjectType.spaceship;
}
