using Voidwright.Engine.Core;

namespace Voidwright.Engine.Storage;

/// <summary>
/// The current world's user data folder (<see cref="EngineLoop.DataFolder"/>): designs, levels, previews, the
/// key-value store and the development log live here. The platform's per-user application data folder unless
/// the world was given another (--data-dir, or VOIDWRIGHT_DATA_DIR for the default).
/// </summary>
public static class UserData
{
    public const string EnvironmentVariable = "VOIDWRIGHT_DATA_DIR";

    public static string Root => EngineLoop.Current.DataFolder;

    /// <summary>Chooses the current world's folder (created when missing) and opens its development log inside it.</summary>
    public static void Use(string folder) => EngineLoop.Current.UseDataFolder(folder);

    public static string DefaultRoot()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(appData, "Voidwright");
    }

    /// <summary>
    /// Why a folder cannot serve as the data folder (it names a file, cannot be made, or takes no files), or null
    /// when it can: made when missing, and tried with a small file written and deleted again.
    /// </summary>
    public static string? WhyUnusable(string folder)
    {
        try
        {
            string root = Path.GetFullPath(folder);
            if (File.Exists(root)) return root + " is a file, not a folder";
            Directory.CreateDirectory(root);
            string probe = Path.Combine(root, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>A path below the data folder; accepts the game's "/Ships/x.zoqyt" style with a leading slash.
    /// A path that would leave the folder ("../x", a drive, an empty name) is an <see cref="ArgumentException"/>.</summary>
    public static string PathOf(string relative) => FileNames.InsideOrThrow(Root, relative);
}
