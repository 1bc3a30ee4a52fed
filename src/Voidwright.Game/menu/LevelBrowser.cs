using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Game.design;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.menu;

/// <summary>
/// The level files of the menu: the shipped levels copied into the user's level folder on every start, and the
/// list of every "*.zoqa" file there, newest user levels first, then the shipped ones by name. Listing reads no
/// level; whether a file reads as a level is asked level by level (<see cref="IsReadable"/>).
/// </summary>
public sealed class LevelBrowser
{
    private readonly LevelFiles _files;

    public LevelBrowser(LevelFiles files) => _files = files;

    public LevelFiles Files => _files;

    /// <summary>The level file of a listed name ("/Levels/" + name + ".zoqa"); the name came from the folder itself.</summary>
    public string LevelPath(string name) => FileNames.InsideOrThrow(_files.LevelsFolder, name + LevelFiles.LevelExtension);

    public string PreviewPath(string name) => FileNames.InsideOrThrow(_files.PreviewsFolder, name + LevelFiles.PreviewExtension);

    /// <summary>
    /// Writes every shipped level and its preview (an empty file when it has none) into the user's folders,
    /// replacing files of the same name, so shipped levels are always as shipped. Failures are logged, never thrown.
    /// </summary>
    public void CopyBuiltIns()
    {
        try
        {
            Directory.CreateDirectory(_files.LevelsFolder);
            Directory.CreateDirectory(_files.PreviewsFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot make the level folders: " + e.Message);
            return;
        }
        foreach (string name in BuiltInNames())
        {
            try
            {
                string? text = Assets.LoadText(BuiltInContent.LevelsFolder + "/" + name);
                if (text == null) continue;
                string picture = Path.Combine(Assets.Root, BuiltInContent.PreviewsFolder, name + LevelFiles.PreviewExtension);
                byte[] png = File.Exists(picture) ? File.ReadAllBytes(picture) : Array.Empty<byte>();
                AtomicFile.WriteAllBytes(PreviewPath(name), png);
                AtomicFile.WriteAllText(LevelPath(name), text + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                DevLog.Error("Cannot copy the shipped level \"" + name + "\": " + e.Message);
            }
        }
    }

    /// <summary>Names of the shipped levels: each resource's name before its first ".".</summary>
    public static IReadOnlyList<string> BuiltInNames() =>
        BuiltInContent.LevelNames().Select(n => n.Split('.')[0]).Distinct().ToList();

    /// <summary>
    /// Every level file once (two files sharing the part before the first "." make one entry), newest user level
    /// first, then the shipped levels by name. <paramref name="displayName"/> turns a file name into the shown name.
    /// </summary>
    public List<LevelEntry> List(Func<string, string> displayName)
    {
        var builtIn = new HashSet<string>(BuiltInNames(), StringComparer.Ordinal);
        var entries = new List<LevelEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] paths;
        try { paths = Directory.Exists(_files.LevelsFolder) ? Directory.GetFiles(_files.LevelsFolder, "*" + LevelFiles.LevelExtension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot list the levels: " + e.Message);
            return entries;
        }
        foreach (string path in paths)
        {
            string file = Path.GetFileName(path);
            if (file.StartsWith('.')) continue;
            string name = file.Split('.')[0];
            if (name.Length == 0 || !seen.Add(name)) continue;
            DateTime written;
            try { written = File.GetLastWriteTimeUtc(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { written = DateTime.MinValue; }
            entries.Add(new LevelEntry(name, displayName(name), builtIn.Contains(name), written, Broken: false));
        }
        entries.Sort(Order);
        return entries;
    }

    private static int Order(LevelEntry a, LevelEntry b)
    {
        if (a.BuiltIn != b.BuiltIn) return a.BuiltIn ? 1 : -1;
        if (!a.BuiltIn)
        {
            int byTime = b.LastWrite.CompareTo(a.LastWrite);
            if (byTime != 0) return byTime;
        }
        return string.Compare(a.Name, b.Name, StringComparison.Ordinal);
    }

    /// <summary>The entries whose shown name holds the query, ignoring letter case; all of them for an empty query.</summary>
    public static List<LevelEntry> Filter(IReadOnlyList<LevelEntry> entries, string? query)
    {
        string q = (query ?? "").Trim();
        if (q.Length == 0) return entries.ToList();
        return entries.Where(e => e.DisplayName.Contains(q, StringComparison.CurrentCultureIgnoreCase)
            || e.Name.Contains(q, StringComparison.OrdinalIgnoreCase)).ToList();
    }

    /// <summary>The unscrambled level text of a listed level, or null when the file is missing or does not read.</summary>
    public string? ReadLevel(string name)
    {
        try
        {
            string path = LevelPath(name);
            if (!File.Exists(path)) return null;
            if (TooLarge(path))
            {
                DevLog.Error("Level \"" + name + "\" is larger than any level can be; not read.");
                return null;
            }
            return ScrambledFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot read level \"" + name + "\": " + e.Message);
            return null;
        }
    }

    /// <summary>Whether a listed level reads as a level; the menu asks a few files per frame after it opened.</summary>
    public bool IsReadable(string name)
    {
        try { return Readable(LevelPath(name)); }
        catch (ArgumentException) { return false; }
    }

    /// <summary>More bytes than the longest level text can take (each character at most four bytes): never read whole.</summary>
    public const long MaxFileBytes = 4L * LevelLimits.MaxTextLength;

    private static bool TooLarge(string path) => new FileInfo(path).Length > MaxFileBytes;

    private static bool Readable(string path)
    {
        try { return !TooLarge(path) && LevelText.Parse(ScrambledFile.Read(path)).Ok; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
