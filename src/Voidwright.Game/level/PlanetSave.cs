namespace Voidwright.Game.level;

/// <summary>A planet with its gravity field; stored in <see cref="LevelData.Planets"/>.</summary>
public class PlanetSave : LevelObject
{
    public float SurfaceGravity = 4;
    public float SOISize = 10;
    public float Size = 5;

    public PlanetSave() => ObjectType = LevelObjectType.planet;
}
