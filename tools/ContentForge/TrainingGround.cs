using Voidwright.Game.level;
using static Voidwright.Tools.ContentForge.LevelKit;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The training ground: calm space beside a green planet, with three gates to fly through, crates to push, rocks to
/// mine and a fixed target drone in sight of the start; the second spawn point stands on the planet for rovers.
/// </summary>
public static class TrainingGround
{
    public const string Name = "level_training";
    public const int Size = 1400;

    public static List<LevelObject> Records()
    {
        var records = new List<LevelObject>
        {
            // Beside the start, its field reaching to about 20 units from it.
            Planet("Terra", -65f, -30f, 100f, 1.2f, 4f),
            Spawn(0f, 0f),
            // On top of the planet, for rovers.
            Spawn(-65f, 16.5f),
            // Three gates, each a pair of posts, leading up and to the right.
            Wall(-15f, 50f, 12f, 2.5f), Wall(15f, 50f, 12f, 2.5f),
            Wall(35f, 100f, 12f, 2.5f, -30), Wall(61f, 115f, 12f, 2.5f, -30),
            Wall(100f, 140f, 12f, 2.5f, -60), Wall(115f, 166f, 12f, 2.5f, -60),
            Prop("Crate", 16f, -10f), Prop("Crate", 18f, -12f), Prop("Crate", 17f, -7.5f),
            Prop("Wreck", 24f, -22f),
            Ship("ship_drone", 1, 30f, 10f, 0f, isStatic: true),
            Ship("ship_drone", 2, -30f, 60f, 30f),
        };
        records.AddRange(Cluster(new Random(500), 50f, -55f, 4f, 22f, 9, 2f, 5f));
        records.AddRange(Cluster(new Random(501), 150f, -10f, 8f, 35f, 10, 2f, 6f));
        return records;
    }
}
