/*
 * Checks the level text format by writing records with LevelText.Write, reading them with
 * LevelText.Parse and comparing text, record types and field values. A level is a JSON object
 * whose Planets, Objects and SpawnPoints arrays hold strings, and each of those strings is itself
 * the JSON of one record. The ObjectType number inside an entry decides which record type Parse
 * makes. Other tests cover the older single-spawn fields, the default values of fresh records,
 * failure reasons and truncation of fractional angles and sizes. The tests share no state and need
 * no engine host.
 */
using System.Numerics;
using Voidwright.Engine.Storage;
using Voidwright.Game.level;

namespace Voidwright.Game.Tests.level;

public class LevelTextTests
{
    /// <summary>
    /// The list runs planet, then objects, then spawn points, because the round-trip test joins the
    /// three parsed lists in that order and compares whole texts. Truncation is applied here by the
    /// caller, so 359.9 enters the obstacle as 359 and 9.99 enters the first spawn point as 9,
    /// while the ship's 45.7 goes in whole.
    /// </summary>
    private static List<LevelObject> MixedMap() => new()
    {
        new PlanetSave { Name = "Terra", PrefabName = "Terra", Position = new Vector2(100.5f, -20f), SurfaceGravity = 6.5f, SOISize = 12, Size = 40 },
        new Obstacle { Name = "Wall \"north\"", PrefabName = "Obstacle", Position = new Vector2(3, 4), Size = new Vector2(10, 2.5f), Rotation = LevelText.TruncateAngle(359.9f) },
        new Asteroid { Name = "Rock", PrefabName = "Asteroid_0", Position = new Vector2(-7, 8), Rotation = 12, Size = 3.25f },
        new AsteroidFieldSave { Name = "Belt", PrefabName = "AsteroidField", Rotation = LevelText.TruncateAngleAsFloat(45.7f), Width = 50, Speed = 4, Lifetime = 30, MinSize = 0.5f, MaxSize = 2, MovingAsteroids = true },
        new LevelShip { Name = "Guard", PrefabName = "Ship", CompressedShip = "{\"Parts\":[\"a\\\\b\"],\"Name\":\"Страж\"}", Rotation = 45.7f, PlayerID = 2, isStatic = true },
        new LevelObject { Name = "Beacon", PrefabName = "Beacon", Position = new Vector2(1, 1), ObjectType = LevelObjectType.other },
        new SpawnPoint { Name = "Start", PrefabName = "SpawnPoint", Position = new Vector2(-100, 0), ShipSize = LevelText.ShipSizeFromScale(9.99f), Rotation = 90.5f },
        new SpawnPoint { Name = "Start 2", PrefabName = "SpawnPoint", ShipSize = 20 },
    };

    /// <summary>
    /// Comparing the second text with the first catches any field that is lost, reordered or
    /// formatted differently, including fields with no assertion of their own.
    /// </summary>
    [Fact]
    public void Writing_reading_and_writing_again_gives_the_identical_text_with_typed_records()
    {
        string text = LevelText.Write("Two Moons", 5000, 1, MixedMap());
        var result = LevelText.Parse(text);
        Assert.True(result.Ok, result.Error);
        var level = result.Level!;

        // Parse moves planets and spawn points to their own lists, so the indexes used below count
        // from the obstacle at 0 to the beacon at 4.
        Assert.Equal(new[] { typeof(Obstacle), typeof(Asteroid), typeof(AsteroidFieldSave), typeof(LevelShip), typeof(LevelObject) },
            level.Objects.Select(o => o.GetType()));
        Assert.Equal(359, ((Obstacle)level.Objects[0]).Rotation);
        Assert.Equal(45f, ((AsteroidFieldSave)level.Objects[2]).Rotation);
        var ship = (LevelShip)level.Objects[3];
        Assert.Equal(45.7f, ship.Rotation);
        // The design is JSON text inside a record string inside the level text, so its quotes and
        // backslashes are escaped at each level and must come back exactly, as must its non-ASCII
        // letters.
        Assert.Equal("{\"Parts\":[\"a\\\\b\"],\"Name\":\"Страж\"}", ship.CompressedShip);
        Assert.Equal(new[] { 9, 20 }, level.SpawnPoints.Select(s => s.ShipSize));
        // With spawn points in the text, the size comes from the first of them, 9, and not from
        // the ShipSize field of the level, which Write leaves at 0.
        Assert.Equal(9, level.FirstShipSize);
        Assert.Equal(6.5f, level.Planets.Single().SurfaceGravity);

        var again = level.Planets.Cast<LevelObject>().Concat(level.Objects).Concat(level.SpawnPoints);
        Assert.Equal(text, LevelText.Write(level.Data.Name, level.Data.LevelSize, level.Data.PlayerID, again));
    }

