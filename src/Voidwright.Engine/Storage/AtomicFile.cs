using System.Text;

namespace Voidwright.Engine.Storage;

/// <summary>Every file the game writes goes through here: a temporary file beside the target, then a rename,
/// so a crash or a full disk never leaves a half-written design, level or store behind.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, TemporaryNameFor(Path.GetFileName(full)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch { }
            throw;
        }
    }

    public const string TemporaryExtension = ".tmp";

    /// <summary>Bytes of the target's name a temporary name repeats: with the dot, the stamp and ".tmp" it stays
    /// far below the 255 bytes a file system allows for one name, however long the target's name is.</summary>
    public const int TemporaryNameBytes = 100;

    /// <summary>How old a temporary file must be before <see cref="CleanTemporaries"/> takes it: a second copy
    /// of the game may be writing one right now.</summary>
    public static readonly TimeSpan TemporaryMinAge = TimeSpan.FromMinutes(2);

    /// <summary>"." + the target's name (cut at a whole character) + "." + a 32-digit stamp + ".tmp".</summary>
    public static string TemporaryNameFor(string fileName)
    {
        return "." + Core.TextCut.ToUtf8Bytes(fileName, TemporaryNameBytes) + "." + Guid.NewGuid().ToString("N") + TemporaryExtension;
    }

    /// <summary>Whether a file name is one of ours left by a save that never finished.</summary>
    public static bool IsTemporaryName(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(TemporaryExtension, StringComparison.Ordinal)) return false;
        int stampEnd = fileName.Length - TemporaryExtension.Length, stampStart = stampEnd - 32;
        if (stampStart < 2 || fileName[stampStart - 1] != '.') return false;
        for (int i = stampStart; i < stampEnd; i++)
            if (!char.IsAsciiHexDigit(fileName[i])) return false;
        return true;
    }

    /// <summary>
    /// Deletes the temporary files that killed saves left in a folder and the folders directly inside it (older
    /// than <see cref="TemporaryMinAge"/>). Returns how many went; never throws.
    /// </summary>
    public static int CleanTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var folders = new List<string> { folder };
            folders.AddRange(Directory.EnumerateDirectories(folder));
            DateTime before = DateTime.UtcNow - TemporaryMinAge;
            foreach (string dir in folders)
                foreach (string file in Directory.EnumerateFiles(dir, "." + "*" + TemporaryExtension))
                {
                    if (!IsTemporaryName(Path.GetFileName(file))) continue;
                    try
                    {
                        if (File.GetLastWriteTimeUtc(file) > before) continue;
                        File.Delete(file);
                        removed++;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.DevLog.Warning("Cannot clean temporary files in " + folder + ": " + e.Message);
        }
        if (removed > 0) Core.DevLog.Log("Removed " + removed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " temporary files of unfinished saves");
        return removed;
    }
}
