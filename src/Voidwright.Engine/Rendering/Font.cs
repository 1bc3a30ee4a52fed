using System.Numerics;
using FontStashSharp;

namespace Voidwright.Engine.Rendering;

/// <summary>A typeface at one pixel size. Glyphs are rasterised once into the library's atlas and reused.</summary>
public sealed class Font
{
    internal Font(SpriteFontBase inner, float pixelSize, bool bold, object gate)
    {
        Inner = inner;
        Gate = gate;
        PixelSize = pixelSize;
        Bold = bold;
    }

    internal SpriteFontBase Inner { get; }

    /// <summary>
    /// The glyph atlas and the rasteriser behind it are not thread-safe (the rasteriser works on raw memory), so
    /// every use of a typeface's sizes goes through one lock: measuring from test threads or tools never
    /// corrupts the atlas that drawing uses.
    /// </summary>
    internal object Gate { get; }
    public float PixelSize { get; }
    public bool Bold { get; }
    public int LineHeight
    {
        get { lock (Gate) return Inner.LineHeight; }
    }

    /// <summary>Width and height in pixels of the text's box (several lines when it holds line breaks).</summary>
    public Vector2 Measure(string text)
    {
        lock (Gate)
        {
            if (string.IsNullOrEmpty(text)) return new Vector2(0, Inner.LineHeight);
            var size = Inner.MeasureString(text);
            return new Vector2(size.X, Math.Max(size.Y, Inner.LineHeight));
        }
    }

    /// <summary>How far the pen moves after this character, in pixels.</summary>
    public float Advance(char c)
    {
        // Measured between two fixed letters so side bearings of c count, as they do inside a word.
        string s = c.ToString();
        lock (Gate) return Inner.MeasureString("|" + s + "|").X - Inner.MeasureString("||").X;
    }
}
