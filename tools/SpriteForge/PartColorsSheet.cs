using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Paint swatches "PartColors_0" … "PartColors_11", one world unit square. Ship assembly lays a swatch over the
/// part, scaled to the part's size and cut by its colour mask. The swatches are slightly translucent so the
/// bevels and seams of the metal still read through the paint; 0 is unpainted and fully clear.
/// </summary>
public static class PartColorsSheet
{
    public static readonly SKColor[] Colors =
    {
        SKColors.Transparent,
        new(0xF4, 0xF4, 0xF0), // 1 white
        new(0x30, 0x34, 0x3C), // 2 graphite
        new(0xD8, 0x34, 0x2C), // 3 red
        new(0xF2, 0x84, 0x1E), // 4 orange
        new(0xF4, 0xCC, 0x22), // 5 yellow
        new(0x7C, 0xC8, 0x2C), // 6 lime
        new(0x2A, 0x84, 0x4A), // 7 green
        new(0x1E, 0xB4, 0xC0), // 8 teal
        new(0x2E, 0x62, 0xD4), // 9 blue
        new(0x84, 0x4A, 0xD0), // 10 violet
        new(0xE0, 0x5C, 0xA8), // 11 pink
    };

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 16f;
        for (int i = 0; i < Colors.Length; i++)
        {
            SKColor color = Colors[i];
            sheet.Add("PartColors_" + i, 16, 16, canvas =>
            {
                if (color.Alpha == 0) return;
                using var paint = new SKPaint { Color = color.WithAlpha(0xB8) };
                canvas.DrawRect(new SKRect(0, 0, 16, 16), paint);
            });
        }
    }
}
