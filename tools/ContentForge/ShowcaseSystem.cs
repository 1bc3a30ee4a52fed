using Voidwright.Game.level;
using static Voidwright.Tools.ContentForge.LevelKit;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The showcase system: five planets round a calm middle, where the first flight starts among idle ships, props and
/// a belt of rocks, with the asteroid stream flowing across the north, clear of the spawn points.
/// </summary>
public static class ShowcaseSystem
{
    public const string Name = "level_showcase";
    public const int Size = 1200;

    public static List<LevelObject> Records()
    {
        var records = new List<LevelObject>
        {
            Planet("Terra", -170f, 120f, 70f, 2.2f, 4f),
            Planet("Gas", -180f, -170f, 90f, 1.8f, 6f),
            Planet("Lava", 175f, -150f, 40f, 2.5f, 5f),
            Planet("Ice", 160f, 175f, 30f, 2.6f, 3f),
            Planet("Desert", 40f, -230f, 34f, 2.4f, 3.5f),
            Spawn(0f, 0f),
            Spawn(-70f, -30f),
            // Flows east across the north, above Terra's and Ice's fields.
            Stream(-285f, 255f, -90f, 56f, 6f, 90f, 1f, 4.5f),
            Wall(-30f, -75f, 40f, 3f),
            Wall(30f, -95f, 40f, 3f),
            Wall(80f, -40f, 3f, 36f, 30),
            Wall(-95f, 45f, 24f, 4f, 45),
            Prop("Crate", 12f, -14f),
            Prop("Crate", 14f, -15.5f),
            Prop("Wreck", -22f, 12f),
            Ship("ship_fighter", 1, 32f, 28f, 200f),
            Ship("ship_missileboat", 2, -40f, 34f, 160f),
            Ship("ship_cargo", 3, -26f, -20f, 90f),
            Ship("ship_drone", 4, 20f, 46f, 0f),
        };
        // A belt of single rocks to mine, north-east of the start.
        var random = new Random(600);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 0.52f, r = 18f + 3f * i;
            records.Add(Rock(70f + r * MathF.Cos(a), 55f + r * MathF.Sin(a), 2f + (float)random.NextDouble() * 4f, random.Next(0, 360)));
        }
        return records;
    }
}
