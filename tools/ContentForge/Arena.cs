using Voidwright.Game.level;
using static Voidwright.Tools.ContentForge.LevelKit;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The arena: a walled square with a gate in each side and cover inside, a fixed station with docking ports in the
/// middle, and idle ships to fight or dock with; the start faces the station from the south.
/// </summary>
public static class Arena
{
    public const string Name = "level_arena";
    public const int Size = 900;

    public static List<LevelObject> Records()
    {
        var records = new List<LevelObject>
        {
            Spawn(0f, -115f),
            Spawn(-115f, -115f, -45f),
            Ship("ship_station", 1, 0f, -2f, 0f, isStatic: true, undestroyable: true),
            Ship("ship_drone", 2, -95f, 95f, 225f),
            Ship("ship_drone", 3, 95f, 95f, 135f),
            Ship("ship_drone", 4, 95f, -95f, 45f),
            Ship("ship_gunship", 5, 0f, 115f, 180f),
            Ship("ship_fighter", 6, -115f, 10f, 270f),
            Ship("ship_tender", 7, 60f, -40f, 90f),
            Prop("Crate", 40f, -100f), Prop("Crate", 42f, -102f), Prop("Wreck", -60f, 60f),
        };
        // The outer walls, each side in two pieces with a 40-unit gate between them.
        foreach (int side in new[] { -1, 1 })
        {
            records.Add(Wall(-85f, side * 160f, 130f, 5f));
            records.Add(Wall(85f, side * 160f, 130f, 5f));
            records.Add(Wall(side * 160f, -85f, 5f, 130f));
            records.Add(Wall(side * 160f, 85f, 5f, 130f));
        }
        // Cover: four slanted walls round the middle and two low blocks on the east-west line.
        records.Add(Wall(-65f, -65f, 30f, 4f, 45));
        records.Add(Wall(65f, 65f, 30f, 4f, 45));
        records.Add(Wall(65f, -65f, 30f, 4f, -45));
        records.Add(Wall(-65f, 65f, 30f, 4f, -45));
        records.Add(Wall(-75f, 0f, 6f, 18f));
        records.Add(Wall(75f, 0f, 6f, 18f));
        records.AddRange(Cluster(new Random(420), 0f, 0f, 38f, 55f, 8, 2f, 4f));
        return records;
    }
}
