/*
 * Holds an RGBA colour as four floats and reads colours from text. TryParse strips a matching pair
 * of quotes, then sends text starting with "#" to TryParseHex and the rest to TryParseName. Hex
 * digits are gathered as bytes and scaled by FromBytes, while most names map straight to float
 * components. The parsers report bad input by returning false, not by throwing.
 */
using System.Globalization;

namespace Voidwright.Engine.UI.Model;

/// <summary>A colour with components on the 0–1 scale (values above 1 are kept; drawing clamps them).</summary>
public readonly struct UiColor : IEquatable<UiColor>
{
    public readonly float R, G, B, A;

    public UiColor(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static readonly UiColor White = new(1, 1, 1);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Clear = new(0, 0, 0, 0);

    public UiColor WithAlpha(float a) => new(R, G, B, a);

    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the "#" is required).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> s, out UiColor color)
    {
        // A failed parse leaves all four components at zero, which equals Clear, so only the
        // return value tells failure from a real transparent colour.
        color = default;
        // The length test comes first, so an empty span is rejected before s[0] is read.
        if (s.Length < 4 || s[0] != '#') return false;
        s = s[1..];
        Span<byte> c = stackalloc byte[4];
        // Opaque unless a fourth component in the text overwrites it.
        c[3] = 255;
        if (s.Length == 3 || s.Length == 4)
        {
            for (int i = 0; i < s.Length; i++)
            {
                int v = HexDigit(s[i]);
                if (v < 0) return false;
                // Times 17 repeats the digit: "f" gives 15 * 17 = 255 and "8" gives 136, the same
                // as "88".
                c[i] = (byte)(v * 17);
            }
        }
        else if (s.Length == 6 || s.Length == 8)
        {
            for (int i = 0; i < s.Length / 2; i++)
            {
                // Two digits make one byte: "80" gives 8 * 16 + 0 = 128, which FromBytes turns
                // into about 0.502.
                int hi = HexDigit(s[2 * i]), lo = HexDigit(s[2 * i + 1]);
                if (hi < 0 || lo < 0) return false;
                c[i] = (byte)(hi * 16 + lo);
            }
        }
        else return false;
        color = FromBytes(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };

    /// <summary>The colour names the game's texts use, case-insensitive.</summary>
    public static bool TryParseName(ReadOnlySpan<char> name, out UiColor color)
    {
        color = default;
        if (name.Equals("white", StringComparison.OrdinalIgnoreCase)) color = White;
        else if (name.Equals("black", StringComparison.OrdinalIgnoreCase)) color = Black;
        else if (name.Equals("red", StringComparison.OrdinalIgnoreCase)) color = new UiColor(1, 0, 0);
        // Bright green reads on the dark panels; the notice line uses the same value.
        else if (name.Equals("green", StringComparison.OrdinalIgnoreCase)) color = new UiColor(0, 1, 0);
        else if (name.Equals("blue", StringComparison.OrdinalIgnoreCase)) color = new UiColor(0, 0, 1);
        else if (name.Equals("yellow", StringComparison.OrdinalIgnoreCase)) color = new UiColor(1, 1, 0);
        else if (name.Equals("orange", StringComparison.OrdinalIgnoreCase)) color = FromBytes(255, 165, 0);
        else if (name.Equals("grey", StringComparison.OrdinalIgnoreCase) || name.Equals("gray", StringComparison.OrdinalIgnoreCase)) color = new UiColor(0.5f, 0.5f, 0.5f);
        else if (name.Equals("cyan", StringComparison.OrdinalIgnoreCase)) color = new UiColor(0, 1, 1);
        else if (name.Equals("magenta", StringComparison.OrdinalIgnoreCase)) color = new UiColor(1, 0, 1);
        else return false;
        return true;
    }

    /// <summary>A colour name or a hex form, optionally in double or single quotes.</summary>
    public static bool TryParse(ReadOnlySpan<char> s, out UiColor color)
    {
        // The length test keeps a lone quote from being sliced as a pair. Mismatched quotes stay
        // in the text, so the name lookup then fails.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        return s.Length > 0 && s[0] == '#' ? TryParseHex(s, out color) : TryParseName(s, out color);
    }

    /// <summary>
    /// Exact float comparison without tolerance: the name "grey" (0.5) and "#808080" (128 / 255)
    /// are not equal.
    /// </summary>
    public bool Equals(UiColor o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is UiColor c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(UiColor a, UiColor b) => a.Equals(b);
    public static bool operator !=(UiColor a, UiColor b) => !a.Equals(b);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");
}
