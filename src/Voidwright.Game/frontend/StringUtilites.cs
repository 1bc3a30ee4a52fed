using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>Small string helpers used across the game. Each logs "Need string" and returns null for an empty input.</summary>
public static class StringUtilites
{
    public const string NeedString = "Need string";

    /// <summary>The characters before the first <paramref name="Char"/>; the whole string when it does not occur.</summary>
    public static string? GetBeforeFirst(string? CString, char Char)
    {
        if (Empty(CString)) return null;
        int i = CString!.IndexOf(Char);
        return i < 0 ? CString : CString.Substring(0, i);
    }

    /// <summary>The characters after the first <paramref name="Char"/>; the empty string when it does not occur.</summary>
    public static string? GetAfterFirst(string? CString, char Char)
    {
        if (Empty(CString)) return null;
        int i = CString!.IndexOf(Char);
        return i < 0 ? "" : CString.Substring(i + 1);
    }

    public static string? Spaces2Underlines(string? CString) => Empty(CString) ? null : CString!.Replace(' ', '_');

    public static string? Underlines2Spaces(string? CString) => Empty(CString) ? null : CString!.Replace('_', ' ');

    private static bool Empty(string? s)
    {
        if (!string.IsNullOrEmpty(s)) return false;
        DevLog.Error(NeedString);
        return true;
    }
}
