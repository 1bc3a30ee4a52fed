using Voidwright.Engine.UI;

namespace Voidwright.Game.menu;

/// <summary>Cutting a one-line text to a width, ending it in "…", so a long name never spills out of its button.</summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>The text as it fits in <paramref name="width"/> canvas units at the element's font and size.</summary>
    public static string Ellipsize(Text element, string text, float width)
    {
        if (Width(element, text) <= width) return text;
        float room = width - Width(element, Ellipsis);
        float used = 0;
        int end = 0;
        while (end < text.Length)
        {
            // Never split a character made of two UTF-16 units.
            int step = char.IsHighSurrogate(text[end]) && end + 1 < text.Length ? 2 : 1;
            float advance = Width(element, text.Substring(end, step));
            if (used + advance > room) break;
            used += advance;
            end += step;
        }
        return text[..end].TrimEnd() + Ellipsis;
    }

    /// <summary>The width of a one-line text at the element's font and size, in canvas units.</summary>
    public static float Width(Text element, string s)
    {
        float w = 0;
        foreach (char c in s) w += element.CharacterAdvance(c);
        return w;
    }
}
