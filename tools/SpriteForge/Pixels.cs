using System.Numerics;
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Sprites painted pixel by pixel (planets, rocks, fireballs): a colour function over the sprite's real pixels,
/// drawn into the sheet one to one. Colours are straight (not premultiplied) RGBA in 0..1.
/// </summary>
public static class Pixels
{
    public static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.70f));

    /// <summary>Paints width × height pixels; the function gets the pixel centre in 0..1 across and down.</summary>
    public static SKBitmap Paint(int width, int height, Func<float, float, Vector4> colour)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = new int[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                Vector4 c = Vector4.Clamp(colour((x + 0.5f) / width, (y + 0.5f) / height), Vector4.Zero, Vector4.One);
                if (c.W <= 0) { pixels[y * width + x] = 0; continue; }
                uint r = (uint)MathF.Round(c.X * 255), g = (uint)MathF.Round(c.Y * 255), b = (uint)MathF.Round(c.Z * 255), a = (uint)MathF.Round(c.W * 255);
                pixels[y * width + x] = (int)(r | g << 8 | b << 16 | a << 24);
            }
        });
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }

    /// <summary>Draws a painted sprite filling a design box of width × height, at the sheet's detail scale.</summary>
    public static Action<SKCanvas> Sprite(int width, int height, float detail, Func<float, float, Vector4> colour) => c =>
    {
        using var bitmap = Paint((int)MathF.Ceiling(width * detail), (int)MathF.Ceiling(height * detail), colour);
        using var paint = new SKPaint { IsAntialias = false };
        c.DrawBitmap(bitmap, new SKRect(0, 0, width, height), paint);
    };

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static Vector3 Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    /// <summary>Straight-alpha "over": top colour a over bottom colour b.</summary>
    public static Vector4 Over(Vector4 top, Vector4 bottom)
    {
        float a = top.W + bottom.W * (1 - top.W);
        if (a <= 0) return Vector4.Zero;
        var rgb = (new Vector3(top.X, top.Y, top.Z) * top.W + new Vector3(bottom.X, bottom.Y, bottom.Z) * bottom.W * (1 - top.W)) / a;
        return new Vector4(rgb, a);
    }
}
