/*
 * Measures how long LevelText takes to write a mixed map as text and to parse it back, without an
 * engine or a scene. Run builds the records once, warms both directions up, and then passes each
 * one to Measure as a delegate. The parsed count is checked before anything is printed, so a level
 * that loses objects gives an exception and no figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Game.level;

namespace Voidwright.Bench;

/// <summary>Writing and reading a level text of 1,000 mixed objects (planets, obstacles, asteroids, fields, ships, props, spawns).</summary>
public static class LevelTextBench
{
    public const int ObjectCount = 1000;

    public static void Run()
    {
        var records = MakeMap(ObjectCount);
        string text = LevelText.Write("Bench", 5000, 1, records);

        // The untimed rounds run both paths first, so that JIT compilation weighs less on the
        // timed ones.
        const int warmup = 20, runs = 200;
        for (int i = 0; i < warmup; i++)
        {
            LevelText.Write("Bench", 5000, 1, records);
            LevelText.Parse(text);
        }

        var write = Measure(runs, () => LevelText.Write("Bench", 5000, 1, records));
        int parsed = 0;
        var read = Measure(runs, () =>
        {
            var r = LevelText.Parse(text);
            // Planets and spawn points come back in lists of their own, so the three counts must
            // be added to match the number of records written.
            if (r.Ok) parsed = r.Level!.Objects.Count + r.Level.Planets.Count + r.Level.SpawnPoints.Count;
        });
        if (parsed != ObjectCount) throw new InvalidOperationException("the bench level did not read back whole");

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level text, {0} objects, {1:F0} KB: write {2:F3} ms (median {3:F3}), read {4:F3} ms (median {5:F3}), per object write {6:F2} us, read {7:F2} us",
            ObjectCount, text.Length / 1024.0, write.mean, write.median, read.mean, read.median,
            write.mean * 1000 / ObjectCount, read.mean * 1000 / ObjectCount));
    }

    /// <summary>
    /// Times each call separately, which allows a median beside the mean; a few slow calls, such as
    /// ones hit by a garbage collection, move the mean more.
    /// </summary>
    private static (double mean, double median) Measure(int runs, Action action)
    {
        var times = new double[runs];
        var sw = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            action();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // Sorting is needed for the median only. With 200 runs it is the value at index 100, the
        // upper of the middle two.
        return (times.Average(), times[runs / 2]);
    }

    private static List<LevelObject> MakeMap(int count)
    {
        // A fixed seed makes the same map, and so a text of the same length, on each run.
        var rng = new Random(42);
        string design = "{\"Name\":\"Bench ship\",\"Parts\":[" + string.Join(",", Enumerable.Range(0, 40).Select(i => "\"P" + i + ";0;0;0;1\"")) + "]}";
        var list = new List<LevelObject>(count);
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2((float)(rng.NextDouble() * 5000 - 2500), (float)(rng.NextDouble() * 5000 - 2500));
            string name = "Object " + i.ToString(CultureInfo.InvariantCulture);
            // Cycles through seven kinds by index. For 1000 records, remainders 0 to 5 occur 143
            // times each and remainder 6 occurs 142 times, giving 143 planets, 142 spawn points
            // and 715 others.
            LevelObject record = (i % 7) switch
            {
                0 => new PlanetSave { Name = "Terra", PrefabName = "Terra", Position = pos, Size = 30, SurfaceGravity = 5, SOISize = 12 },
                1 => new Obstacle { Name = name, PrefabName = "Obstacle", Position = pos, Size = new Vector2(10, 3), Rotation = rng.Next(360) },
                2 => new Asteroid { Name = name, PrefabName = "Asteroid_0", Position = pos, Size = 2.5f, Rotation = rng.Next(360) },
                3 => new AsteroidFieldSave { Name = name, PrefabName = "AsteroidField", Position = pos, Rotation = 45, Width = 80, Speed = 3, Lifetime = 40, MinSize = 0.5f, MaxSize = 3, MovingAsteroids = true },
                4 => new LevelShip { Name = name, PrefabName = "Ship", Position = pos, CompressedShip = design, Rotation = 12.5f, PlayerID = 2 },
                5 => new LevelObject { Name = name, PrefabName = "Beacon", Position = pos, ObjectType = LevelObjectType.other },
                _ => new SpawnPoint { Name = name, PrefabName = "SpawnPoint", Position = pos, ShipSize = 10, Rotation = 90 },
            };
            list.Add(record);
        }
        return list;
    }
}
