using System.Text;

namespace Voidwright.Engine.Core;

/// <summary>Shortens texts without ever splitting a character: a cut falls before a surrogate pair, never inside.</summary>
public static class TextCut
{
    /// <summary>The longest beginning of <paramref name="text"/> whose UTF-8 form takes at most <paramref name="maxBytes"/> bytes.</summary>
    public static string ToUtf8Bytes(string text, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes) return text;
        int used = 0, i = 0;
        while (i < text.Length)
        {
            int width = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int bytes = width == 2 ? 4 : text[i] < 0x80 ? 1 : text[i] < 0x800 ? 2 : 3;
            if (used + bytes > maxBytes) break;
            used += bytes;
            i += width;
        }
        return text.Substring(0, i);
    }

    /// <summary>The beginning of <paramref name="text"/> of at most <paramref name="maxChars"/> UTF-16 units, not ending inside a pair.</summary>
    public static string ToChars(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text;
        int n = Math.Max(0, maxChars);
        if (n > 0 && char.IsHighSurrogate(text[n - 1])) n--;
        return text.Substring(0, n);
    }
}
