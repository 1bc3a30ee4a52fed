using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Text measuring for the interface over the shipped fonts, with character advances cached per size, so
/// laying out text every frame asks the font library nothing new once a text has been seen.
/// </summary>
public static class UiFonts
{
    private static readonly Dictionary<(char, int, bool), float> Advances = new();
    private static readonly Dictionary<(int, bool), float> LineHeights = new();

    public static FontLibrary Library => FontLibrary.Default;

    public static readonly TextMeasurer Measurer = new(Advance, size => LineHeight(size, false));

    public static int PixelSize(float size) =>
        float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), FontLibrary.MinPixelSize, FontLibrary.MaxPixelSize) : 16;

    public static float Advance(char c, float size, bool bold)
    {
        var key = (c, PixelSize(size), bold);
        lock (Advances)
        {
            if (Advances.TryGetValue(key, out float a)) return a;
        }
        float v = Library.Get(key.Item2, bold)?.Advance(c) ?? key.Item2 * 0.5f;
        lock (Advances) Advances[key] = v;
        return v;
    }

    public static float LineHeight(float size, bool bold)
    {
        var key = (PixelSize(size), bold);
        lock (LineHeights)
        {
            if (LineHeights.TryGetValue(key, out float h)) return h;
        }
        float v = Library.Get(key.Item1, bold)?.LineHeight ?? key.Item1 * 1.2f;
        lock (LineHeights) LineHeights[key] = v;
        return v;
    }
}
