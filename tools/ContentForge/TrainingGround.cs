using Voidwright.Game.level;
using static Voidwright.Tools.ContentForge.LevelKit;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The training ground: calm space above a green planet, with three gates to fly through, crates to push, rocks to
/// mine and a fixed target drone in sight of the start; the second spawn point stands on the planet for rovers.
/// </summary>
public static class TrainingGround
{
    public const string Name = "level_training";
    public const int Size = 500;

    public static List<LevelObject> Records()
    {
        var records = new List<LevelObject>
        {
            // Its field reaches up to about y = -38, well below the start.
            Planet("Terra", 0f, -150f, 150f, 1.5f, 4f),
            Spawn(0f, 0f),
            Spawn(0f, -81f),
            // Three gates, each a pair of posts, leading up and to the right.
            Wall(-11f, 45f, 12f, 2.5f), Wall(11f, 45f, 12f, 2.5f),
            Wall(38f, 92f, 12f, 2.5f, -30), Wall(57f, 103f, 12f, 2.5f, -30),
            Wall(100f, 128f, 12f, 2.5f, -60), Wall(111f, 147f, 12f, 2.5f, -60),
            Prop("Crate", 16f, 4f), Prop("Crate", 18f, 2f), Prop("Crate", 17f, 6.5f),
            Prop("Wreck", -24f, 14f),
            Ship("ship_drone", 1, 34f, 26f, 0f, isStatic: true),
            Ship("ship_drone", 2, -40f, 60f, 30f),
        };
        records.AddRange(Cluster(new Random(500), -70f, 35f, 4f, 22f, 9, 2f, 5f));
        records.AddRange(Cluster(new Random(501), 150f, -10f, 8f, 35f, 10, 2f, 6f));
        return records;
    }
}
