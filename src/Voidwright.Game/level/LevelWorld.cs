using Voidwright.Engine.Core;

namespace Voidwright.Game.level;

/// <summary>
/// What a level read into the gameplay world made: the objects by kind, the records left for the gameplay
/// controller (ships to assemble, spawn points to start from), and how many entries had no template.
/// </summary>
public sealed class LevelWorld
{
    public required ParsedLevel Level { get; init; }
    public List<GameObject> Planets { get; } = new();
    public List<GameObject> Obstacles { get; } = new();
    public List<GameObject> Asteroids { get; } = new();
    public List<GameObject> AsteroidFields { get; } = new();
    public List<GameObject> OtherObjects { get; } = new();
    /// <summary>Pre-placed ships, in level order, for ship assembly.</summary>
    public List<LevelShip> Ships { get; } = new();
    public IReadOnlyList<SpawnPoint> SpawnPoints => Level.SpawnPoints;
    /// <summary>Objects that move and are shared in an online game, with their kind (asteroid, field, other), in level order.</summary>
    public List<(GameObject Object, LevelObjectType Kind)> MapObjects { get; } = new();
    /// <summary>Planets and objects skipped because no template of their name exists.</summary>
    public int Skipped { get; internal set; }

    public float MapSize => Level.Data.LevelSize;
    public int PlayerID => Level.Data.PlayerID;
}
