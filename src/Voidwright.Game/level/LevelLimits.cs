namespace Voidwright.Game.level;

/// <summary>
/// Everything a level can ask of the world, bounded. Level texts come from files and from other players' rooms,
/// so no number in one may freeze a frame, eat the memory or poison the physics. A value outside its range is
/// brought to the nearest bound when the level is read (and again when it is written); entries beyond a count
/// are left out. The reader logs one line per level and the player is told once.
/// </summary>
public static class LevelLimits
{
    /// <summary>Longest level text read at all (characters): a generous map of thousands of objects and ships
    /// takes a few hundred thousand; beyond this a text is refused before parsing.</summary>
    public const int MaxTextLength = 8_000_000;

    /// <summary>Planets, objects and spawn points of one level together. Each becomes at least one object with
    /// a body; 5,000 keep the first frame of the largest level well under a tenth of a second.</summary>
    public const int MaxEntries = 5_000;

    /// <summary>Asteroids all fields of a level pre-fill and keep flowing, together. Fields share it in proportion
    /// to what they ask for, so thirty long fields cost what one dense field does. 6,000 moving asteroids step in about 15 ms.</summary>
    public const int MaxFieldAsteroids = 6_000;

    /// <summary>Planets of one level. Each carries a gravity field that every body inside it feels each step, and
    /// fields reach far; the game's own levels hold five.</summary>
    public const int MaxPlanets = 64;

    /// <summary>Asteroid fields of one level: each runs its own spawner and upkeep every frame, however few
    /// asteroids its share of <see cref="MaxFieldAsteroids"/> leaves it.</summary>
    public const int MaxAsteroidFields = 64;

    /// <summary>Parts of all pre-placed ships of a level together; ships beyond it are left out.</summary>
    public const int MaxShipParts = 5_000;

    /// <summary>Largest map edge (world units). The map spans ±size/2; floats keep centimetre steps out there.</summary>
    public const int MaxLevelSize = 100_000;

    /// <summary>Farthest coordinate of anything placed: the largest map's edge. Beyond it objects would only be
    /// removed by the map edge in their first step.</summary>
    public const float MaxCoordinate = MaxLevelSize / 2f;

    /// <summary>Scale of planets, obstacles and single asteroids. A ship part is one unit; a body a thousand times
    /// that already covers a whole small map, and larger ones make every broad-phase query meet it.</summary>
    public const float MinScale = 0.01f, MaxScale = 1_000f;

    /// <summary>Scale of the asteroids a field makes: thousands of them move together, so they stay smaller.</summary>
    public const float MaxAsteroidScale = 100f;

    /// <summary>Surface gravity of a planet, either way; a body feels gravity × 100 × step units of speed per step.</summary>
    public const float MaxGravity = 1_000f;

    /// <summary>A gravity field's size factor (times the planet's own size).</summary>
    public const float MaxFieldSize = 1_000f;

    /// <summary>Width of an asteroid field across its flow (world units): no wider than the largest map.</summary>
    public const float MaxFieldWidth = MaxLevelSize;

    /// <summary>Flow speed of a field (units per second, either way). The physics moves a body at most 2 units per
    /// 1/50 s step, so faster asteroids would only be held back by the solver.</summary>
    public const float MaxFieldSpeed = 100f;

    /// <summary>Lifetime of a field's asteroids (seconds): an hour; longer only stretches the pre-fill thinner.</summary>
    public const float MaxFieldLifetime = 3_600f;

    /// <summary>How many other obstacles, asteroids and props one of them may overlap where the level places it.
    /// A pile of bodies in one spot costs the solver every pair of them each step (a few hundred stacked rocks take
    /// seconds a frame); a level's walls and rock rings overlap a few neighbours at most.</summary>
    public const int MaxOverlaps = 8;

    /// <summary>Edge of the square build grid a spawn point allows: the ship editor lays out one cell per grid square.</summary>
    public const int MaxShipSize = 100;
}