    [Fact]
    public void An_empty_map_keeps_its_spawn_points_and_writes_empty_arrays_and_zero_older_fields()
    {
        var spawn = new SpawnPoint { Name = "SpawnPoint", PrefabName = "SpawnPoint", Position = new Vector2(0, 0), ShipSize = 10 };
        string text = LevelText.Write("New Level", 5000, 1, new LevelObject[] { spawn });

        // The whole text is spelled out to pin field order and escaping. The spawn point's size of
        // 10 appears in its own entry, while the level's older ShipSize and SpawnCoord fields stay
        // 0.
        Assert.Equal(
            "{\"Name\":\"New Level\",\"Planets\":[],\"Objects\":[],\"LevelSize\":5000,\"PlayerID\":1,\"ShipSize\":0,\"SpawnCoordX\":0,\"SpawnCoordY\":0," +
            "\"SpawnPoints\":[\"{\\\"Name\\\":\\\"SpawnPoint\\\",\\\"PrefabName\\\":\\\"SpawnPoint\\\",\\\"Position\\\":{\\\"x\\\":0,\\\"y\\\":0},\\\"ObjectType\\\":4,\\\"ShipSize\\\":10,\\\"Rotation\\\":0}\"]}",
            text);
        var level = LevelText.Parse(text).Level!;
        Assert.True(level.PlanetsPresent && level.ObjectsPresent && level.SpawnPointsPresent);
        Assert.Single(level.SpawnPoints);
    }

    /// <summary>
    /// A missing array and a null one both fall back to one spawn point made from the older fields.
    /// An empty array is a deliberate zero, so the same older fields then produce no spawn point.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"Old\",\"ShipSize\":12,\"SpawnCoordX\":5.5,\"SpawnCoordY\":-3}", 1)]
    [InlineData("{\"Name\":\"Old\",\"ShipSize\":12,\"SpawnCoordX\":5.5,\"SpawnCoordY\":-3,\"SpawnPoints\":null}", 1)]
    [InlineData("{\"Name\":\"New\",\"ShipSize\":12,\"SpawnCoordX\":5.5,\"SpawnCoordY\":-3,\"SpawnPoints\":[]}", 0)]
    public void Absent_spawn_points_mean_the_older_single_spawn_and_an_empty_array_means_none(string text, int expected)
    {
        var level = LevelText.Parse(text).Level!;
        Assert.Equal(expected, level.SpawnPoints.Count);
        // SpawnPointsPresent reports what the text held, not what the list holds: it is false in
        // the two fallback rows even though the list has one entry.
        Assert.Equal(expected == 1, !level.SpawnPointsPresent);
        Assert.Empty(level.Planets);
        Assert.Empty(level.Objects);
        // The older ShipSize still answers in the third row, where there is no spawn point to take
        // a size from.
        Assert.Equal(12, level.FirstShipSize);
        if (expected == 1)
        {
            var spawn = level.SpawnPoints[0];
            Assert.Equal(("SpawnPoint", "SpawnPoint", new Vector2(5.5f, -3f), 12, 0f),
                (spawn.Name, spawn.PrefabName, spawn.Position, spawn.ShipSize, spawn.Rotation));
        }
    }

    [Fact]
    public void A_planet_without_prefab_name_keeps_its_defaults_and_is_made_from_its_name()
    {
        // Only the planet entry is written by hand. PlainJson escapes it into the outer record,
        // which keeps the missing fields easy to see.
        string planet = PlainJson.ToJson(new LevelData { Planets = new[] { "{\"Name\":\"Terra\",\"Position\":{\"x\":1,\"y\":2},\"ObjectType\":2}" } });
        var parsed = LevelText.Parse(planet).Level!.Planets.Single();
        Assert.Null(parsed.PrefabName);
        Assert.Equal("Terra", LevelText.TemplateNameOf(parsed));
        // Fields absent from the entry keep the values a new PlanetSave starts with (4, 10 and 5)
        // and are not reset to zero.
        Assert.Equal((4f, 10f, 5f), (parsed.SurfaceGravity, parsed.SOISize, parsed.Size));
    }

