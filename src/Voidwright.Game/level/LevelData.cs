namespace Voidwright.Game.level;

/// <summary>A whole level. The arrays hold the JSON texts of the object records; a missing or null array
/// is "absent", which for <see cref="SpawnPoints"/> means the older single-spawn layout.</summary>
public class LevelData
{
    public string? Name;
    public string[]? Planets;
    public string[]? Objects;
    public int LevelSize;
    public int PlayerID;
    // Older single-spawn layout; the level editor writes these as 0.
    public int ShipSize;
    public float SpawnCoordX;
    public float SpawnCoordY;
    public string[]? SpawnPoints;
}
