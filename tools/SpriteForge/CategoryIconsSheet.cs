/*
 * Adds the category icons of both editors to a sheet. Icons built from a ship part scale a drawing
 * from PartDrawings.All onto the badge through a PartPainter. The level editor's icons go through
 * Badge, which lays down the background and then calls a hand-drawn picture in fixed 64-unit
 * coordinates. The badge's colour and rectangle stand in both paths, so change them together to
 * keep the icons alike.
 */
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Ship-editor category icons ("CatIcons", sprites named after the catalogue's EditorType keys): a typical part of
/// the category, drawn in the parts' own style on a dark round badge; and the level editor's four categories
/// ("cat_planets", "cat_objects", "cat_utility", "cat_ships") drawn on the same badge.
/// </summary>
public static class CategoryIconsSheet
{
    public static readonly (string Name, int SpriteId)[] Icons =
    {
        ("cat_hull", 0), ("cat_control", 5), ("cat_engines", 7), ("cat_resources", 26),
        ("cat_power", 10), ("cat_weapons", 35), ("cat_special", 39),
    };

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 64f;
        foreach (var (name, id) in Icons)
        {
            // First throws when no drawing has the id, so each SpriteId in Icons must exist in
            // PartDrawings.All.
            var d = PartDrawings.All.First(x => x.Id == id);
            sheet.Add(name, 64, 64, canvas =>
            {
                using var badge = new SKPaint { IsAntialias = true, Color = new SKColor(0x1E, 0x24, 0x32) };
                canvas.DrawRoundRect(new SKRect(1, 1, 63, 63), 12, 12, badge);
                // The longer side fills 52 of the 64 units. A part of 1 × 2 cells becomes 26 × 52
                // and starts at (19, 6), which centres it.
                float scale = 52f / (PartPainter.Cell * Math.Max(d.SizeX, d.SizeY));
                canvas.Save();
                // Translate comes before Scale so that the offset counts in icon units, not in
                // scaled part units.
                canvas.Translate(32 - d.SizeX * PartPainter.Cell * scale / 2, 32 - d.SizeY * PartPainter.Cell * scale / 2);
                canvas.Scale(scale);
                d.Draw(new PartPainter(canvas, false, d.SizeX, d.SizeY));
                canvas.Restore();
            });
        }
        sheet.Add("cat_planets", 64, 64, c => Badge(c, DrawPlanet));
        sheet.Add("cat_objects", 64, 64, c => Badge(c, DrawRocks));
        sheet.Add("cat_utility", 64, 64, c => Badge(c, DrawSliders));
        sheet.Add("cat_ships", 64, 64, c => Badge(c, DrawShip));
    }

    /// <summary>
    /// The badge goes first because draw paints over it. A turn or clip set by draw outlives the
    /// call unless draw restores it, as DrawPlanet does.
    /// </summary>
    private static void Badge(SKCanvas canvas, Action<SKCanvas> draw)
    {
        using var badge = new SKPaint { IsAntialias = true, Color = new SKColor(0x1E, 0x24, 0x32) };
        canvas.DrawRoundRect(new SKRect(1, 1, 63, 63), 12, 12, badge);
        draw(canvas);
    }

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    private static SKPaint Line(SKColor c, float width) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    private static void DrawPlanet(SKCanvas c)
    {
        using var ring = Line(new SKColor(0xE8, 0xC0, 0x70), 3f);
        using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(26, 26), 24, new[] { new SKColor(0x7C, 0xC4, 0xF0), new SKColor(0x24, 0x5C, 0x9C) }, SKShaderTileMode.Clamp) };
        c.Save();
        c.RotateDegrees(-20, 32, 32);
        c.DrawOval(new SKRect(6, 26, 58, 38), ring);
        c.Restore();
        c.DrawCircle(32, 32, 16, body);
        // The ring is drawn again over the planet, clipped to the half below its centre line at y
        // 32, so it passes behind the body above and in front below. The clip follows the rotation
        // and therefore tilts with the ring.
        c.Save();
        c.RotateDegrees(-20, 32, 32);
        c.ClipRect(new SKRect(0, 32, 64, 64));
        c.DrawOval(new SKRect(6, 26, 58, 38), ring);
        c.Restore();
    }

    private static void DrawRocks(SKCanvas c)
    {
        using var rock = Fill(new SKColor(0x9A, 0x86, 0x70));
        using var dark = Fill(new SKColor(0x6A, 0x5A, 0x4A));
        using var path = new SKPath();
        path.MoveTo(14, 30); path.LineTo(22, 16); path.LineTo(36, 14); path.LineTo(46, 24); path.LineTo(42, 40); path.LineTo(26, 44); path.Close();
        c.DrawPath(path, rock);
        c.DrawCircle(28, 26, 4, dark);
        c.DrawCircle(38, 32, 3, dark);
        c.DrawCircle(48, 48, 6, rock);
        c.DrawCircle(16, 50, 4, rock);
    }

    private static void DrawSliders(SKCanvas c)
    {
        using var track = Line(new SKColor(0x8A, 0x96, 0xAA), 3f);
        using var knob = Fill(new SKColor(0xF0, 0xB4, 0x48));
        float[] at = { 22, 40, 30 };
        for (int i = 0; i < 3; i++)
        {
            float y = 18 + i * 14;
            c.DrawLine(12, y, 52, y, track);
            c.DrawCircle(at[i], y, 5, knob);
        }
    }

    private static void DrawShip(SKCanvas c)
    {
        using var hull = Fill(new SKColor(0xC8, 0xD0, 0xDC));
        using var cockpit = Fill(new SKColor(0x5C, 0xB8, 0xF0));
        using var flame = Fill(new SKColor(0xF0, 0x8C, 0x30));
        using var body = new SKPath();
        // The point (32, 38) lies above the tail tips at y 44 and forms a notch; the flame's top
        // edge at y 42 sits inside it, between the tips.
        body.MoveTo(32, 8); body.LineTo(46, 44); body.LineTo(32, 38); body.LineTo(18, 44); body.Close();
        using var fire = new SKPath();
        fire.MoveTo(26, 42); fire.LineTo(32, 58); fire.LineTo(38, 42); fire.Close();
        c.DrawPath(fire, flame);
        c.DrawPath(body, hull);
        c.DrawOval(new SKRect(28, 18, 36, 28), cockpit);
    }
}
