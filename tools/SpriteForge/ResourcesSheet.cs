/*
 * Adds one sprite per row of Icons: a rounded plate shaded from the row's colour, then the row's
 * symbol method on top. The drawing is deferred; Build only registers the functions, and
 * SheetBuilder runs them when the sheet is rendered. The symbols share one set of coordinates, a
 * 64-unit square centred on 32, 32.
 */
using SkiaSharp;
using static Voidwright.Tools.SpriteForge.PartPainter;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Resource icons "ResourcesTexture_" + resource name (the catalogue's Texture values). Tank gauges stretch the
/// icon into a bar that fills upwards, so each icon is mostly its resource's colour, with the symbol light and
/// small; the pivot is the bottom middle, where a gauge starts.
/// </summary>
public static class ResourcesSheet
{
    public static readonly (string Name, SKColor Color, Action<PartPainter> Symbol)[] Icons =
    {
        ("Fuel", new SKColor(0xF2, 0x8C, 0x28), Drop),
        ("Ore", new SKColor(0xA8, 0x78, 0x4A), Lump),
        ("Nuclear", new SKColor(0x7C, 0xD8, 0x3A), Atom),
        ("C5", new SKColor(0xD8, 0x3A, 0x2E), Spark),
        ("SolidFuel", new SKColor(0xC8, 0x5A, 0x9A), Pellets),
        ("Power", new SKColor(0x5C, 0xB8, 0xF0), Bolt),
    };

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 32f;
        foreach (var (name, color, symbol) in Icons)
            sheet.Add("ResourcesTexture_" + name, 32, 32, canvas =>
            {
                var p = new PartPainter(canvas, false, 1, 1);
                // Brings the 64-unit drawing down to the 32-unit sprite. SheetBuilder restores the
                // canvas after each sprite, so the scale does not reach the next one.
                canvas.Scale(0.5f);
                using var back = Rect(2, 2, 62, 62, 10);
                p.Fill(back, Vertical(2, 62, Mix(color, SKColors.White, 0.25f), Mix(color, SKColors.Black, 0.25f)));
                p.Stroke(back, Mix(color, SKColors.Black, 0.55f), 3f);
                symbol(p);
            }, 0.5f, 0f);
    }

    /// <summary>
    /// Alpha 0xE6 is about 0.9, so a tenth of the plate's colour shows through the symbol.
    /// </summary>
    private static readonly SKColor Ink = new(0xFF, 0xFF, 0xFF, 0xE6);

    private static void Drop(PartPainter p)
    {
        using var d = new SKPath();
        d.MoveTo(32, 12); d.CubicTo(46, 28, 46, 44, 32, 50); d.CubicTo(18, 44, 18, 28, 32, 12); d.Close();
        p.Fill(d, Ink);
    }

    private static void Lump(PartPainter p)
    {
        using var l = Poly(16, 40, 24, 20, 40, 16, 50, 30, 44, 48, 26, 50);
        p.Fill(l, Ink);
    }

    private static void Atom(PartPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Save and Restore keep the turns from adding up, so the orbits lie at 0, 60 and 120
            // degrees. An ellipse looks the same after 180, which makes these three evenly spread.
            p.Canvas.Save();
            p.Canvas.RotateDegrees(i * 60, 32, 32);
            using var orbit = new SKPath();
            orbit.AddOval(new SKRect(12, 24, 52, 40));
            p.Stroke(orbit, Ink, 3.5f);
            p.Canvas.Restore();
        }
        using var core = Circle(32, 32, 5);
        p.Fill(core, Ink);
    }

    private static void Spark(PartPainter p)
    {
        using var s = Poly(32, 10, 37, 26, 54, 26, 40, 36, 46, 52, 32, 42, 18, 52, 24, 36, 10, 26, 27, 26);
        p.Fill(s, Ink);
    }

    private static void Pellets(PartPainter p)
    {
        // Centres of 16-unit squares: the upper two are 4 units apart and the lower one starts 1
        // unit beneath them.
        foreach (var (x, y) in new[] { (22f, 24f), (42f, 24f), (32f, 41f) })
        {
            using var c = Rect(x - 8, y - 8, x + 8, y + 8, 4);
            p.Fill(c, Ink);
        }
    }

    private static void Bolt(PartPainter p)
    {
        using var b = Poly(36, 8, 16, 36, 30, 36, 26, 56, 48, 26, 34, 26);
        p.Fill(b, Ink);
    }
}
