/*
 * Defines the built-in ships as part lists and the showcase level as placed records, then turns
 * both into text and files. PartsOf feeds DesignText, which Ship also uses to embed whole designs
 * in the level records that ShowcaseText serialises. WriteAll does the file writing, under the
 * names by which BuiltInContent later reads the content back. The input is constants and one fixed
 * random seed, and no state is kept between calls.
 */
using System.Numerics;
using Voidwright.Engine.Storage;
using Voidwright.Game.design;
using Voidwright.Game.level;
using static Voidwright.Game.scenes.SandboxShips;

namespace Voidwright.Game.scenes;

/// <summary>
/// The source of the game's built-in content: four designs (fighter, miner, cargo ship with a docking port,
/// missile boat) and the showcase level, with the level's preview. <see cref="WriteAll"/> writes the scrambled
/// files into an assets folder; the committed files are its output.
/// </summary>
public static class DefaultContent
{
    /// <summary>
    /// Names the level inside its text and also names both the level file and the preview file,
    /// which keeps the two paired.
    /// </summary>
    public const string ShowcaseLevel = "level_showcase";
    public const int ShowcaseSize = 600;

    /// <summary>
    /// The designs WriteAll saves. Each name needs a case in PartsOf, or a design without parts is
    /// written. PartsOf also knows ship_drone, which is not listed and so gets no file, though the
    /// showcase level embeds it.
    /// </summary>
    public static readonly IReadOnlyList<string> ShipNames = new[] { "ship_cargo", "ship_fighter", "ship_miner", "ship_missileboat" };

    /// <summary>
    /// Matches the exact, case-sensitive name; an unknown one gives an empty array, not an
    /// exception, so a misspelling goes unnoticed here. BuiltInContent.GridOf drops parts whose X
    /// or Y falls outside 0 to GridSize - 1.
    /// </summary>
    public static SaveShipPart[] PartsOf(string ship) => ship switch
    {
        "ship_fighter" => new[]
        {
            Part("LaserCannon", 2, 8), Part("Cockpit", 3, 7, color: 9), Part("LaserCannon", 4, 8),
            Part("RCSThruster", 1, 6), Part("Battery", 2, 6), Part("Gyroscope", 3, 6), Part("Battery", 4, 6), Part("RCSThruster", 5, 6, rotation: 180),
            Part("Wedge", 1, 5, rotation: 90), Part("SmallFuelTank", 2, 5), Part("SmallFuelTank", 3, 5, color: 9), Part("SmallFuelTank", 4, 5), Part("Wedge", 5, 5),
            Part("SmallEngine", 2, 4), Part("SmallEngine", 3, 4), Part("SmallEngine", 4, 4),
        },
        "ship_miner" => new[]
        {
            Part("Drill", 2, 9), Part("Drill", 3, 9), Part("Drill", 4, 9), Part("Drill", 5, 9),
            Part("Block", 2, 8, color: 4), Part("Block", 3, 8), Part("Block", 4, 8), Part("Block", 5, 8, color: 4),
            Part("Battery", 2, 7), Part("Cockpit", 3, 7, color: 4), Part("Gyroscope", 4, 7), Part("Battery", 5, 7),
            Part("SolarPanel", 1, 6), Part("OreContainer", 3, 6), Part("OreContainer", 5, 6), Part("SolarPanel", 6, 6),
            Part("RCSThruster", 1, 5), Part("RCSThruster", 6, 5, rotation: 180),
            Part("FuelTank", 2, 4), Part("Block", 3, 4), Part("Block", 4, 4), Part("FuelTank", 5, 4),
            Part("Block", 3, 3, color: 4), Part("Block", 4, 3, color: 4),
            Part("SmallEngine", 2, 2), Part("SmallEngine", 3, 2), Part("SmallEngine", 4, 2), Part("SmallEngine", 5, 2),
        },
        "ship_cargo" => new[]
        {
            Part("DockingPort", 3, 10), Part("DockingPort", 4, 10),
            Part("Block", 3, 9), Part("Block", 4, 9),
            Part("Battery", 2, 8), Part("Cockpit", 3, 8, color: 2), Part("Gyroscope", 4, 8), Part("Battery", 5, 8),
            Part("RCSThruster", 1, 7), Part("Block", 2, 7, color: 2), Part("Block", 3, 7), Part("Block", 4, 7), Part("Block", 5, 7, color: 2), Part("RCSThruster", 6, 7, rotation: 180),
            Part("LargeFuelTank", 3, 6), Part("LargeFuelTank", 5, 6),
            Part("OreContainer", 3, 4), Part("OreContainer", 5, 4),
            Part("Block", 2, 2), Part("Block", 3, 2, color: 2), Part("Block", 4, 2, color: 2), Part("Block", 5, 2),
            Part("SmallEngine", 2, 1), Part("SmallEngine", 3, 1), Part("SmallEngine", 4, 1), Part("SmallEngine", 5, 1),
        },
        "ship_missileboat" => new[]
        {
            Part("MissileLauncher", 3, 9), Part("MissileLauncher", 5, 9),
            Part("Battery", 2, 7), Part("Cockpit", 3, 7, color: 6), Part("Gyroscope", 4, 7), Part("Battery", 5, 7),
            Part("RCSThruster", 1, 6), Part("SmallFuelTank", 2, 6), Part("SmallFuelTank", 3, 6), Part("SmallFuelTank", 4, 6), Part("SmallFuelTank", 5, 6), Part("RCSThruster", 6, 6, rotation: 180),
            Part("Wedge", 1, 5, rotation: 90), Part("Block", 2, 5, color: 6), Part("ForceShield", 3, 5), Part("Battery", 4, 5), Part("Block", 5, 5, color: 6), Part("Wedge", 6, 5),
            Part("SmallEngine", 2, 4), Part("SmallEngine", 3, 4), Part("SmallEngine", 4, 4), Part("SmallEngine", 5, 4),
        },
        "ship_drone" => new[]
        {
            Part("Block", 1, 3, color: 1), Part("ProbeCore", 2, 3), Part("Block", 3, 3, color: 1),
            Part("Block", 1, 2), Part("Battery", 2, 2), Part("Block", 3, 2),
        },
        _ => Array.Empty<SaveShipPart>(),
    };

