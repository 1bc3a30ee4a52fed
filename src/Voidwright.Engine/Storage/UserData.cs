using Voidwright.Engine.Core;

namespace Voidwright.Engine.Storage;

/// <summary>
/// The user's data folder: designs, levels, previews, the key-value store and the development log live here.
/// The platform's per-user application data folder unless overridden by --data-dir or VOIDWRIGHT_DATA_DIR.
/// </summary>
public static class UserData
{
    public const string EnvironmentVariable = "VOIDWRIGHT_DATA_DIR";
    private static string? _root;

    public static string Root
    {
        get
        {
            if (_root == null) Use(DefaultRoot());
            return _root!;
        }
    }

    /// <summary>Chooses the folder (created when missing) and opens the development log inside it.</summary>
    public static void Use(string folder)
    {
        _root = Path.GetFullPath(folder);
        Directory.CreateDirectory(_root);
        DevLog.OpenFile(Path.Combine(_root, "dev.log"));
        AtomicFile.CleanTemporaries(_root);
    }

    public static string DefaultRoot()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(appData, "Voidwright");
    }

    /// <summary>A path below the data folder; accepts the game's "/Ships/x.zoqyt" style with a leading slash.
    /// A path that would leave the folder ("../x", a drive, an empty name) is an <see cref="ArgumentException"/>.</summary>
    public static string PathOf(string relative) => FileNames.InsideOrThrow(Root, relative);
}
