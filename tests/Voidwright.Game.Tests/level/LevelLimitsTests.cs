/*
 * Checks that level text with absurd, non-finite or excessive content is brought within
 * LevelLimits when read, and that the built world stays within them too. The small helpers
 * assemble level JSON, and ReadWithOneLine parses it while checking the Clamped flag and the log
 * together. Tests that build a world do so after parsing, in a WorldFixture host of their own.
 * Expected values mostly come from the LevelLimits constants, so retuning a limit need not change
 * the tests.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Game.level;

namespace Voidwright.Game.Tests.level;

public class LevelLimitsTests
{
    /// <summary>
    /// Encodes JSON text as a JSON string literal, so {"a":1} becomes "{\"a\":1}". Level entries
    /// are stored in that nested form.
    /// </summary>
    private static string Quote(string json) => PlainJson.ToJson(json);

    /// <summary>
    /// Takes unquoted object JSON and quotes each entry itself. The empty Planets array is also the
    /// text that the planet count test replaces, so its spelling matters.
    /// </summary>
    private static string Level(params string[] objects) =>
        "{\"Name\":\"t\",\"Planets\":[],\"Objects\":[" + string.Join(",", objects.Select(Quote))
        + "],\"LevelSize\":3000,\"PlayerID\":0,\"ShipSize\":0,\"SpawnCoordX\":0,\"SpawnCoordY\":0,\"SpawnPoints\":[]}";

    /// <summary>
    /// x and size are pasted in as raw JSON tokens, which lets a test pass 1e39 or a quoted "NaN"
    /// that a float parameter could not carry faithfully.
    /// </summary>
    private static string Rock(string x, string size) =>
        "{\"Name\":\"Rock\",\"Position\":{\"x\":" + x + ",\"y\":3},\"ObjectType\":3,\"Rotation\":0,\"Size\":" + size + "}";

    /// <summary>
    /// The numbers are raw tokens here too. No Position is written, so a test that needs one
    /// inserts it before ObjectType.
    /// </summary>
    private static string Field(string rotation, string speed, string lifetime, string minSize, string maxSize, string width = "20") =>
        "{\"Name\":\"Belt\",\"ObjectType\":5,\"Rotation\":" + rotation + ",\"Width\":" + width + ",\"Speed\":" + speed
        + ",\"Lifetime\":" + lifetime + ",\"MinSize\":" + minSize + ",\"MaxSize\":" + maxSize + ",\"MovingAsteroids\":true}";

    // Read in a world of its own, so only this reading's lines are counted: a world left current on this thread by
    // an earlier test may still be written to by that test's other threads. The test's world is current again after.
    private static ParsedLevel ReadWithOneLine(string text, bool clamped)
    {
        var before = EngineLoop.CurrentOrNull;
        var own = new EngineLoop().MakeCurrent();
        own.Log.EchoToStandardError = false;
        try
        {
            // Declared inside the try block, so the capture is disposed before the finally block
            // disposes the engine it listens to.
            using var log = new LogCapture(own);
            var parsed = LevelText.Parse(text);
            Assert.True(parsed.Ok);
            Assert.Equal(clamped, parsed.Level!.Clamped);
            // The flag and the log must agree: one line for the whole level when anything was
            // changed, however many values that was, and none otherwise.
            Assert.Equal(clamped ? 1 : 0, log.Lines.Count(l => l.Contains("Out-of-range values in level")));
            return parsed.Level;
        }
        finally
        {
            if (before != null) before.MakeCurrent();
            else EngineLoop.ClearCurrent();
            own.Dispose();
        }
    }

    /// <summary>
    /// Finite values beyond a limit and infinities go to the limit on their own side, so -1e39
    /// becomes -MaxCoordinate even though it does not fit a float. NaN has no side and becomes 0
    /// for a place. A size keeps its sign, a tiny one rises to MinScale, and exactly 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("1e308", "1", LevelLimits.MaxCoordinate, 1f)]
    [InlineData("1e39", "1", LevelLimits.MaxCoordinate, 1f)]
    [InlineData("-1e39", "1", -LevelLimits.MaxCoordinate, 1f)]
    [InlineData("\"NaN\"", "1", 0f, 1f)]
    [InlineData("0", "42056542017", 0f, LevelLimits.MaxScale)]
    [InlineData("0", "-1e30", 0f, -LevelLimits.MaxScale)]
    [InlineData("0", "3e38", 0f, LevelLimits.MaxScale)]
    [InlineData("0", "\"Infinity\"", 0f, LevelLimits.MaxScale)]
    [InlineData("0", "1e-30", 0f, LevelLimits.MinScale)]
    [InlineData("0", "0", 0f, 1f)]
    public void AnAsteroidsAbsurdPlaceOrSizeIsBroughtIntoRange(string x, string size, float wantX, float wantSize)
    {
        var rock = (Asteroid)ReadWithOneLine(Level(Rock(x, size)), clamped: true).Objects[0];
        Assert.Equal((wantX, 3f, wantSize), (rock.Position.X, rock.Position.Y, rock.Size));
    }

    [Fact]
    public void EveryNumberOfAFieldIsFiniteAndInRangeWithOneLineForTheWholeLevel()
    {
        // The first belt breaks every limit, the second none, and the rock one more. That mix
        // shows that sane entries survive untouched beside bad ones and that several corrections
        // still give one log line.
        var level = ReadWithOneLine(Level(
            Field("\"NaN\"", "1e9", "1e8", "-5", "1e30", width: "\"-Infinity\""),
            Field("45", "30", "170", "1", "2"),
            Rock("1e308", "1")), clamped: true);
        var wild = (AsteroidFieldSave)level.Objects[0];
        // NaN rotation and the negative width and minimum size all end at 0, while speed, lifetime
        // and maximum size stop at their upper limits.
        Assert.Equal((0f, 0f, LevelLimits.MaxFieldSpeed, LevelLimits.MaxFieldLifetime, 0f, LevelLimits.MaxAsteroidScale),
            (wild.Rotation, wild.Width, wild.Speed, wild.Lifetime, wild.MinSize, wild.MaxSize));
        var sane = (AsteroidFieldSave)level.Objects[1];
        Assert.Equal((45f, 20f, 30f, 170f, 1f, 2f), (sane.Rotation, sane.Width, sane.Speed, sane.Lifetime, sane.MinSize, sane.MaxSize));
    }

    [Fact]
    public void ASaneLevelIsReadAsItStandsWithoutALine()
    {
        ReadWithOneLine(Level(Rock("12.5", "2"), Field("45", "30", "170", "1", "2")), clamped: false);
    }

    [Fact]
    public void AnOldLayoutSpawnAtNaNStartsAtTheOrigin()
    {
        // With no SpawnPoints list, the single spawn is made from ShipSize and the two SpawnCoord
        // values. Only the NaN coordinate becomes 0; negative infinity goes to the lower limit.
        var level = ReadWithOneLine("{\"Name\":\"old\",\"LevelSize\":3000,\"ShipSize\":1000000,\"SpawnCoordX\":\"NaN\",\"SpawnCoordY\":\"-Infinity\"}", clamped: true);
        var spawn = Assert.Single(level.SpawnPoints);
        Assert.Equal(new Vector2(0f, -LevelLimits.MaxCoordinate), spawn.Position);
        Assert.Equal(LevelLimits.MaxShipSize, spawn.ShipSize);
    }

    [Fact]
    public void PlanetsAndTheMapAreBounded()
    {
        string text = "{\"Name\":\"p\",\"Planets\":[" + Quote("{\"Name\":\"Terra\",\"ObjectType\":2,\"SurfaceGravity\":1e30,\"SOISize\":-3,\"Size\":\"NaN\"}")
            + "],\"LevelSize\":2147483647,\"SpawnPoints\":[]}";
        var level = ReadWithOneLine(text, clamped: true);
        var p = level.Planets[0];
        // Gravity is cut to its maximum, a negative SOISize becomes 0, and a NaN size falls back
        // to 1, not to 0.
        Assert.Equal((LevelLimits.MaxGravity, 0f, 1f), (p.SurfaceGravity, p.SOISize, p.Size));
        Assert.Equal(LevelLimits.MaxLevelSize, level.Data.LevelSize);
    }

    [Fact]
    public void ALevelOfAHundredThousandObjectsKeepsItsSpawnsAndTheFirstEntriesUpToTheLimit()
    {
        // Places two units apart keep the entries from forming a pile, so the entry limit alone
        // decides how many remain.
        var objects = Enumerable.Range(0, 100_000).Select(i => "{\"PrefabName\":\"N" + i + "\",\"Position\":{\"x\":" + 2 * i + "},\"ObjectType\":1}").ToArray();
        string text = "{\"Name\":\"many\",\"Objects\":[" + string.Join(",", objects.Select(Quote)) + "],\"LevelSize\":3000,\"SpawnPoints\":["
            + Quote("{\"Name\":\"S\",\"ObjectType\":4,\"ShipSize\":10}") + "]}";
        var level = ReadWithOneLine(text, clamped: true);
        Assert.Single(level.SpawnPoints);
        // The spawn point uses up one of the MaxEntries places even though it comes last in the
        // text, which leaves one fewer for objects. The objects kept are taken from the front.
        Assert.Equal(LevelLimits.MaxEntries - 1, level.Objects.Count);
        Assert.Equal("N0", level.Objects[0].PrefabName);

        var host = WorldFixture.Host();
        using var log = new LogCapture(host.Engine);
        var world = LevelWorldBuilder.Build(level);
        // No template matches the N names, so every kept object is skipped. The log must stay
        // short all the same: at most MissingTemplateLines lines and one more.
        Assert.Equal(LevelLimits.MaxEntries - 1, world.Skipped);
        Assert.InRange(log.Lines.Count, 1, LevelWorldBuilder.MissingTemplateLines + 1);
    }

    [Fact]
    public void ATextLongerThanTheLimitIsRefusedBeforeParsing()
    {
        // The text is well-formed JSON and its wrapper adds 11 characters to a name already at the
        // limit, so length is the only ground for refusing it.
        string text = "{\"Name\":\"" + new string('x', LevelLimits.MaxTextLength) + "\"}";
        Assert.False(LevelText.Parse(text).Ok);
    }

    /// <summary>
    /// The writer has to bring values into range itself, because its output is read with clamped:
    /// false. Writing what was read must then give the identical text, so saving a level repeatedly
    /// does not make it drift.
    /// </summary>
    [Fact]
    public void WhatTheWriterWritesReadsBackTheSameEvenFromNonFiniteRecords()
    {
        var records = new LevelObject[]
        {
            new Asteroid { Name = "Drifted", Position = new Vector2(float.NaN, float.PositiveInfinity), Size = float.NegativeInfinity },
            new Obstacle { Name = "Wall", Position = new Vector2(3f, 4f), Size = new Vector2(2f, 1e20f), Rotation = 30 },
            new AsteroidFieldSave { Name = "Belt", Rotation = float.NaN, Width = 10f, Speed = 30f, Lifetime = 1e8f, MinSize = 1f, MaxSize = 2f },
            new SpawnPoint { Name = "S", ShipSize = 12, Rotation = float.PositiveInfinity },
        };
        string written = LevelText.Write("w", 3000, 1, records);
        var level = ReadWithOneLine(written, clamped: false);
        // Planets, objects and spawn points are joined in that order, which matches the records
        // above: they contain no planets and end with the spawn point.
        Assert.Equal(written, LevelText.Write("w", level.Data.LevelSize, level.Data.PlayerID,
            level.Planets.Cast<LevelObject>().Concat(level.Objects).Concat(level.SpawnPoints)));
        var rock = (Asteroid)level.Objects[0];
        Assert.True(float.IsFinite(rock.Position.X) && float.IsFinite(rock.Position.Y));
    }

    [Fact]
    public void ThirtyEndlessFieldsShareTheLevelsAsteroidsFillOverSeveralFramesAndStayWithinThem()
    {
        var host = WorldFixture.Host();
        // Inserting Position before ObjectType sets the belts 30 apart, wider than their width of
        // 20. Their lifetime of 1e8 is cut to MaxFieldLifetime, which still asks for far more
        // asteroids than the level may hold.
        var fields = Enumerable.Range(0, 30).Select(i => Field("0", "30", "1e8", "1", "2").Replace("\"ObjectType\"", "\"Position\":{\"x\":" + i * 30 + ",\"y\":0},\"ObjectType\""));
        var level = ReadWithOneLine(Level(fields.ToArray()), clamped: true);
        var world = LevelWorldBuilder.Build(level);
        var all = world.AsteroidFields.Select(f => f.GetComponent<AsteroidField>()!).ToList();
        int Total() => all.Sum(f => f.Asteroids.Count);

        // The level's share, and no more than one frame's worth made in any frame.
        Assert.InRange(all.Sum(f => f.AsteroidCap), LevelLimits.MaxFieldAsteroids * 9 / 10, LevelLimits.MaxFieldAsteroids);
        // PrefillPerFrame is one budget for all fields together: after frame 2 the total is
        // exactly twice it, not thirty times as much.
        for (int frame = 1; frame <= 3; frame++)
        {
            host.Step();
            Assert.Equal(frame * AsteroidField.PrefillPerFrame, Total());
        }
        // Asteroids already made plus those still owed must fit the level's share. The lower bound
        // of nine tenths leaves room for rounding when the share is divided among 30 fields.
        Assert.InRange(all.Sum(f => f.Asteroids.Count + f.PrefillLeft), LevelLimits.MaxFieldAsteroids * 9 / 10, LevelLimits.MaxFieldAsteroids);
        // Each thinned stream lets one in only as often as one of its share dies.
        Assert.All(all, f => Assert.Equal(LevelLimits.MaxFieldLifetime / (LevelLimits.MaxFieldAsteroids / 30), f.SpawnInterval, 1));
    }

    [Fact]
    public void AStaticFieldOfNoLengthHoldsAtMostOneAsteroidNotAStack()
    {
        var host = WorldFixture.Host();
        // The only true in the text is MovingAsteroids, so the replacement makes the field static.
        // With speed 0 the stream has no length, and a normal pre-fill would put every asteroid at
        // the same distance along it.
        string still = Field("0", "0", "1e8", "1", "2").Replace("true", "false");
        var world = LevelWorldBuilder.Build(ReadWithOneLine(Level(still), clamped: true));
        host.Step(3);
        Assert.InRange(world.AsteroidFields[0].GetComponent<AsteroidField>()!.Asteroids.Count, 0, 1);
    }

    [Fact]
    public void APileOfBodiesInOneSpotKeepsOnlyAFewAndTheShippedLevelsKeepEverything()
    {
        // Half the entries are rocks whose x is cut to the coordinate limit, the other half walls
        // at x = 50000 whose huge width is cut as well. They count as one pile, so overlaps have
        // to be judged on the corrected values.
        var pile = Enumerable.Range(0, 600).Select(i => i % 2 == 0 ? Rock("1e39", "1")
            : "{\"Name\":\"Wall\",\"Position\":{\"x\":50000,\"y\":3},\"ObjectType\":0,\"Size\":{\"x\":3e38,\"y\":2},\"Rotation\":0}");
        var spread = Enumerable.Range(0, 100).Select(i => Rock((i * 3).ToString(System.Globalization.CultureInfo.InvariantCulture), "2"));
        var level = ReadWithOneLine(Level(pile.Concat(spread).ToArray()), clamped: true);
        // Of the 600 piled bodies the first and MaxOverlaps more remain. All 100 rocks of size 2
        // set 3 apart are kept.
        Assert.Equal(LevelLimits.MaxOverlaps + 1 + 100, level.Objects.Count);

        // The limits must leave the built-in levels unchanged, so a tightened limit that touches
        // one fails here, with the level's name as the message.
        foreach (string name in Voidwright.Game.scenes.BuiltInContent.LevelNames())
        {
            var shipped = LevelText.Parse(Voidwright.Game.scenes.BuiltInContent.ReadLevel(name));
            Assert.False(shipped.Level!.Clamped, name);
        }
    }

    [Fact]
    public void FieldsAndPlanetsPastTheirCountsAreLeftOut()
    {
        var fields = Enumerable.Range(0, 200).Select(i => Field("0", "30", "170", "1", "2"));
        string planets = string.Join(",", Enumerable.Range(0, 100).Select(i =>
            Quote("{\"Name\":\"Terra\",\"Position\":{\"x\":" + i * 100 + ",\"y\":0},\"ObjectType\":2,\"Size\":5}")));
        // Both arrays exceed their own limits, 200 fields and 100 planets, and each is cut to its
        // own count, so neither uses up the other's places.
        var level = ReadWithOneLine(Level(fields.ToArray()).Replace("\"Planets\":[]", "\"Planets\":[" + planets + "]"), clamped: true);
        Assert.Equal(LevelLimits.MaxAsteroidFields, level.Objects.Count);
        Assert.Equal(LevelLimits.MaxPlanets, level.Planets.Count);
    }
}
