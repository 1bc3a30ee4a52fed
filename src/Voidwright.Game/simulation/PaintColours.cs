using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>
/// A part's paint number: 0 is unpainted, 1 … 11 are the swatches of "PartColors", and a number with bit 24 set
/// carries a colour of the player's own choosing in its low 24 bits (0xRRGGBB).
/// </summary>
public static class PaintColours
{
    public const int CustomFlag = 0x0100_0000;
    private const float PaintAlpha = 0.55f;

    public static int SwatchCount => ShipSheets.Paint.Length;

    public static bool IsCustom(int paint) => (paint & CustomFlag) != 0 && (paint & ~0x01FF_FFFF) == 0;

    /// <summary>The paint number of an opaque colour of the player's choosing.</summary>
    public static int Custom(Color c) =>
        CustomFlag | (Byte(c.r) << 16) | (Byte(c.g) << 8) | Byte(c.b);

    /// <summary>The colour a paint number lays over the part's colour mask; false for unpainted or unknown numbers.</summary>
    public static bool TryGet(int paint, out Color colour)
    {
        if (IsCustom(paint))
        {
            colour = new Color(((paint >> 16) & 0xFF) / 255f, ((paint >> 8) & 0xFF) / 255f, (paint & 0xFF) / 255f, PaintAlpha);
            return true;
        }
        if (paint > 0 && paint < ShipSheets.Paint.Length)
        {
            colour = ShipSheets.Paint[paint];
            return true;
        }
        colour = Color.Clear;
        return false;
    }

    /// <summary>The colour as shown on a swatch (fully opaque).</summary>
    public static Color Opaque(int paint) => TryGet(paint, out var c) ? new Color(c.r, c.g, c.b, 1f) : Color.Clear;

    /// <summary>A colour from hue (0 … 1), saturation and brightness (0 … 1).</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h), p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private static int Byte(float x) => (int)MathF.Round(Math.Clamp(float.IsFinite(x) ? x : 0f, 0f, 1f) * 255f);
}
