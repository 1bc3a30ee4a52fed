namespace Voidwright.Engine.UI.Model;

/// <summary>
/// How wide characters are and how tall a line is, at a font size. The drawing layer builds one
/// over its font; tests build one over fixed widths. Advances include no kerning.
/// </summary>
public sealed class TextMeasurer
{
    public delegate float AdvanceFunc(char c, float size, bool bold);

    private readonly AdvanceFunc _advance;
    private readonly Func<float, float> _lineHeight;

    public TextMeasurer(AdvanceFunc advance, Func<float, float> lineHeight)
    {
        _advance = advance ?? throw new ArgumentNullException(nameof(advance));
        _lineHeight = lineHeight ?? throw new ArgumentNullException(nameof(lineHeight));
    }

    /// <summary>Every character as wide as <paramref name="em"/> × size, lines 1.2 × size: handy for tests and fallbacks.</summary>
    public static TextMeasurer Monospace(float em = 0.5f) => new((_, size, _) => em * size, size => 1.2f * size);

    public float Advance(char c, float size, bool bold = false)
    {
        float a = _advance(c, size, bold);
        return float.IsFinite(a) && a > 0 ? a : 0;
    }

    public float LineHeight(float size)
    {
        float h = _lineHeight(size);
        return float.IsFinite(h) && h > 0 ? h : 0;
    }

    public float Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i], size, bold);
        return w;
    }
}