    /// <summary>The design text of a built-in design, named by its localization key.</summary>
    public static string DesignText(string ship) => DesignOf(PartsOf(ship), ship);

    /// <summary>
    /// Builds a new list at each call. The ships' designs come from PartsOf, so editing a design
    /// there changes the level text as well as the design file.
    /// </summary>
    public static List<LevelObject> ShowcaseRecords()
    {
        var records = new List<LevelObject>
        {
            Planet("Terra", -170f, 120f, 70f, 2.2f, 4f),
            Planet("Gas", -180f, -170f, 90f, 1.8f, 6f),
            Planet("Lava", 175f, -150f, 40f, 2.5f, 5f),
            Planet("Ice", 160f, 175f, 30f, 2.6f, 3f),
            Planet("Desert", 40f, -230f, 34f, 2.4f, 3.5f),
            new SpawnPoint { Name = "SpawnPoint", PrefabName = "SpawnPoint", Position = new Vector2(0f, 0f), ShipSize = 15, Rotation = 0 },
            new SpawnPoint { Name = "SpawnPoint", PrefabName = "SpawnPoint", Position = new Vector2(-70f, -30f), ShipSize = 15, Rotation = 0 },
            new AsteroidFieldSave
            {
                Name = "AsteroidField", PrefabName = "AsteroidField", Position = new Vector2(-285f, 10f), Rotation = -90f,
                Width = 70f, Speed = 6f, Lifetime = 90f, MinSize = 1f, MaxSize = 4.5f, MovingAsteroids = true,
            },
            new Obstacle { Name = "Obstacle", PrefabName = "Obstacle", Position = new Vector2(-30f, -75f), Size = new Vector2(40f, 3f), Rotation = 0 },
            new Obstacle { Name = "Obstacle", PrefabName = "Obstacle", Position = new Vector2(30f, -95f), Size = new Vector2(40f, 3f), Rotation = 0 },
            new Obstacle { Name = "Obstacle", PrefabName = "Obstacle", Position = new Vector2(80f, -40f), Size = new Vector2(3f, 36f), Rotation = 30 },
            new Obstacle { Name = "Obstacle", PrefabName = "Obstacle", Position = new Vector2(-95f, 45f), Size = new Vector2(24f, 4f), Rotation = 45 },
            new LevelObject { Name = "Crate", PrefabName = "Crate", Position = new Vector2(12f, -14f), ObjectType = LevelObjectType.other },
            new LevelObject { Name = "Crate", PrefabName = "Crate", Position = new Vector2(14f, -15.5f), ObjectType = LevelObjectType.other },
            new LevelObject { Name = "Wreck", PrefabName = "Wreck", Position = new Vector2(-22f, 12f), ObjectType = LevelObjectType.other },
            Ship("ship_fighter", 1, 32f, 28f, 200f),
            Ship("ship_missileboat", 2, -40f, 34f, 160f),
            Ship("ship_cargo", 3, -26f, -20f, 90f),
            Ship("ship_drone", 4, 0f, 48f, 0f),
        };
        // A belt of single rocks to mine, north-east of the start.
        var random = new Random(600);
        // The constant seed repeats the same rotations and sizes at each call, so regenerating the
        // level leaves these rocks unchanged.
        for (int i = 0; i < 12; i++)
        {
            // Angle and radius grow together, laying the rocks on an outward spiral around (70,
            // 55). For i = 0 the angle is 0 and the radius 18, giving (88, 55); for i = 11 they
            // are 5.72 radians and 51, giving about (113, 28), just short of a full turn.
            float a = i * 0.52f, r = 18f + 3f * i;
            // Rotation, a whole number from 0 to 359, is drawn before size, which lies between 2
            // and 6. Both use one generator, so adding, removing or swapping a draw alters the
            // rocks that follow.
            records.Add(new Asteroid
            {
                Name = "Asteroid", PrefabName = "Asteroid", Position = new Vector2(70f + r * MathF.Cos(a), 55f + r * MathF.Sin(a)),
                Rotation = random.Next(0, 360), Size = 2f + (float)random.NextDouble() * 4f,
            });
        }
        return records;
    }

