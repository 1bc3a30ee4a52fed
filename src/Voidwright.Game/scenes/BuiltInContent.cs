using Voidwright.Engine.Core;
using Voidwright.Game.design;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// The levels and designs that ship with the game ("DefaultLevels", "DefaultShips", scrambled files named by
/// localization keys), read by name; a name that is no built-in one is tried as a user level or a file path.
/// </summary>
public static class BuiltInContent
{
    public const string LevelsFolder = "DefaultLevels";
    public const string PreviewsFolder = "DefaultLevelsPreviews";
    public const string ShipsFolder = "DefaultShips";

    /// <summary>Names (localization keys) of the built-in levels, sorted.</summary>
    public static IReadOnlyList<string> LevelNames() => Names(LevelsFolder);

    /// <summary>Names (localization keys) of the built-in designs, sorted.</summary>
    public static IReadOnlyList<string> ShipNames() => Names(ShipsFolder);

    private static IReadOnlyList<string> Names(string folder) =>
        Assets.List(folder).Select(p => p[(folder.Length + 1)..]).ToList();

    /// <summary>The plain level text of a built-in level, a user level or a level file; null (logged) when none reads.</summary>
    public static string? ReadLevel(string name)
    {
        string? text = null;
        string? file = Assets.FileOf(LevelsFolder + "/" + name);
        if (file != null && !name.Contains('/')) text = ReadScrambled(file);
        else if (LevelFiles.Default.Exists(name)) text = ReadScrambled(LevelFiles.Default.LevelPath(name));
        else if (File.Exists(name)) text = ReadScrambled(name);
        if (text == null || !LevelText.Parse(text).Ok)
        {
            DevLog.Error("No readable level \"" + name + "\"");
            return null;
        }
        return text;
    }

    /// <summary>The design text of a built-in design or a design file; null (logged) when none reads.</summary>
    public static string? ReadDesign(string name)
    {
        string? file = Assets.FileOf(ShipsFolder + "/" + name);
        if (file != null && !name.Contains('/'))
        {
            string? text = ReadScrambled(file);
            if (text != null && DesignText.TryParse(text, out _)) return text;
            DevLog.Error("Built-in design \"" + name + "\" does not read");
            return null;
        }
        if (File.Exists(name)) return SandboxScene.ReadDesignFile(name);
        DevLog.Error("No design \"" + name + "\"");
        return null;
    }

    /// <summary>The editor's design grid ([x, y], the ship grid's size) of a design text; parts off the grid are dropped.</summary>
    public static SaveShipPart?[,] GridOf(string designText)
    {
        var grid = new SaveShipPart?[BasicShip.GridSize, BasicShip.GridSize];
        if (!DesignText.TryParse(designText, out var data)) return grid;
        foreach (var entry in data.Parts)
        {
            if (!DesignText.TryReadPartEntry(entry, out var part, out bool legacy) || legacy) continue;
            if (part.X < 0 || part.Y < 0 || part.X >= BasicShip.GridSize || part.Y >= BasicShip.GridSize) continue;
            grid[part.X, part.Y] = part;
        }
        return grid;
    }

    private static string? ReadScrambled(string path)
    {
        try { return ScrambledFile.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot read " + path + ": " + e.Message);
            return null;
        }
    }
}
