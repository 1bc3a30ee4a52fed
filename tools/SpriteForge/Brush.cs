/*
 * Supplies the colours, paints, gradients and closed polygons that the drawing code builds on. The
 * factory methods return a new object on each call, and disposing a paint or path is left to the
 * caller. Glow draws by itself: it combines Radial and Fill and disposes its paint.
 */
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>Paints and paths shared by the vector-drawn sheets, in the title card's palette.</summary>
public static class Brush
{
    public static readonly SKColor Accent = new(0xF0, 0x90, 0x2A);
    public static readonly SKColor AccentLight = new(0xFF, 0xC0, 0x6A);
    public static readonly SKColor Outline = new(0x14, 0x18, 0x24);
    public static readonly SKColor Steel = new(0x8A, 0x95, 0xA6);
    public static readonly SKColor SteelLight = new(0xC9, 0xD2, 0xDE);
    public static readonly SKColor SteelDark = new(0x4A, 0x53, 0x62);
    public static readonly SKColor Navy = new(0x0B, 0x12, 0x24);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, SKShaderTileMode.Clamp);

    public static SKShader Radial(float x, float y, float r, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), r, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// Clamping comes before the cast, so 300 gives 255 and not 44. The cast also selects SKColor's
    /// own byte overload; with an int this method would call itself.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, int alpha) => c.WithAlpha((byte)Math.Clamp(alpha, 0, 255));

    /// <summary>
    /// Takes x, y pairs, at least one; an odd count throws when the missing last y is read.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A soft round glow: colour at the centre fading to nothing at radius r.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color, float core = 0.25f)
    {
        // The alpha falls to two fifths at the core stop, so 200 becomes 80, then to 0 at r.
        using var paint = Fill(Radial(x, y, r, new[] { color, color.WithAlpha(color.Alpha * 2 / 5), color.WithAlpha(0) }, new[] { 0f, core, 1f }));
        c.DrawCircle(x, y, r, paint);
    }
}
