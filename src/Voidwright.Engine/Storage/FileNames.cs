using System.Globalization;
using System.Text;

namespace Voidwright.Engine.Storage;

/// <summary>
/// The one mapping from a name the player types (ship and level names) to a file name, and back for lists.
/// Spaces become "_" (and "_" shows as a space again). Everything else that could leave the folder, upset a file
/// system or make two names meet is written as "%" and the hex of its UTF-8 bytes: "_", "%", "~" and "." themselves,
/// path separators, control characters, characters some file systems refuse, and the first letter of a reserved device name ("CON", "LPT1" …). So two different names never share a file.
/// A file name is bounded in bytes, not characters: a longer name is cut at a whole character and ends in "~" and
/// a hash of the whole typed name, which keeps it apart from every other long name with the same beginning.
/// </summary>
public static class FileNames
{
    /// <summary>
    /// Bytes a file name may take before its extension. File systems allow 255 bytes per name; a save also writes
    /// a temporary file whose name adds a dot, the extension and a 32-letter stamp, so names stay well below that.
    /// </summary>
    public const int MaxNameBytes = 160;

    /// <summary>What a cut name ends with: "~" and 16 hex digits of the whole typed name's hash.</summary>
    private const int HashLength = 16;
    private const char CutMark = '~';
    private const char Escape = '%';

    /// <summary>The file name of the empty typed name: a lone "%", which no other name produces.</summary>
    public const string EmptyName = "%";

    /// <summary>Shown in lists at the end of a name that was cut to fit.</summary>
    public const string CutDisplaySuffix = "…";

    // "." too: lists name a file by the part before its first dot, so a name's own dots must not count as one.
    private static readonly char[] Forbidden = { '/', '\\', ':', '*', '?', '"', '<', '>', '|', '_', '%', '~', '.' };

    private static readonly HashSet<string> ReservedDeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Returns the file name (without extension) of a typed name: never empty, never "." or "..",
    /// at most <see cref="MaxNameBytes"/> bytes of UTF-8, different for every different typed name.</summary>
    public static string FromTypedName(string? typed)
    {
        typed ??= "";
        if (typed.Length == 0) return EmptyName;
        // Each character of the typed name becomes one piece, so a cut never falls inside a character or an escape.
        var pieces = new List<string>(typed.Length);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                pieces.Add(typed.Substring(i, 2));
                i++;
            }
            else if (char.IsSurrogate(c)) pieces.Add(Escape + "U" + ((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else if (c == ' ') pieces.Add("_");
            else if (char.IsControl(c) || Array.IndexOf(Forbidden, c) >= 0) pieces.Add(Escaped(c));
            else pieces.Add(c.ToString());
        }
        // Windows refuses device names whatever extension follows ("con.zoqa").
        if (ReservedDeviceNames.Contains(string.Concat(pieces))) pieces[0] = Escaped(pieces[0][0]);

        int bytes = 0;
        foreach (var p in pieces) bytes += Encoding.UTF8.GetByteCount(p);
        if (bytes <= MaxNameBytes) return string.Concat(pieces);

        var sb = new StringBuilder();
        int budget = MaxNameBytes - 1 - HashLength, used = 0;
        foreach (var p in pieces)
        {
            int n = Encoding.UTF8.GetByteCount(p);
            if (used + n > budget) break;
            sb.Append(p);
            used += n;
        }
        sb.Append(CutMark).Append(Hash(typed).ToString("x16", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// How a file name is shown in lists: the typed name it came from ("My_Ship" → "My Ship"); a cut name shows its
    /// beginning and "…". Names written before the escapes existed read the same way, since they hold no "%".
    /// </summary>
    public static string ToDisplayName(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName == EmptyName) return "";
        var sb = new StringBuilder(fileName.Length);
        var bytes = new List<byte>();
        int end = fileName.Length;
        bool cut = end > HashLength && fileName[end - HashLength - 1] == CutMark && IsHex(fileName, end - HashLength, HashLength);
        if (cut) end -= HashLength + 1;
        for (int i = 0; i < end; i++)
        {
            char c = fileName[i];
            if (c == Escape && i + 1 < end && fileName[i + 1] == 'U' && IsHex(fileName, i + 2, 4, end))
            {
                Flush(bytes, sb);
                sb.Append((char)int.Parse(fileName.AsSpan(i + 2, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 5;
            }
            else if (c == Escape && IsHex(fileName, i + 1, 2, end))
            {
                bytes.Add(byte.Parse(fileName.AsSpan(i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 2;
            }
            else
            {
                Flush(bytes, sb);
                sb.Append(c == '_' ? ' ' : c);
            }
        }
        Flush(bytes, sb);
        if (cut) sb.Append(CutDisplaySuffix);
        return sb.ToString();
    }

    /// <summary>Joins the file name of a typed name and an extension inside <paramref name="folder"/>, and checks the result stays inside.</summary>
    public static string PathInside(string folder, string typedName, string extension) =>
        InsideOrThrow(folder, FromTypedName(typedName) + extension);

    /// <summary>
    /// Whether saving <paramref name="typedName"/> would replace a file that belongs to another name, and that
    /// name for the question to the player; null when the file is free or already this name's own. On a file system
    /// that ignores letter case, "Ship" and "ship" are one file: the editors ask before one replaces the other.
    /// </summary>
    public static string? OtherNameAt(string folder, string typedName, string extension)
    {
        try
        {
            string path = PathInside(folder, typedName, extension);
            if (!File.Exists(path)) return null;
            string wanted = Path.GetFileName(path);
            string? other = null;
            foreach (string file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!))
            {
                string name = Path.GetFileName(file);
                if (string.Equals(name, wanted, StringComparison.Ordinal)) return null;
                if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) other = name;
            }
            return other == null ? null : ToDisplayName(other.Substring(0, other.Length - extension.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A path below <paramref name="folder"/> for a name the game itself chose (a store key, a resource path):
    /// accepted as it stands when it stays inside the folder, else an <see cref="ArgumentException"/>.
    /// </summary>
    public static string InsideOrThrow(string folder, string relative)
    {
        string root = Path.GetFullPath(folder);
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        string rel = (relative ?? "").Replace('\\', '/').TrimStart('/');
        if (rel.Length == 0 || rel.IndexOf('\0') >= 0 || Path.IsPathRooted(rel))
            throw new ArgumentException("The name does not stay inside its folder.", nameof(relative));
        string full = Path.GetFullPath(Path.Combine(root, rel));
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException("The name does not stay inside its folder.", nameof(relative));
        return full;
    }

    private static string Escaped(char c)
    {
        var sb = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(c.ToString())) sb.Append(Escape).Append(b.ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private static void Flush(List<byte> bytes, StringBuilder sb)
    {
        if (bytes.Count == 0) return;
        sb.Append(Encoding.UTF8.GetString(bytes.ToArray()));
        bytes.Clear();
    }

    private static bool IsHex(string s, int start, int count, int end = int.MaxValue)
    {
        if (start < 0 || start + count > Math.Min(s.Length, end)) return false;
        for (int i = start; i < start + count; i++)
            if (!char.IsAsciiHexDigit(s[i])) return false;
        return true;
    }

    // FNV-1a over the UTF-16 units: stable across runs and machines (string.GetHashCode is not).
    private static ulong Hash(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s)
        {
            h ^= (byte)c; h *= 1099511628211UL;
            h ^= (byte)(c >> 8); h *= 1099511628211UL;
        }
        return h;
    }
}
