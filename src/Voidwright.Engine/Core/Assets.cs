namespace Voidwright.Engine.Core;

/// <summary>
/// Where the shipped assets live and how a text resource is read by its resource path
/// ("Data", "Localizations/English", "DefaultShips/Fighter"). A path names a file below the
/// assets folder, with or without one of the usual extensions.
/// </summary>
public static class Assets
{
    public const string EnvironmentVariable = "VOIDWRIGHT_ASSETS";
    private static readonly string[] TextExtensions = { "", ".txt", ".json", ".xml", ".zoqyt", ".zoqa" };
    private static string? _root;

    public static string Root
    {
        get => _root ??= FindRoot();
        set => _root = Path.GetFullPath(value);
    }

    private static string FindRoot()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        // Beside the binaries (copied at build), else the source tree above them (tools, odd launches).
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>The file of a resource path, or null when none exists. Never leaves the assets folder, whatever
    /// the path holds: either slash, a leading slash, "..", a drive or a control character.</summary>
    public static string? FileOf(string resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath) || resourcePath.Contains("..")) return null;
        string baseName;
        try { baseName = Storage.FileNames.InsideOrThrow(Root, resourcePath); }
        catch (ArgumentException) { return null; }
        foreach (string ext in TextExtensions)
        {
            string candidate = baseName + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The text of a resource, or null (with a log line) when it is missing or unreadable.</summary>
    public static string? LoadText(string resourcePath)
    {
        string? file = FileOf(resourcePath);
        if (file == null)
        {
            DevLog.Error("Missing text resource \"" + resourcePath + "\"");
            return null;
        }
        try { return File.ReadAllText(file); }
        catch (Exception e)
        {
            DevLog.Error("Cannot read resource \"" + resourcePath + "\": " + e.Message);
            return null;
        }
    }

    /// <summary>Resource paths (without extension) of the files directly in a folder, sorted by name.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        string dir = Path.Combine(Root, folder.Trim('/'));
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Select(f => folder.Trim('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }
}
