/*
 * Registers the minimap drawings with a SheetBuilder: Build sets the pixel density, then adds
 * eight entries, handing over a draw method for each as a callback. A callback gets a canvas and
 * nothing else, so its literal coordinates have to match the size in its Add call, 32 x 32 for the
 * markers and 64 x 64 for the frame, whatever the detail value. The callbacks share no state.
 * Within a callback order matters, because later shapes cover earlier ones.
 */
using SkiaSharp;
using static Voidwright.Tools.SpriteForge.Brush;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Minimap markers, one world unit each (the map sizes them itself), drawn bold with a dark outline so they
/// read at a few pixels; plus the map's frame and a ring for planets' gravity ranges.
/// </summary>
public static class MinimapSheet
{
    /// <summary>
    /// At 32 pixels a unit, a 32-pixel marker spans 32 / 32 = 1 unit, while the 64-pixel frame
    /// spans 2.
    /// </summary>
    private const float S = 32;

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = S;
        sheet.Add("Mini_Planet", 32, 32, DrawPlanet, detail: 2f);
        sheet.Add("Mini_Ring", 32, 32, DrawRing, detail: 4f);
        sheet.Add("Mini_Asteroid", 32, 32, DrawAsteroid, detail: 2f);
        sheet.Add("Mini_Ship", 32, 32, DrawShip, detail: 2f);
        sheet.Add("Mini_Player", 32, 32, DrawPlayer, detail: 2f);
        sheet.Add("Mini_Control", 32, 32, DrawControl, detail: 2f);
        sheet.Add("Mini_Spawn", 32, 32, DrawSpawn, detail: 2f);
        sheet.Add("Mini_Frame", 64, 64, DrawFrame, detail: 4f);
    }

    /// <summary>
    /// The gradient is centred at (12, 11), up and left of the disc's centre at (16, 16), which
    /// makes the planet look lit from that side.
    /// </summary>
    private static void DrawPlanet(SKCanvas c)
    {
        using (var body = Fill(Radial(12, 11, 20, new[] { new SKColor(0x9F, 0xD0, 0xFF), new SKColor(0x3A, 0x78, 0xC0), new SKColor(0x1A, 0x34, 0x60) }, new[] { 0f, 0.6f, 1f })))
            c.DrawCircle(16, 16, 14, body);
        using var rim = Stroke(new SKColor(0xCF, 0xE8, 0xFF), 1.5f);
        c.DrawCircle(16, 16, 14, rim);
    }

    private static void DrawRing(SKCanvas c)
    {
        // The line reaches 15.5 + 0.3 = 15.8 from the centre, so it stays inside the 16 available.
        using var ring = Stroke(new SKColor(0xB8, 0xD8, 0xFF, 150), 0.6f);
        c.DrawCircle(16, 16, 15.5f, ring);
        using var disc = Fill(new SKColor(0xB8, 0xD8, 0xFF, 22));
        c.DrawCircle(16, 16, 15.5f, disc);
    }

    private static void DrawAsteroid(SKCanvas c)
    {
        using var rock = Poly(6, 12, 13, 5, 22, 6, 28, 13, 26, 24, 17, 28, 8, 25, 4, 18);
        using var fill = Fill(new SKColor(0xA8, 0x9C, 0x8C));
        c.DrawPath(rock, fill);
        // The outline follows the fill because half its width falls inside the shape; the other
        // way round the fill would hide that half.
        using var line = Stroke(Outline, 2f);
        c.DrawPath(rock, line);
    }

    private static void DrawShip(SKCanvas c)
    {
        using var hull = new SKPath();
        hull.AddRoundRect(new SKRect(7, 7, 25, 25), 3, 3);
        using var fill = Fill(new SKColor(0xC9, 0xD2, 0xDE));
        c.DrawPath(hull, fill);
        using var line = Stroke(Outline, 2f);
        c.DrawPath(hull, line);
    }

    private static void DrawPlayer(SKCanvas c)
    {
        using var arrow = Poly(16, 2, 28, 28, 16, 21, 4, 28);
        using var fill = Fill(Accent);
        c.DrawPath(arrow, fill);
        using var line = Stroke(Outline, 2f);
        c.DrawPath(arrow, line);
        // A lighter facet on the arrow's left half, kept clear of the outline because it is
        // painted after it.
        using var shine = Poly(16, 7, 16, 19, 8, 24);
        using var light = Fill(AccentLight);
        c.DrawPath(shine, light);
    }

    private static void DrawControl(SKCanvas c)
    {
        using var fill = Fill(new SKColor(0x9F, 0xF0, 0xFF));
        using var line = Stroke(Outline, 2f);
        using var diamond = Poly(16, 3, 29, 16, 16, 29, 3, 16);
        c.DrawPath(diamond, fill);
        c.DrawPath(diamond, line);
        using var dot = Fill(new SKColor(0x17, 0x5C, 0x8C));
        c.DrawCircle(16, 16, 4, dot);
    }

    private static void DrawSpawn(SKCanvas c)
    {
        using var bracket = Stroke(new SKColor(0x7C, 0xE0, 0x8A), 3f);
        bracket.StrokeCap = SKStrokeCap.Square;
        // sx and sy point inwards from the corner: (29, 3, -1, 1) draws (29, 11) to (29, 3) to
        // (21, 3).
        foreach (var (x, y, sx, sy) in new[] { (3f, 3f, 1f, 1f), (29f, 3f, -1f, 1f), (3f, 29f, 1f, -1f), (29f, 29f, -1f, -1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x, y + sy * 8);
            path.LineTo(x, y);
            path.LineTo(x + sx * 8, y);
            c.DrawPath(path, bracket);
        }
        using var pad = Fill(new SKColor(0x7C, 0xE0, 0x8A));
        c.DrawCircle(16, 16, 5, pad);
        using var line = Stroke(Outline, 1.5f);
        c.DrawCircle(16, 16, 5, line);
    }

    private static void DrawFrame(SKCanvas c)
    {
        // The small map's background: dark glass with a steel bezel and accent corners.
        using (var bg = Fill(Linear(0, 0, 0, 64, new SKColor(0x10, 0x18, 0x2E, 220), new SKColor(0x08, 0x0C, 0x18, 220))))
            c.DrawRoundRect(1, 1, 62, 62, 3, 3, bg);
        using (var bezel = Stroke(SteelDark, 1.5f)) c.DrawRoundRect(1, 1, 62, 62, 3, 3, bezel);
        using var corner = Stroke(Accent, 1.5f);
        corner.StrokeCap = SKStrokeCap.Square;
        // The corners lie 2.5 from the edges, so their 1.5 stroke starts at 1.75, just where the
        // bezel's, centred on 1, ends.
        foreach (var (x, y, sx, sy) in new[] { (2.5f, 2.5f, 1f, 1f), (61.5f, 2.5f, -1f, 1f), (2.5f, 61.5f, 1f, -1f), (61.5f, 61.5f, -1f, -1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x, y + sy * 8);
            path.LineTo(x, y);
            path.LineTo(x + sx * 8, y);
            c.DrawPath(path, corner);
        }
    }
}