    public static string ShowcaseText() => LevelText.Write(ShowcaseLevel, ShowcaseSize, 0, ShowcaseRecords());

    /// <summary>Writes the scrambled designs, the scrambled level and its preview under an assets folder.</summary>
    public static void WriteAll(string assetsDir)
    {
        var ships = Path.Combine(assetsDir, BuiltInContent.ShipsFolder);
        var levels = Path.Combine(assetsDir, BuiltInContent.LevelsFolder);
        var previews = Path.Combine(assetsDir, BuiltInContent.PreviewsFolder);
        // The folders must exist before the writes below; one that is already there is left as it
        // is, so a rerun over earlier output works.
        Directory.CreateDirectory(ships);
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(previews);
        // The key is the name BuiltInContent.ReadDesign looks up. No exception is caught here, so
        // a failed write ends the run and leaves the earlier files in place.
        foreach (var ship in ShipNames) ScrambledFile.Write(Path.Combine(ships, ship + ".zoqyt"), DesignText(ship));
        string level = ShowcaseText();
        ScrambledFile.Write(Path.Combine(levels, ShowcaseLevel + LevelFiles.LevelExtension), level);
        // Painted from the level text parsed back, not from the records, so the preview shows what
        // a reader of the file gets. This relies on the text parsing, as Level is taken to be
        // non-null.
        AtomicFile.WriteAllBytes(Path.Combine(previews, ShowcaseLevel + LevelFiles.PreviewExtension), LevelPreviewPainter.Paint(LevelText.Parse(level).Level!));
    }

    /// <summary>
    /// One name serves as both record name and prefab name. The last three floats are easy to swap:
    /// Terra's 70, 2.2 and 4 become Size, SOISize and SurfaceGravity.
    /// </summary>
    private static PlanetSave Planet(string name, float x, float y, float size, float field, float gravity) =>
        new() { Name = name, PrefabName = name, Position = new Vector2(x, y), Size = size, SOISize = field, SurfaceGravity = gravity };

    /// <summary>
    /// Stores the full design text in the record, so the level needs no design file; ship_drone
    /// relies on this. A name unknown to PartsOf would embed a ship without parts.
    /// </summary>
    private static LevelShip Ship(string design, int player, float x, float y, float rotation) => new()
    {
        Name = design, PrefabName = "Spaceship", Position = new Vector2(x, y), Rotation = rotation, PlayerID = player,
        CompressedShip = DesignText(design),
    };
}