    /// <summary>
    /// Field order is part of the format: the base fields come first, then those of the derived
    /// record. Adding, renaming or moving a field in a record changes these strings and the text of
    /// saved levels.
    /// </summary>
    [Theory]
    [InlineData(typeof(LevelObject), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":0}")]
    [InlineData(typeof(PlanetSave), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":2,\"SurfaceGravity\":4,\"SOISize\":10,\"Size\":5}")]
    [InlineData(typeof(Obstacle), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":0,\"Size\":{\"x\":0,\"y\":0},\"Rotation\":0}")]
    [InlineData(typeof(Asteroid), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":3,\"Rotation\":0,\"Size\":0}")]
    [InlineData(typeof(AsteroidFieldSave), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":5,\"Rotation\":0,\"Width\":0,\"Speed\":0,\"Lifetime\":0,\"MinSize\":0,\"MaxSize\":0,\"MovingAsteroids\":false}")]
    [InlineData(typeof(LevelShip), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":6,\"CompressedShip\":null,\"Rotation\":0,\"PlayerID\":0,\"isStatic\":false,\"isUndestroyable\":false}")]
    [InlineData(typeof(SpawnPoint), "{\"Name\":null,\"PrefabName\":null,\"Position\":{\"x\":0,\"y\":0},\"ObjectType\":4,\"ShipSize\":0,\"Rotation\":0}")]
    [InlineData(typeof(LevelData), "{\"Name\":null,\"Planets\":null,\"Objects\":null,\"LevelSize\":0,\"PlayerID\":0,\"ShipSize\":0,\"SpawnCoordX\":0,\"SpawnCoordY\":0,\"SpawnPoints\":null}")]
    public void Fresh_records_write_their_fields_in_order_with_their_defaults(Type type, string expected)
    {
        Assert.Equal(expected, PlainJson.ToJson(Activator.CreateInstance(type)!, type));
    }

    /// <summary>
    /// Each row pairs a text with a fragment of the expected error. In the row with two objects,
    /// entry 0 is a valid kind 1 record, and entry 1 fails because an obstacle's Size must be an
    /// x/y object and not the number 5, so the error names index 1. A fractional ShipSize is also
    /// refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("not a level", "not a level record")]
    [InlineData("null", "not a level record")]
    [InlineData("[1,2]", "not a level record")]
    [InlineData("{\"Name\":\"x\",\"Planets\":[\"{broken\"]}", "entry 0 of Planets")]
    [InlineData("{\"Planets\":[null]}", "entry 0 of Planets")]
    [InlineData("{\"Objects\":[\"{\\\"ObjectType\\\":1}\",\"{\\\"ObjectType\\\":0,\\\"Size\\\":5}\"]}", "entry 1 of Objects")]
    [InlineData("{\"Objects\":[\"{\\\"ObjectType\\\":\\\"planet\\\"}\"]}", "entry 0 of Objects")]
    [InlineData("{\"SpawnPoints\":[\"{\\\"ShipSize\\\":9.5}\"]}", "entry 0 of SpawnPoints")]
    [InlineData("{\"LevelSize\":\"big\"}", "not a level record")]
    public void A_text_or_entry_that_does_not_parse_fails_the_whole_level_without_throwing(string text, string reason)
    {
        var result = LevelText.Parse(text);
        Assert.False(result.Ok);
        Assert.Null(result.Level);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void An_object_of_another_kind_stays_a_plain_record_and_keeps_its_fields()
    {
        // Kind 9 has no record type of its own and Extra matches no field. Neither is an error:
        // the number is kept in ObjectType and Extra is passed over.
        string text = "{\"Objects\":[\"{\\\"Name\\\":\\\"Odd\\\",\\\"ObjectType\\\":9,\\\"Extra\\\":1}\"]}";
        var obj = LevelText.Parse(text).Level!.Objects.Single();
        Assert.Equal(typeof(LevelObject), obj.GetType());
        Assert.Equal(("Odd", (LevelObjectType)9), (obj.Name, obj.ObjectType));
    }

    /// <summary>
    /// Rounding would give 46 for 45.7 and -1 for -0.7, whereas truncation gives 45 and 0. NaN
    /// becomes 0 and positive infinity stops at int.MaxValue, so the result does not depend on how
    /// a raw cast treats such values.
    /// </summary>
    [Theory]
    [InlineData(45.7f, 45)]
    [InlineData(359.9f, 359)]
    [InlineData(9.99f, 9)]
    [InlineData(0.4f, 0)]
    [InlineData(-0.7f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void Truncation_goes_toward_zero_and_never_yields_garbage(float value, int expected)
    {
        Assert.Equal(expected, LevelText.TruncateAngle(value));
        Assert.Equal(expected, LevelText.ShipSizeFromScale(value));
        // The expected int is cast to float first, so int.MaxValue is compared as its nearest
        // float, 2147483648.
        Assert.Equal((float)expected, LevelText.TruncateAngleAsFloat(value));
    }
}
