/*
 * Build registers the world sprites on a SheetBuilder by two routes. Planets and asteroids come
 * from painter functions wrapped by Pixels.Sprite, with seeds, colours and rotations chosen here;
 * the other sprites are drawn by the Draw methods as layered SkiaSharp shapes. Those methods keep
 * no state between calls and paint back to front, so moving a draw call changes what covers what.
 * Where a clip or translation is set, Save and Restore bracket it so that later layers are
 * unaffected.
 */
using System.Numerics;
using SkiaSharp;
using static Voidwright.Tools.SpriteForge.Brush;
using static Voidwright.Tools.SpriteForge.Pixels;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// The world's objects: planets (one world unit across; levels scale them by their size), the gravity-field
/// marker, asteroids, obstacles, the spawn pad, the map edge, crates and wreckage. Every sprite's design box
/// is 128 × 128 for one world unit.
/// </summary>
public static class WorldSheet
{
    private const int Unit = 128;

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = Unit;
        AddPlanet(sheet, "Planet_Terra", PlanetPainter.Terra(11), Hex(0x5AA8FF), Spin(0.3f, 0.35f, 0.25f));
        AddPlanet(sheet, "Planet_Desert", PlanetPainter.Desert(23), Hex(0xFFB36A), Spin(1.1f, 0.2f, -0.15f), 0.8f);
        AddPlanet(sheet, "Planet_Ice", PlanetPainter.Ice(37), Hex(0xA8DCFF), Spin(2.0f, -0.3f, 0.3f));
        AddPlanet(sheet, "Planet_Lava", PlanetPainter.Lava(41), Hex(0xFF6A2A), Spin(0.7f, 0.5f, 0.1f), 0.75f);
        AddPlanet(sheet, "Planet_Gas", PlanetPainter.Gas(53), Hex(0xFFD9A0), Spin(0f, 0f, 0.22f), 0.9f);
        sheet.Add("GravityField", Unit, Unit, DrawGravityField, detail: 2f);
        for (int i = 0; i < 4; i++)
        {
            // Seeds run 100, 107, 114 and 121 for Asteroid_0 to Asteroid_3, so a longer loop adds
            // rocks without changing the seeds of these four.
            int seed = 100 + i * 7;
            sheet.Add("Asteroid_" + i, Unit, Unit, Pixels.Sprite(Unit, Unit, 2f, AsteroidPainter.Rock(seed, ore: false)), detail: 2f);
        }
        sheet.Add("AsteroidOre_0", Unit, Unit, Pixels.Sprite(Unit, Unit, 2f, AsteroidPainter.Rock(161, ore: true)), detail: 2f);
        sheet.Add("Obstacle", Unit, Unit, DrawObstacle, detail: 2f);
        sheet.Add("SpawnPoint", Unit, Unit, DrawSpawnPoint, detail: 2f);
        sheet.Add("MapEdge", Unit, 16, DrawMapEdge);
        sheet.Add("Crate", Unit, Unit, DrawCrate);
        sheet.Add("Wreck_0", Unit, Unit, DrawWreck);
    }

    /// <summary>
    /// Angles are in radians, about Y, X and Z in that order. The gas planet's (0, 0, 0.22) is a
    /// pure roll of about 12.6 degrees.
    /// </summary>
    private static Matrix4x4 Spin(float yaw, float pitch, float roll) => Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll);

    /// <summary>
    /// The same 4f goes to Pixels.Sprite and to Add, so change both together; planets get twice the
    /// detail value of the asteroids.
    /// </summary>
    private static void AddPlanet(SheetBuilder sheet, string name, Func<Vector3, SurfaceSample> surface, Vector3 atmosphere, Matrix4x4 spin, float haze = 1f) =>
        sheet.Add(name, Unit, Unit, Pixels.Sprite(Unit, Unit, 4f, PlanetPainter.Sphere(surface, atmosphere, spin, haze)), detail: 4f);

    private static void DrawGravityField(SKCanvas c)
    {
        const float m = Unit / 2f;
        var tint = new SKColor(0xB8, 0xD8, 0xFF);
        // The fill stays clear out to 45% of the radius, about 29 units, then rises to alpha 18 at
        // 93% and 36 near the rim, so the middle of the field does not veil what is behind it. The
        // clear stops keep the tint's RGB, so the fade does not pass through another colour.
        using (var disc = Fill(Radial(m, m, m, new[] { tint.WithAlpha(0), tint.WithAlpha(0), tint.WithAlpha(18), tint.WithAlpha(36) }, new[] { 0f, 0.45f, 0.93f, 0.985f })))
            c.DrawCircle(m, m, m - 0.6f, disc);
        using (var rim = Stroke(tint.WithAlpha(115), 1.1f))
            c.DrawCircle(m, m, m - 1.4f, rim);
        using (var dash = Stroke(tint.WithAlpha(40), 0.8f))
        {
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 3f, 4f }, 0);
            c.DrawCircle(m, m, m * 0.72f, dash);
        }
    }

    private static void DrawObstacle(SKCanvas c)
    {
        // A steel panel with a truss; hazard bands top and bottom line up when panels sit side by side.
        using (var plate = Fill(Linear(0, 0, 0, Unit, new SKColor(0x5C, 0x66, 0x76), new SKColor(0x3C, 0x44, 0x52))))
            c.DrawRect(0, 0, Unit, Unit, plate);
        using (var truss = Stroke(new SKColor(0x7A, 0x86, 0x98), 7f))
        {
            truss.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(14, 30, 114, 98, truss);
            c.DrawLine(114, 30, 14, 98, truss);
        }
        using (var trussShade = Stroke(new SKColor(0x2A, 0x30, 0x3C), 2f))
        {
            c.DrawLine(16, 34, 112, 100, trussShade);
            c.DrawLine(112, 34, 16, 100, trussShade);
        }
        // DrawRect takes a width and height, not a right and bottom edge: this frame ends at x 118
        // and y 102.
        using (var frame = Stroke(new SKColor(0x8E, 0x9A, 0xAC), 4f))
            c.DrawRect(10, 26, Unit - 20, Unit - 52, frame);
        foreach (float top in new[] { 0f, Unit - 18f })
        {
            c.Save();
            c.ClipRect(new SKRect(0, top, Unit, top + 18));
            using (var dark = Fill(new SKColor(0x1C, 0x1E, 0x24))) c.DrawRect(0, top, Unit, 18, dark);
            using var stripe = Fill(Accent);
            // Stripes repeat every 32 units and 128 holds exactly four repeats, which is what
            // makes neighbours line up. The stripe at 96 runs to 130 along the top and is clipped
            // at 128; the one starting at -32 supplies the missing 0 to 2 on the next panel. A new
            // spacing must divide 128.
            for (float x = -32; x < Unit + 32; x += 32)
            {
                using var band = Poly(x, top + 18, x + 16, top + 18, x + 34, top, x + 18, top);
                c.DrawPath(band, stripe);
            }
            c.Restore();
            using var edge = Fill(new SKColor(0, 0, 0, 90));
            // The shade lies on the side of the band facing the panel's middle, at y 18 for the
            // top band and 108 for the bottom one. Both are outside the clip, so it is drawn after
            // Restore.
            c.DrawRect(0, top == 0 ? 18 : top - 2, Unit, 2, edge);
        }
        using (var rivet = Fill(new SKColor(0xA8, 0xB2, 0xC2)))
        using (var rivetShade = Fill(new SKColor(0x22, 0x27, 0x30)))
            foreach (var (x, y) in new[] { (18f, 34f), (110f, 34f), (18f, 94f), (110f, 94f), (64f, 34f), (64f, 94f) })
            {
                c.DrawCircle(x + 0.6f, y + 0.6f, 2.6f, rivetShade);
                c.DrawCircle(x, y, 2.2f, rivet);
            }
        using (var bevel = Stroke(new SKColor(255, 255, 255, 40), 2f))
        {
            bevel.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(0, 19.5f, Unit, 19.5f, bevel);
        }
        using var border = Stroke(new SKColor(0x10, 0x14, 0x1C), 2f);
        c.DrawRect(1, 1, Unit - 2, Unit - 2, border);
    }

    private static void DrawSpawnPoint(SKCanvas c)
    {
        const float m = Unit / 2f;
        using (var pad = Fill(Radial(m, m, 46, new[] { new SKColor(0x23, 0x2C, 0x40, 200), new SKColor(0x16, 0x1C, 0x2C, 170) })))
            c.DrawCircle(m, m, 46, pad);
        using (var ring = Stroke(Accent.WithAlpha(200), 3f)) c.DrawCircle(m, m, 44, ring);
        using (var inner = Stroke(SteelLight.WithAlpha(90), 1.5f))
        {
            inner.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0);
            c.DrawCircle(m, m, 34, inner);
        }
        Glow(c, m, m, 30, Accent.WithAlpha(70));
        using (var chevron = Fill(Accent))
        {
            using var up = Poly(m, 38, m + 16, 58, m + 8, 58, m, 48, m - 8, 58, m - 16, 58);
            using var up2 = Poly(m, 56, m + 16, 76, m + 8, 76, m, 66, m - 8, 76, m - 16, 76);
            c.DrawPath(up, chevron);
            using var dim = Fill(Accent.WithAlpha(140));
            c.DrawPath(up2, dim);
        }
        using var bracket = Stroke(SteelLight, 5f);
        bracket.StrokeCap = SKStrokeCap.Square;
        const float a = 6, b = 26;
        // Each tuple is a corner and the signs pointing inward from it. The last, (122, 122, -1,
        // -1), draws from (122, 102) to the corner and on to (102, 122), giving two arms of b - a
        // = 20 units.
        foreach (var (x, y, sx, sy) in new[] { (a, a, 1f, 1f), (Unit - a, a, -1f, 1f), (a, Unit - a, 1f, -1f), (Unit - a, Unit - a, -1f, -1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x, y + sy * (b - a));
            path.LineTo(x, y);
            path.LineTo(x + sx * (b - a), y);
            c.DrawPath(path, bracket);
        }
    }

    private static void DrawMapEdge(SKCanvas c)
    {
        // Uniform along x so segments tile into one line.
        using (var glow = Fill(Linear(0, 0, 0, 16, Accent.WithAlpha(0), Accent.WithAlpha(110), new SKColor(0xFF, 0xE0, 0xB0, 255), Accent.WithAlpha(110), Accent.WithAlpha(0))))
            c.DrawRect(0, 0, Unit, 16, glow);
        // The bright core spans y 7.25 to 8.75, centred on 8 like the symmetric glow behind it;
        // keep both centred if the height changes.
        using var core = Fill(new SKColor(0xFF, 0xF2, 0xDC));
        c.DrawRect(0, 7.25f, Unit, 1.5f, core);
    }

    private static void DrawCrate(SKCanvas c)
    {
        const float i = 8, o = Unit - 8;
        using (var shadow = Fill(new SKColor(0, 0, 0, 90))) c.DrawRoundRect(i + 3, i + 4, o - i, o - i, 8, 8, shadow);
        using (var body = Fill(Linear(0, i, 0, o, new SKColor(0x9A, 0x70, 0x48), new SKColor(0x6A, 0x48, 0x2C))))
            c.DrawRoundRect(i, i, o - i, o - i, 8, 8, body);
        // The loop draws planks at y 34, 54, 74 and 94; the next, 114, fails the limit of 110.
        using (var plank = Stroke(new SKColor(0x4E, 0x34, 0x20), 2f))
            for (float y = 34; y < o - 10; y += 20) c.DrawLine(i + 14, y, o - 14, y, plank);
        using (var brace = Stroke(new SKColor(0x5A, 0x3C, 0x24), 9f))
        {
            brace.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(i + 14, o - 14, o - 14, i + 14, brace);
        }
        // This runs parallel to the brace, about 2.8 units to its upper left, so it stays within
        // the brace's 4.5-unit half width and reads as a lit edge.
        using (var braceLight = Stroke(new SKColor(0xB8, 0x8A, 0x5C), 2f)) c.DrawLine(i + 14, o - 18, o - 18, i + 14, braceLight);
        // The 8-wide stroke is centred 4 units in, so its outer side meets the edge of the body at
        // 8 and 120.
        using (var frame = Stroke(Steel, 8f)) c.DrawRoundRect(i + 4, i + 4, o - i - 8, o - i - 8, 5, 5, frame);
        using (var corner = Fill(Accent))
            foreach (var (x, y) in new[] { (i, i), (o - 18, i), (i, o - 18), (o - 18, o - 18) })
                c.DrawRoundRect(x, y, 18, 18, 4, 4, corner);
        using (var bolt = Fill(new SKColor(0x3A, 0x24, 0x10)))
            foreach (var (x, y) in new[] { (i + 9, i + 9), (o - 9, i + 9), (i + 9, o - 9), (o - 9, o - 9) })
                c.DrawCircle(x, y, 2.5f, bolt);
        using var outline = Stroke(Outline, 2.5f);
        c.DrawRoundRect(i, i, o - i, o - i, 8, 8, outline);
    }

    private static void DrawWreck(SKCanvas c)
    {
        // One path serves as shadow, fill, clip and outline, so a moved vertex changes them all
        // together. The edge highlights further down repeat some vertices as numbers and must be
        // moved by hand.
        using var plate = Poly(14, 30, 46, 12, 70, 22, 96, 10, 116, 36, 108, 62, 118, 92, 86, 114, 58, 104, 30, 118, 12, 88, 22, 60);
        using (var shadow = Fill(new SKColor(0, 0, 0, 80)))
        {
            c.Save(); c.Translate(3, 4); c.DrawPath(plate, shadow); c.Restore();
        }
        using (var metal = Fill(Linear(10, 10, 118, 118, new SKColor(0x6A, 0x70, 0x7A), new SKColor(0x2E, 0x31, 0x38))))
            c.DrawPath(plate, metal);
        c.Save();
        // The stripe, seams, rivets and dark patches run past the torn outline and are cut to it
        // here. The clip is lifted before the edge lights and outline, since it would remove the
        // outer half of those strokes.
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        using (var stripe = Fill(new SKColor(0xB8, 0x6A, 0x26, 170)))
        {
            using var band = Poly(0, 70, 128, 40, 128, 54, 0, 84);
            c.DrawPath(band, stripe);
        }
        using (var seam = Stroke(new SKColor(0x1C, 0x1F, 0x26), 2f))
        {
            c.DrawLine(10, 50, 120, 24, seam);
            c.DrawLine(40, 0, 70, 128, seam);
        }
        // The rivets step 17 across and 4 up, nearly the slope of the first seam, and so stay
        // about 1.5 units above it from x 18 to 103.
        using (var rivet = Fill(new SKColor(0x9A, 0xA2, 0xAE)))
            for (int k = 0; k < 6; k++) c.DrawCircle(18 + k * 17, 46 - k * 4 + 0.5f, 2f, rivet);
        // These near-black patches come after the stripe, seams and rivets so that they darken
        // those details too.
        Glow(c, 84, 78, 38, new SKColor(0x08, 0x06, 0x06, 200), 0.3f);
        Glow(c, 36, 92, 26, new SKColor(0x08, 0x06, 0x06, 150), 0.3f);
        c.Restore();
        using (var edge = Stroke(new SKColor(0xB8, 0xC0, 0xCC, 120), 1.5f))
        {
            c.DrawLine(14, 30, 46, 12, edge);
            c.DrawLine(70, 22, 96, 10, edge);
        }
        using var outline = Stroke(Outline, 2f);
        c.DrawPath(plate, outline);
    }
}
