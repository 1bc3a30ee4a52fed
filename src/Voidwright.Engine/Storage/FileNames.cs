using System.Text;

namespace Voidwright.Engine.Storage;

/// <summary>
/// The one sanitiser for file names built from what a player types (ship and level names).
/// Spaces become "_" (and "_" shows as a space in lists); anything that could leave the folder
/// or upset a file system is replaced, so the result is always a plain name inside its folder.
/// </summary>
public static class FileNames
{
    private static readonly char[] Forbidden = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>Returns a safe file name (without extension) for a typed name; never empty, never "." or "..".</summary>
    public static string FromTypedName(string? typed)
    {
        var sb = new StringBuilder();
        foreach (char c in typed ?? "")
        {
            if (c == ' ') sb.Append('_');
            else if (char.IsControl(c) || Array.IndexOf(Forbidden, c) >= 0) sb.Append('_');
            else sb.Append(c);
        }
        string name = sb.ToString();
        // Leading dots would make hidden files or "..": a name never starts with one.
        name = name.TrimStart('.');
        if (name.Length > 120) name = name.Substring(0, 120);
        if (name.Length == 0) name = "_";
        return name;
    }

    /// <summary>The typed-name form of a file name: "_" shown as spaces.</summary>
    public static string ToDisplayName(string fileName) => fileName.Replace('_', ' ');

    /// <summary>Joins a sanitised name and extension inside <paramref name="folder"/>, and checks the result stays inside.</summary>
    public static string PathInside(string folder, string typedName, string extension)
    {
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, FromTypedName(typedName) + extension));
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException("The name does not stay inside its folder.", nameof(typedName));
        return full;
    }
}
