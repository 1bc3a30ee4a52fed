using Voidwright.Game.level;
using static Voidwright.Tools.ContentForge.LevelKit;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The gravity wells: a gas giant with a wide, strong field, two heavy moons and a far green planet; gates on the
/// slingshot paths between them. The start is in calm space at the south-east rim, facing the giant.
/// </summary>
public static class GravityWells
{
    public const string Name = "level_gravity";
    public const int Size = 2000;

    public static List<LevelObject> Records()
    {
        var records = new List<LevelObject>
        {
            Planet("Gas", 0f, 0f, 180f, 3f, 10f),
            Planet("Lava", 270f, 170f, 50f, 3f, 8f),
            Planet("Ice", -240f, -260f, 40f, 3.5f, 7f),
            Planet("Terra", -320f, 280f, 70f, 2.2f, 5f),
            Spawn(380f, -380f, 45f),
            Spawn(-430f, -430f, -45f),
            // Gates round the giant: fly its field and let it throw you through them.
            Wall(0f, -300f, 3f, 14f), Wall(0f, -330f, 3f, 14f),
            Wall(-300f, 0f, 14f, 3f), Wall(-330f, 0f, 14f, 3f),
            Wall(150f, 290f, 3f, 14f, 30), Wall(165f, 316f, 3f, 14f, 30),
            Ship("ship_drone", 1, 300f, -400f, 45f),
        };
        // Loose rocks where the fields of the giant and the moons meet.
        records.AddRange(Cluster(new Random(1000), 170f, -200f, 5f, 40f, 12, 2f, 6f));
        records.AddRange(Cluster(new Random(1001), -160f, 190f, 5f, 40f, 10, 2f, 6f));
        return records;
    }
}
