using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Game.design;

namespace Voidwright.Game.level;

/// <summary>
/// Level files in the user data folder: "/Levels/" + file name + ".zoqa" (scrambled level text) and
/// "/Previews/" + file name + ".png". File names come from typed level names through the one mapping of
/// <see cref="FileNames"/> (spaces become "_", two names never share a file); lists show the typed names again.
/// </summary>
public sealed class LevelFiles
{
    public const string LevelsFolderName = "Levels";
    public const string PreviewsFolderName = "Previews";
    public const string LevelExtension = ".zoqa";
    public const string PreviewExtension = ".png";

    private readonly string _root;

    /// <param name="dataRoot">The user data folder; tests pass their own.</param>
    public LevelFiles(string dataRoot) => _root = Path.GetFullPath(dataRoot);

    /// <summary>The level files of the current user data folder.</summary>
    public static LevelFiles Default => new(UserData.Root);

    public string LevelsFolder => Path.Combine(_root, LevelsFolderName);
    public string PreviewsFolder => Path.Combine(_root, PreviewsFolderName);

    /// <summary>The file name (without extension) of a typed level name: "My level" → "My_level".</summary>
    public static string FileNameOf(string? typedName) => FileNames.FromTypedName(typedName);

    /// <summary>How a file name is shown to the player: "My_level" → "My level".</summary>
    public static string DisplayNameOf(string fileName) => FileNames.ToDisplayName(fileName);

    public string LevelPath(string name) => FileNames.PathInside(LevelsFolder, name, LevelExtension);
    public string PreviewPath(string name) => FileNames.PathInside(PreviewsFolder, name, PreviewExtension);

    public bool Exists(string name) => File.Exists(LevelPath(name));

    /// <summary>The name of another level whose file saving <paramref name="name"/> would replace (ask first), or null.</summary>
    public string? OtherNameAt(string name) => FileNames.OtherNameAt(LevelsFolder, name, LevelExtension);

    /// <summary>Writes the level text scrambled, replacing an earlier file of that name. False (logged) on failure.</summary>
    public bool Write(string name, string levelText)
    {
        try
        {
            ScrambledFile.Write(LevelPath(name), levelText ?? "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot write level \"" + name + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>Writes the preview picture (PNG bytes) of a level. False (logged) on failure.</summary>
    public bool WritePreview(string name, ReadOnlySpan<byte> png)
    {
        try
        {
            AtomicFile.WriteAllBytes(PreviewPath(name), png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot write the preview of level \"" + name + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>The unscrambled level text of a level file; "none" when the file does not exist.</summary>
    public LevelReadResult ReadLevel(string name)
    {
        string path;
        try { path = LevelPath(name); }
        catch (ArgumentException e) { return Failed(name, e.Message); }
        if (!File.Exists(path)) return LevelReadResult.None();
        try { return LevelReadResult.Success(ScrambledFile.Read(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(name, e.Message);
        }
    }

    /// <summary>The preview bytes of a level, or null when it has none.</summary>
    public byte[]? ReadPreview(string name)
    {
        try
        {
            string path = PreviewPath(name);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot read the preview of level \"" + name + "\": " + e.Message);
            return null;
        }
    }

    /// <summary>File names of every "*.zoqa" level, each the part before its first ".", sorted.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(LevelsFolder)) return Array.Empty<string>();
        try
        {
            return Directory.GetFiles(LevelsFolder, "*" + LevelExtension)
                .Select(Path.GetFileName)
                .Where(f => f != null && !f.StartsWith('.'))
                .Select(f => f!.Split('.')[0])
                .OrderBy(n => n, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot list the levels: " + e.Message);
            return Array.Empty<string>();
        }
    }

    /// <summary>Deletes a level file and its preview. False (logged) when something could not be deleted.</summary>
    public bool Delete(string name)
    {
        try
        {
            string level = LevelPath(name), preview = PreviewPath(name);
            if (File.Exists(level)) File.Delete(level);
            if (File.Exists(preview)) File.Delete(preview);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot delete level \"" + name + "\": " + e.Message);
            return false;
        }
    }

    private static LevelReadResult Failed(string name, string why)
    {
        string message = "Cannot read level \"" + name + "\": " + why;
        DevLog.Error(message);
        return LevelReadResult.Failure(message);
    }
}
