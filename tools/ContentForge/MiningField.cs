using Voidwright.Game.level;
using static Voidwright.Tools.ContentForge.LevelKit;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The mining field: dense clusters of rocks of every size north and west of the start, a slow stream of drifting
/// rocks along the south that a desert planet's gravity bends, and an idle cargo ship to meet.
/// </summary>
public static class MiningField
{
    public const string Name = "level_mining";
    public const int Size = 1600;

    public static List<LevelObject> Records()
    {
        var records = new List<LevelObject>
        {
            Planet("Desert", 200f, -170f, 80f, 2f, 3.5f),
            Spawn(0f, -20f),
            Spawn(-250f, 150f, 270f),
            Stream(-340f, -255f, -90f, 70f, 4f, 170f, 1.5f, 5f),
            Prop("Wreck", 40f, 40f), Prop("Crate", 30f, -30f), Prop("Crate", 32f, -28f),
            Ship("ship_cargo", 1, -45f, -35f, 0f),
            Ship("ship_drone", 2, 120f, 140f, 45f),
        };
        var random = new Random(700);
        records.AddRange(Cluster(random, 0f, 110f, 25f, 85f, 42, 2f, 7f));
        records.AddRange(Cluster(random, -190f, -40f, 10f, 60f, 26, 1.5f, 5f));
        records.AddRange(Cluster(random, 180f, 150f, 10f, 50f, 14, 3f, 9f));
        records.Add(Rock(0f, 110f, 12f, 40));
        records.Add(Rock(-190f, -40f, 10f, 200));
        return records;
    }
}
