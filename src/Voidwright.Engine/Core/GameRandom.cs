using System.Numerics;

namespace Voidwright.Engine.Core;

/// <summary>
/// Seedable random numbers: reals in a closed range, integers in a half-open range. Each world has its own
/// (<see cref="EngineLoop.Random"/>), so two worlds seeded alike draw alike whatever else runs in the process.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom() => _random = new Random();
    public GameRandom(int seed) => _random = new Random(seed);

    /// <summary>The random numbers of the current world.</summary>
    public static GameRandom Shared => EngineLoop.Current.Random;

    /// <summary>Restarts the current world's sequence from a seed.</summary>
    public static void Seed(int seed) => Shared.SetSeed(seed);

    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>0…1 inclusive.</summary>
    public float Value => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>min…max, both ends included (either order).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>min…maxExclusive−1; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            double angle = _random.NextDouble() * Math.PI * 2;
            double radius = Math.Sqrt(_random.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
        }
    }

    public Vector2 OnUnitCircle
    {
        get
        {
            double angle = _random.NextDouble() * Math.PI * 2;
            return new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
        }
    }
}
