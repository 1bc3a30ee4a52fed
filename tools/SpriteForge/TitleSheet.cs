/*
 * Registers the title's sprites and paints them with plain canvas shapes and gradients, using
 * small helpers for paints, outlined parts and polygons. Build and BuildBackdrop only record the
 * drawing functions; SheetBuilder calls each one later, moved to its place, clipped and scaled by
 * its detail. The drawing code therefore works in design units with the origin at the top left,
 * whatever the detail. Within a sprite later shapes cover earlier ones, so the order of the calls
 * is part of the picture.
 */
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>The title card's sheet: a small ship assembled from parts, a star, a soft glow and a planet.</summary>
public static class TitleSheet
{
    private static readonly SKColor Outline = new(0x14, 0x18, 0x24);
    private static readonly SKColor HullLight = new(0xC9, 0xD2, 0xDE);
    private static readonly SKColor HullDark = new(0x6E, 0x7A, 0x8C);
    private static readonly SKColor Accent = new(0xF2, 0x8C, 0x28);
    private static readonly SKColor GlassLight = new(0x9F, 0xF0, 0xFF);
    private static readonly SKColor GlassDark = new(0x17, 0x5C, 0x8C);

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 32f;
        // Detail adds pixels, not size: the ship becomes 240 × 320 pixels at 80 pixels per unit,
        // still 3 × 4 world units.
        sheet.Add("Ship", 96, 128, DrawShip, 0.5f, 0.5f, detail: 2.5f);
        sheet.Add("Star", 16, 16, DrawStar);
        sheet.Add("Glow", 64, 64, DrawGlow, detail: 2f);
        sheet.Add("Planet", 192, 192, DrawPlanet, detail: 3f);
    }

    /// <summary>
    /// The title's star and glow again, for the flight backdrop and for particles without a sprite of their own: the
    /// same drawings on the world's page, so the backdrop batches with the world instead of switching to the title.
    /// </summary>
    public static void BuildBackdrop(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 32f;
        // Names may repeat those in Build, since SheetBuilder rejects duplicates only within one
        // sheet.
        sheet.Add("Star", 16, 16, DrawStar);
        sheet.Add("Glow", 64, 64, DrawGlow, detail: 2f);
    }

    /// <summary>
    /// Each call makes a new paint, which the caller must dispose.
    /// </summary>
    private static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
    private static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };

    private static SKShader Vertical(float top, float bottom, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { a, b }, SKShaderTileMode.Clamp);

    private static SKShader Horizontal(float left, float right, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), new[] { a, b }, SKShaderTileMode.Clamp);

    /// <summary>
    /// The outline goes on after the fill and straddles the path, so a part reaches 1.25 units
    /// beyond its coordinates.
    /// </summary>
    private static void Part(SKCanvas c, SKPath path, SKShader shader)
    {
        using var fill = Fill(shader);
        using var line = Stroke(Outline, 2.5f);
        c.DrawPath(path, fill);
        c.DrawPath(path, line);
    }

    /// <summary>
    /// Takes x, y pairs: at least one pair and an even count, or the indexing runs off the array.
    /// The caller disposes the path.
    /// </summary>
    private static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Drawn back to front in a 96 × 128 box and mirrored about x = 48, so a shape's twin has x
    /// replaced by 96 - x. Parts overlap by a few units to hide their joints, so moving one may
    /// open a gap.
    /// </summary>
    private static void DrawShip(SKCanvas c)
    {
        // Exhaust first so the nozzles sit on top of it.
        foreach (float x in new[] { 38f, 58f })
        {
            // The gradient is centred on the nozzle mouth and turns clear 22 units out, at y =
            // 126, just before the flame's tip at 127.
            using var flame = Fill(SKShader.CreateRadialGradient(new SKPoint(x, 104), 22,
                new[] { new SKColor(0xFF, 0xF4, 0xC8), new SKColor(0xFF, 0x9A, 0x2E, 0xD0), new SKColor(0xFF, 0x40, 0x10, 0) },
                new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp));
            using var flamePath = Poly(x - 7, 104, x + 7, 104, x, 127);
            c.DrawPath(flamePath, flame);
        }

        // Wings: one part each side, with an accent stripe.
        using (var left = Poly(30, 50, 30, 92, 6, 98, 4, 88, 10, 74))
        using (var right = Poly(66, 50, 66, 92, 90, 98, 92, 88, 86, 74))
        {
            Part(c, left, Horizontal(4, 30, HullDark, HullLight));
            // The colours are swapped against the left wing, so both wings are light next to the
            // hull and dark at the tip.
            Part(c, right, Horizontal(66, 92, HullLight, HullDark));
        }
        using (var accent = Fill(Accent))
        {
            using var l = Poly(8, 86, 28, 80, 28, 86, 8, 92);
            using var r = Poly(88, 86, 68, 80, 68, 86, 88, 92);
            c.DrawPath(l, accent);
            c.DrawPath(r, accent);
        }

        // Thrusters: two nozzles under the hull.
        foreach (float x in new[] { 38f, 58f })
        {
            // The top at y = 90 lies 2 units above the hull's lower edge at 92; the hull, drawn
            // later, covers that joint.
            using var nozzle = Poly(x - 7, 90, x + 7, 90, x + 9, 106, x - 9, 106);
            Part(c, nozzle, Vertical(90, 106, new SKColor(0x55, 0x5E, 0x6C), new SKColor(0x2A, 0x2F, 0x3A)));
            using var rim = Fill(new SKColor(0xFF, 0xB8, 0x5A));
            c.DrawRect(new SKRect(x - 7.5f, 103, x + 7.5f, 105.5f), rim);
        }

        // Hull: two square modules stacked, like blocks of the ship editor.
        for (int i = 0; i < 2; i++)
        {
            // The blocks span 44 to 68 and 68 to 92, so they meet without a gap.
            float top = 44 + i * 24;
            using var block = new SKPath();
            block.AddRoundRect(new SKRect(28, top, 68, top + 24), 4, 4);
            Part(c, block, Horizontal(28, 68, HullLight, HullDark));
            using var bevel = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x70), 1.5f);
            c.DrawLine(31, top + 3, 65, top + 3, bevel);
            using var rivet = Fill(new SKColor(0x3A, 0x42, 0x50));
            foreach (var (rx, ry) in new[] { (32f, top + 20), (64f, top + 20), (32f, top + 7), (64f, top + 7) })
                c.DrawCircle(rx, ry, 1.4f, rivet);
        }
        // Drawn after both blocks so that it runs unbroken across their seam at y = 68.
        using (var stripe = Fill(Accent))
            c.DrawRect(new SKRect(45, 46, 51, 90), stripe);

        // Cockpit: a pointed nose with a glass canopy.
        using (var nose = new SKPath())
        {
            // The base at y = 46 overlaps the hull's top edge at 44, covering the joint.
            nose.MoveTo(48, 4);
            nose.CubicTo(60, 14, 66, 30, 66, 46);
            nose.LineTo(30, 46);
            nose.CubicTo(30, 30, 36, 14, 48, 4);
            nose.Close();
            Part(c, nose, Horizontal(30, 66, HullLight, HullDark));
        }
        using (var glass = new SKPath())
        {
            glass.MoveTo(48, 14);
            glass.CubicTo(55, 20, 58, 30, 58, 38);
            glass.LineTo(38, 38);
            glass.CubicTo(38, 30, 41, 20, 48, 14);
            glass.Close();
            // Painted by hand instead of through Part, because the canopy takes a thinner outline
            // of 2 units.
            using var fill = Fill(Vertical(14, 38, GlassLight, GlassDark));
            using var line = Stroke(Outline, 2f);
            c.DrawPath(glass, fill);
            c.DrawPath(glass, line);
            using var shine = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0xB0), 2f);
            shine.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(44, 22, 42, 31, shine);
        }
    }

    internal static void DrawStar(SKCanvas c)
    {
        // The gradient is fully clear at radius 8, half the box, and clamping keeps the corners
        // clear too, so the square that carries it does not show. DrawGlow relies on the same
        // match of radius and box.
        using var glow = Fill(SKShader.CreateRadialGradient(new SKPoint(8, 8), 8,
            new[] { SKColors.White, new SKColor(0xC8, 0xDC, 0xFF, 0x90), new SKColor(0x80, 0xA0, 0xFF, 0) },
            new[] { 0f, 0.25f, 1f }, SKShaderTileMode.Clamp));
        c.DrawRect(new SKRect(0, 0, 16, 16), glow);
    }

    internal static void DrawGlow(SKCanvas c)
    {
        using var glow = Fill(SKShader.CreateRadialGradient(new SKPoint(32, 32), 32,
            new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp));
        c.DrawRect(new SKRect(0, 0, 64, 64), glow);
    }

    private static void DrawPlanet(SKCanvas c)
    {
        var centre = new SKPoint(96, 96);
        // Holds its strength out to 0.86 × 96, about 82.6, just past the body's radius of 82, so
        // the fade to nothing lies wholly outside the disc.
        using (var atmosphere = Fill(SKShader.CreateRadialGradient(centre, 96,
                   new[] { new SKColor(0x50, 0x90, 0xFF, 0x90), new SKColor(0x50, 0x90, 0xFF, 0x90), new SKColor(0x30, 0x60, 0xFF, 0) },
                   new[] { 0f, 0.86f, 1f }, SKShaderTileMode.Clamp)))
            c.DrawCircle(centre, 96, atmosphere);
        // The bright centre sits about 41 units up and to the left of the disc's centre. The far
        // limb is some 123 units from it, beyond the radius of 120, and so gets the darkest
        // colour.
        using (var body = Fill(SKShader.CreateRadialGradient(new SKPoint(70, 64), 120,
                   new[] { new SKColor(0x6E, 0xB4, 0xD8), new SKColor(0x2C, 0x5E, 0x96), new SKColor(0x0C, 0x1A, 0x36) },
                   new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp)))
            c.DrawCircle(centre, 82, body);
        // Cloud bands, clipped to the disc.
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 82);
        // The clip holds for the bands and the shade until Restore. The pair must stay balanced,
        // because SheetBuilder wraps each sprite in a Save and Restore of its own.
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using (var band = Stroke(new SKColor(255, 255, 255, 46), 9))
        {
            band.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(30, 70, 150, 56, band);
            c.DrawLine(20, 112, 170, 100, band);
            c.DrawLine(50, 140, 130, 134, band);
        }
        // Comes last so that it darkens the bands as well. It is clear from 104 units out, and the
        // body's highlight is about 111 away, so the lit side keeps its colour.
        using (var shade = Fill(SKShader.CreateRadialGradient(new SKPoint(140, 150), 130,
                   new[] { new SKColor(0, 0, 0x10, 0xA0), new SKColor(0, 0, 0x10, 0) }, new[] { 0f, 0.8f }, SKShaderTileMode.Clamp)))
            c.DrawCircle(centre, 82, shade);
        c.Restore();
    }
}
