using Voidwright.Engine.Storage;
using Voidwright.Game.design;
using Voidwright.Game.level;
using Voidwright.Game.leveleditor;
using Voidwright.Game.scenes;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// The source of the game's built-in content: the designs of <see cref="BuiltInDesigns"/> and five levels, each
/// with its preview. <see cref="WriteAll"/> writes the scrambled files into an assets folder; the committed files
/// are its output.
/// </summary>
public static class DefaultContent
{
    public const string ShowcaseLevel = ShowcaseSystem.Name;
    public const int ShowcaseSize = ShowcaseSystem.Size;

    public static IReadOnlyList<string> ShipNames => BuiltInDesigns.Names;

    /// <summary>Every built-in level: name (its localization key), map size and records.</summary>
    public static readonly IReadOnlyList<(string Name, int Size, Func<List<LevelObject>> Records)> Levels = new (string, int, Func<List<LevelObject>>)[]
    {
        (Arena.Name, Arena.Size, Arena.Records),
        (GravityWells.Name, GravityWells.Size, GravityWells.Records),
        (MiningField.Name, MiningField.Size, MiningField.Records),
        (ShowcaseSystem.Name, ShowcaseSystem.Size, ShowcaseSystem.Records),
        (TrainingGround.Name, TrainingGround.Size, TrainingGround.Records),
    };

    /// <summary>The level names, sorted as the game lists them.</summary>
    public static IReadOnlyList<string> LevelNames => Levels.Select(l => l.Name).ToList();

    public static SaveShipPart[] PartsOf(string ship) => BuiltInDesigns.PartsOf(ship);

    public static string DesignText(string ship) => BuiltInDesigns.DesignText(ship);

    public static List<LevelObject> ShowcaseRecords() => ShowcaseSystem.Records();

    public static string ShowcaseText() => LevelTextOf(ShowcaseLevel);

    /// <summary>The plain level text of a built-in level.</summary>
    public static string LevelTextOf(string name)
    {
        var level = Levels.Single(l => l.Name == name);
        return LevelText.Write(level.Name, level.Size, 0, level.Records());
    }

    /// <summary>The preview of a built-in level, framed on what it holds.</summary>
    public static byte[] Preview(ParsedLevel level) => LevelPreviewPainter.Paint(level, PreviewFraming.ViewSize(level));

    /// <summary>Writes the scrambled designs, the scrambled levels and their previews under an assets folder.</summary>
    public static void WriteAll(string assetsDir)
    {
        var ships = Path.Combine(assetsDir, BuiltInContent.ShipsFolder);
        var levels = Path.Combine(assetsDir, BuiltInContent.LevelsFolder);
        var previews = Path.Combine(assetsDir, BuiltInContent.PreviewsFolder);
        Directory.CreateDirectory(ships);
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(previews);
        foreach (var ship in ShipNames) ScrambledFile.Write(Path.Combine(ships, ship + ".zoqyt"), DesignText(ship));
        foreach (var name in LevelNames)
        {
            string text = LevelTextOf(name);
            ScrambledFile.Write(Path.Combine(levels, name + LevelFiles.LevelExtension), text);
            AtomicFile.WriteAllBytes(Path.Combine(previews, name + LevelFiles.PreviewExtension), Preview(LevelText.Parse(text).Level!));
        }
    }
}
