using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Game.level;

/// <summary>
/// The level text: a <see cref="LevelData"/> JSON text whose arrays hold the JSON texts of one record per object.
/// Writing sorts records into planets, objects and spawn points; reading gives typed records or a clear error,
/// never an exception and never a half-read level.
/// </summary>
public static class LevelText
{
    public const string OlderLayoutSpawnName = "SpawnPoint";

    /// <summary>
    /// The level text of a map. Planets go to <c>Planets</c>, spawn points to <c>SpawnPoints</c>, every other record
    /// to <c>Objects</c>, in the given order; all three arrays are always written (possibly empty) and the older
    /// single-spawn fields stay 0.
    /// </summary>
    public static string Write(string? name, int levelSize, int playerId, IEnumerable<LevelObject> records)
    {
        var planets = new List<string>();
        var objects = new List<string>();
        var spawns = new List<string>();
        // The same ranges as the reader: what the game writes always reads back as written.
        var report = new ClampReport("level \"" + TextCut.ToChars(name ?? "", 60) + "\" being written");
        foreach (var record in records)
        {
            if (record == null) continue;
            LevelClamp.Record(record, report);
            string json = PlainJson.ToJson(record, record.GetType());
            switch (record)
            {
                case PlanetSave: planets.Add(json); break;
                case SpawnPoint: spawns.Add(json); break;
                default: objects.Add(json); break;
            }
        }
        report.LogOnce();
        var data = new LevelData
        {
            Name = name,
            Planets = planets.ToArray(),
            Objects = objects.ToArray(),
            LevelSize = Math.Clamp(levelSize, 0, LevelLimits.MaxLevelSize),
            PlayerID = playerId,
            SpawnPoints = spawns.ToArray(),
        };
        return PlainJson.ToJson(data);
    }

    /// <summary>
    /// Reads a level text. Any entry that does not parse fails the whole level, with the entry named in the error.
    /// Numbers out of range are brought into <see cref="LevelLimits"/> and entries over its counts left out, with one
    /// log line for the level; <see cref="ParsedLevel.Clamped"/> tells the scene to let the player know.
    /// </summary>
    public static LevelParseResult Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Fail("the level text is empty");
        if (text.Length > LevelLimits.MaxTextLength) return Fail("the level text is longer than " + LevelLimits.MaxTextLength + " characters");
        if (!PlainJson.TryFromJson<LevelData>(text, out var data)) return Fail("the level text is not a level record");
        var report = new ClampReport("level \"" + TextCut.ToChars(data.Name ?? "", 60) + "\"");

        // Spawn points first (a level is not played without them), then planets, then objects.
        int room = LevelLimits.MaxEntries;
        int spawnCount = Math.Min(data.SpawnPoints?.Length ?? 0, room); room -= spawnCount;
        int planetCount = Math.Min(data.Planets?.Length ?? 0, room); room -= planetCount;
        int objectCount = Math.Min(data.Objects?.Length ?? 0, room);
        report.Drop((data.SpawnPoints?.Length ?? 0) + (data.Planets?.Length ?? 0) + (data.Objects?.Length ?? 0)
            - spawnCount - planetCount - objectCount, "entries past " + LevelLimits.MaxEntries);

        var planets = new List<PlanetSave>(planetCount);
        for (int i = 0; i < planetCount; i++)
        {
            if (!PlainJson.TryFromJson<PlanetSave>(data.Planets![i], out var planet)) return Fail(Entry("Planets", i));
            planets.Add(planet);
        }

        var objects = new List<LevelObject>(objectCount);
        for (int i = 0; i < objectCount; i++)
        {
            string entry = data.Objects![i];
            // The kind first, from the base fields alone; then the entry again as its own record.
            if (!PlainJson.TryFromJson<LevelObject>(entry, out var plain)) return Fail(Entry("Objects", i));
            LevelObject? typed = plain.ObjectType switch
            {
                LevelObjectType.obstacle => Read<Obstacle>(entry),
                LevelObjectType.asteroid => Read<Asteroid>(entry),
                LevelObjectType.asteroidField => Read<AsteroidFieldSave>(entry),
                LevelObjectType.spaceship => Read<LevelShip>(entry),
                _ => plain,
            };
            if (typed == null) return Fail(Entry("Objects", i));
            objects.Add(typed);
        }

        LevelClamp.Data(data, report);
        var spawns = new List<SpawnPoint>(Math.Max(spawnCount, 1));
        if (data.SpawnPoints != null)
        {
            for (int i = 0; i < spawnCount; i++)
            {
                if (!PlainJson.TryFromJson<SpawnPoint>(data.SpawnPoints[i], out var spawn)) return Fail(Entry("SpawnPoints", i));
                spawns.Add(spawn);
            }
        }
        else
        {
            spawns.Add(OlderLayoutSpawn(data));
        }
        objects = LevelClamp.Apply(planets, objects, spawns, report);
        bool clamped = report.LogOnce();

        return LevelParseResult.Success(new ParsedLevel
        {
            Data = data,
            Planets = planets,
            Objects = objects,
            SpawnPoints = spawns,
            PlanetsPresent = data.Planets != null,
            ObjectsPresent = data.Objects != null,
            SpawnPointsPresent = data.SpawnPoints != null,
            Clamped = clamped,
        });
    }

    /// <summary>The one spawn point of a level written before levels had several: unrotated, at the old coordinates.</summary>
    public static SpawnPoint OlderLayoutSpawn(LevelData data) => new()
    {
        Name = OlderLayoutSpawnName,
        PrefabName = OlderLayoutSpawnName,
        Position = new System.Numerics.Vector2(data.SpawnCoordX, data.SpawnCoordY),
        ShipSize = data.ShipSize,
        Rotation = 0,
    };

    /// <summary>The template a generic object is made from: its <c>PrefabName</c>, or its <c>Name</c> when that is absent.</summary>
    public static string? TemplateNameOf(LevelObject record) => string.IsNullOrEmpty(record.PrefabName) ? record.Name : record.PrefabName;

    /// <summary>Obstacle and asteroid rotation: the engine's angle truncated toward zero (359.9 → 359).</summary>
    public static int TruncateAngle(float degrees) => TruncateToInt(degrees);

    /// <summary>Asteroid-field rotation: truncated to a whole number but kept as a float (45.7 → 45.0).</summary>
    public static float TruncateAngleAsFloat(float degrees) => TruncateToInt(degrees);

    /// <summary>A spawn point's build-grid size from its uniform scale, truncated (9.99 → 9).</summary>
    public static int ShipSizeFromScale(float scale) => TruncateToInt(scale);

    // A NaN or out-of-range scale from a broken object must not become int.MinValue in a saved level.
    private static int TruncateToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        double t = Math.Truncate((double)value);
        if (t >= int.MaxValue) return int.MaxValue;
        if (t <= int.MinValue) return int.MinValue;
        return (int)t;
    }

    private static T? Read<T>(string text) where T : LevelObject => PlainJson.TryFromJson<T>(text, out var v) ? v : null;

    private static string Entry(string array, int index) =>
        "entry " + index.ToString(CultureInfo.InvariantCulture) + " of " + array + " is not a valid record";

    private static LevelParseResult Fail(string reason)
    {
        string message = "Level not read: " + reason + ".";
        DevLog.Error(message);
        return LevelParseResult.Failure(message);
    }
}
