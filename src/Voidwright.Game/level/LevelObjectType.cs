namespace Voidwright.Game.level;

/// <summary>Kind of a level object. The values are stored in level files, so the order never changes.</summary>
public enum LevelObjectType
{
    obstacle = 0,
    other = 1,
    planet = 2,
    asteroid = 3,
    spawn = 4,
    asteroidField = 5,
    spaceship = 6,
}
