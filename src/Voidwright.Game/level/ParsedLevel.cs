namespace Voidwright.Game.level;

/// <summary>A level text read into typed records. Absent <c>Planets</c>/<c>Objects</c> arrays read as empty;
/// <see cref="SpawnPointsPresent"/> tells a present array (possibly empty) from the older single-spawn layout.</summary>
public sealed class ParsedLevel
{
    public required LevelData Data { get; init; }
    public required IReadOnlyList<PlanetSave> Planets { get; init; }
    /// <summary>Objects of kinds 0, 1, 3, 5, 6 as their own records (<see cref="Obstacle"/>, <see cref="Asteroid"/>,
    /// <see cref="AsteroidFieldSave"/>, <see cref="LevelShip"/>); any other kind stays a plain <see cref="LevelObject"/>.</summary>
    public required IReadOnlyList<LevelObject> Objects { get; init; }
    /// <summary>The spawn points; for the older layout, the one spawn at (SpawnCoordX, SpawnCoordY).</summary>
    public required IReadOnlyList<SpawnPoint> SpawnPoints { get; init; }
    public required bool PlanetsPresent { get; init; }
    public required bool ObjectsPresent { get; init; }
    public required bool SpawnPointsPresent { get; init; }
    /// <summary>Some number was out of range or some entry over a count limit (logged once): tell the player.</summary>
    public bool Clamped { get; init; }

    /// <summary>The build-grid size the ship editor offers: the first spawn's, or the level's own in the older layout.</summary>
    public int FirstShipSize => SpawnPointsPresent ? (SpawnPoints.Count > 0 ? SpawnPoints[0].ShipSize : Data.ShipSize) : Data.ShipSize;
}
