/*
 * Fills a sheet with particle and weapon sprites; Build is the entry point and gives each its
 * size, painter and, where needed, pivot. The Draw methods paint with canvas calls, y running
 * down, using the paints and paths of Brush. Puff and Fireball instead return a noise-based
 * function of (u, v), which is handed to Pixels.Sprite. Layers go from back to front, so a glow or
 * halo precedes the bright core. Apart from DrawFlame, which scales with its arguments, the Draw
 * methods hold fixed coordinates that must fit the size given in Build.
 */
using System.Numerics;
using SkiaSharp;
using static Voidwright.Tools.SpriteForge.Brush;
using static Voidwright.Tools.SpriteForge.Pixels;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Particles and weapon effects, 64 design pixels to a world unit. Most are drawn light or white so the game
/// can tint them; fire keeps its own colours.
/// </summary>
public static class EffectsSheet
{
    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 64f;
        // Plumes hang below their nozzle: the pivot is the top centre.
        sheet.Add("Flame", 32, 96, c => DrawFlame(c, 32, 96), 0.5f, 1f, detail: 2f);
        // DrawFlame gets the width and height as arguments, so they must match the sprite size
        // given beside them.
        sheet.Add("FlameSmall", 16, 48, c => DrawFlame(c, 16, 48), 0.5f, 1f, detail: 2f);
        // Smoke and Dust share Puff and differ in seed, colour, density and softness. Size and
        // detail go both to Pixels.Sprite and to Add, so change them together.
        sheet.Add("Smoke", 64, 64, Pixels.Sprite(64, 64, 2f, Puff(3, new Vector3(0.80f, 0.82f, 0.86f), 0.95f, 0.55f)), detail: 2f);
        sheet.Add("Dust", 64, 64, Pixels.Sprite(64, 64, 2f, Puff(5, new Vector3(0.80f, 0.70f, 0.56f), 0.45f, 0.75f)), detail: 2f);
        sheet.Add("Spark", 16, 16, DrawSpark, detail: 2f);
        sheet.Add("Glow", 64, 64, c => Glow(c, 32, 32, 32, SKColors.White.WithAlpha(230), 0.2f), detail: 2f);
        sheet.Add("Flash", 64, 64, DrawFlash, detail: 2f);
        sheet.Add("Shockwave", 128, 128, DrawShockwave, detail: 2f);
        int[] sizes = { 32, 48, 64, 96 };
        // Size and heat grow with the index: 32 units at heat 0.35 up to 96 units at 0.8. Each
        // index also has its own seed, 200 to 203, so the four differ in shape.
        for (int i = 0; i < sizes.Length; i++)
            sheet.Add("Explosion_" + i, sizes[i], sizes[i], Pixels.Sprite(sizes[i], sizes[i], 2f, Fireball(200 + i, 0.35f + 0.15f * i)), detail: 2f);
        for (int i = 0; i < 3; i++)
        {
            // The copy gives each lambda its own index. The loop variable is shared, so a lambda
            // run after the loop would see 3, which is past the last shape in DrawDebris.
            int k = i;
            sheet.Add("Debris_" + i, 16, 16, c => DrawDebris(c, k), detail: 2f);
        }
        sheet.Add("LaserBeam", 64, 16, DrawLaserBeam, detail: 2f);
        sheet.Add("Projectile", 12, 24, DrawProjectile, detail: 2f);
        sheet.Add("Missile", 16, 48, DrawMissile, detail: 2f);
        sheet.Add("ShieldBubble", 128, 128, DrawShieldBubble, detail: 2f);
        // Pivot (0.5, 0) is the bottom centre, the point where DrawMagnetField puts the tip of its
        // cone.
        sheet.Add("MagnetField", 128, 128, DrawMagnetField, 0.5f, 0f, detail: 2f);
        sheet.Add("Indicator", 8, 8, DrawIndicator, detail: 2f);
        // Plain white for coloured rectangles drawn through the atlas; 4 × 4 so filtering stays white inside.
        sheet.Add("White", 4, 4, c => { using var p = Fill(SKColors.White); c.DrawRect(0, 0, 4, 4, p); });
    }

    private static void DrawFlame(SKCanvas c, float w, float h)
    {
        float m = w / 2;
        using var outer = new SKPath();
        outer.MoveTo(m - w * 0.42f, 0);
        outer.CubicTo(m - w * 0.5f, h * 0.35f, m - w * 0.12f, h * 0.7f, m, h);
        outer.CubicTo(m + w * 0.12f, h * 0.7f, m + w * 0.5f, h * 0.35f, m + w * 0.42f, 0);
        outer.Close();
        using (var fill = Fill(Linear(0, 0, 0, h, new SKColor(0xFF, 0x9A, 0x3A, 240), new SKColor(0xF0, 0x60, 0x20, 170), new SKColor(0xC0, 0x30, 0x20, 0))))
        {
            // The blur is a share of the width, 1.92 for the large flame and 0.96 for the small
            // one, so both keep the same look.
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.06f);
            c.DrawPath(outer, fill);
        }
        using var inner = new SKPath();
        inner.MoveTo(m - w * 0.24f, 0);
        inner.CubicTo(m - w * 0.26f, h * 0.25f, m - w * 0.06f, h * 0.45f, m, h * 0.62f);
        inner.CubicTo(m + w * 0.06f, h * 0.45f, m + w * 0.26f, h * 0.25f, m + w * 0.24f, 0);
        inner.Close();
        // The gradient ends at 0.62 of the height, exactly where the inner path has its tip, so
        // the core has faded out when it gets there.
        using var core = Fill(Linear(0, 0, 0, h * 0.62f, new SKColor(0xFF, 0xFF, 0xF0), new SKColor(0xFF, 0xE0, 0x90, 220), new SKColor(0xFF, 0xB0, 0x50, 0)));
        core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.04f);
        c.DrawPath(inner, core);
    }

    /// <summary>A soft, lumpy puff of smoke or dust, white-ish so particles can tint it.</summary>
    private static Func<float, float, Vector4> Puff(int seed, Vector3 colour, float density, float softness)
    {
        var n = new Noise(seed);
        return (u, v) =>
        {
            // r is 1 at the middle of each side and about 1.41 in the corners.
            float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y) * 2;
            float lump = n.Fbm(new Vector3(u * 4, v * 4, 1), 5);
            // Noise is added to the distance, which makes the outline lumpy. The edges run from
            // high to low so that alpha rises inward; full density is reached at 0.1375 for
            // softness 0.55 and at 0.1875 for 0.75.
            float a = Smooth(1f, 0.25f * softness, r + lump * 0.25f) * density * (0.7f + 0.3f * lump);
            float shade = 0.85f + 0.25f * n.Fbm(new Vector3(u * 6 + 3, v * 6, 2), 3) - 0.15f * (v - 0.3f);
            return new Vector4(colour * shade, a);
        };
    }

    /// <summary>A fireball: a white-hot core through orange to a rim of dark smoke; bigger ones burn hotter.</summary>
    private static Func<float, float, Vector4> Fireball(int seed, float heat)
    {
        var n = new Noise(seed);
        var smoke = new Vector3(0.22f, 0.17f, 0.15f); var red = Hex(0xC8401C); var orange = Hex(0xF0902A); var yellow = Hex(0xFFD470); var white = Hex(0xFFF8E8);
        return (u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f, raw = MathF.Sqrt(x * x + y * y) * 2, r = raw * 1.2f;
            float lump = n.Fbm(new Vector3(u * 3.5f, v * 3.5f, seed), 5);
            float body = r + lump * 0.3f;
            // The first factor follows the noisy outline. The second uses the plain distance and
            // brings alpha to 0 at raw = 1, so no lump is cut off by the sprite's border.
            float a = Smooth(1f, 0.8f, body) * Smooth(1f, 0.85f, raw);
            // t is the temperature that picks the colour. Without noise, heat 0.5 and body 0.6
            // give 1 - 0.6 + 0.25 = 0.65, which is pure orange.
            float t = Math.Clamp(1 - body + heat * 0.5f + n.Fbm(new Vector3(u * 7, v * 7, 3), 3) * 0.15f, 0f, 1.4f);
            // Each band subtracts its start and divides by a width, so neighbours agree at the
            // border: at 0.65 the red band ends in orange and the next one starts from it.
            Vector3 colour = t < 0.35f ? Mix(smoke, red, t / 0.35f)
                : t < 0.65f ? Mix(red, orange, (t - 0.35f) / 0.3f)
                : t < 0.9f ? Mix(orange, yellow, (t - 0.65f) / 0.25f) : Mix(yellow, white, (t - 0.9f) / 0.3f);
            // From t = 0.15 upward the full alpha passes; cooler smoke loses part of the 0.6 share
            // but keeps the fixed 0.4.
            return new Vector4(colour, a * Smooth(0f, 0.25f, t + 0.1f) * 0.6f + a * 0.4f);
        };
    }

    private static void DrawSpark(SKCanvas c)
    {
        Glow(c, 8, 8, 8, new SKColor(0xFF, 0xD0, 0x80, 200), 0.15f);
        using var core = Fill(SKColors.White);
        c.DrawCircle(8, 8, 1.6f, core);
        using var ray = Stroke(new SKColor(0xFF, 0xF0, 0xD0, 200), 1f);
        c.DrawLine(8, 2, 8, 14, ray);
        c.DrawLine(2, 8, 14, 8, ray);
    }

    private static void DrawFlash(SKCanvas c)
    {
        Glow(c, 32, 32, 30, new SKColor(0xFF, 0xC0, 0x60, 150), 0.15f);
        // A four-point star with shorter diagonals: reads as a muzzle flash at any size.
        using var star = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8 - MathF.PI / 2;
            // Sixteen points at steps of 22.5 degrees, the first straight up: every fourth is a
            // long tip at 31, the other even ones are diagonals at 16, and the odd ones are
            // notches at 6.
            float r = i % 4 == 0 ? 31 : i % 2 == 0 ? 16 : 6;
            float x = 32 + MathF.Cos(a) * r, y = 32 + MathF.Sin(a) * r;
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        using var fill = Fill(Radial(32, 32, 30, new[] { SKColors.White, new SKColor(0xFF, 0xE2, 0xA0), new SKColor(0xF0, 0x90, 0x2A, 0) }, new[] { 0f, 0.35f, 1f }));
        c.DrawPath(star, fill);
        using var core = Fill(SKColors.White);
        c.DrawCircle(32, 32, 5, core);
    }

    private static void DrawShockwave(SKCanvas c)
    {
        // The five colours pair with the five stops. The ring is clear out to 0.62 of the radius,
        // peaks at 0.94, about 59 units, and fades to 0 at the rim so that no hard edge shows.
        using var ring = Fill(Radial(64, 64, 63, new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.62f, 0.85f, 0.94f, 1f }));
        c.DrawCircle(64, 64, 63, ring);
    }

    private static void DrawDebris(SKCanvas c, int k)
    {
        // Flat x, y pairs as Poly expects. Build's loop runs k from 0 to 2, so the number of
        // shapes and the loop's limit must change together.
        float[][] shapes =
        {
            new float[] { 2, 5, 9, 1, 14, 6, 11, 14, 4, 12 },
            new float[] { 1, 9, 6, 2, 15, 4, 8, 15 },
            new float[] { 3, 2, 13, 3, 15, 9, 9, 10, 6, 15, 2, 11 },
        };
        using var path = Poly(shapes[k]);
        using var metal = Fill(Linear(0, 0, 16, 16, new SKColor(0xB0, 0xB8, 0xC4), new SKColor(0x4A, 0x50, 0x5A)));
        c.DrawPath(path, metal);
        using var edge = Stroke(new SKColor(0x1A, 0x1C, 0x22), 1f);
        c.DrawPath(path, edge);
        using var hot = Fill(Accent.WithAlpha(180));
        // The hot spot sits just inside the first vertex, at (3.5, 6.5) for the first shape, so
        // the order of the points decides where it glows.
        c.DrawCircle(shapes[k][0] + 1.5f, shapes[k][1] + 1.5f, 1.3f, hot);
    }

    private static void DrawLaserBeam(SKCanvas c)
    {
        // Uniform along x so segments tile into one beam; white core, tinted halo.
        using var halo = Fill(Linear(0, 0, 0, 16, new SKColor(0xFF, 0x60, 0x30, 0), new SKColor(0xFF, 0x70, 0x30, 120), new SKColor(0xFF, 0xC0, 0x80, 255),
            new SKColor(0xFF, 0x70, 0x30, 120), new SKColor(0xFF, 0x60, 0x30, 0)));
        c.DrawRect(0, 0, 64, 16, halo);
        // The gradient spans the same 5.5 to 10.5 as the rectangle, so the core fades at both
        // edges; its white middle at y 8 meets the halo's peak.
        using var core = Fill(Linear(0, 5.5f, 0, 10.5f, new SKColor(0xFF, 0xF0, 0xE0, 0), SKColors.White, new SKColor(0xFF, 0xF0, 0xE0, 0)));
        c.DrawRect(0, 5.5f, 64, 5, core);
    }

    private static void DrawProjectile(SKCanvas c)
    {
        Glow(c, 6, 12, 6, new SKColor(0xFF, 0xA0, 0x40, 170), 0.3f);
        using var slug = new SKPath();
        slug.AddOval(new SKRect(3.5f, 2, 8.5f, 22));
        using var fill = Fill(Linear(0, 2, 0, 22, SKColors.White, new SKColor(0xFF, 0xD0, 0x80), new SKColor(0xF0, 0x90, 0x2A, 120)));
        c.DrawPath(slug, fill);
    }

    private static void DrawMissile(SKCanvas c)
    {
        // Fins, body, nose cone; the nose points up.
        using (var fins = Fill(Linear(0, 32, 0, 46, Accent, new SKColor(0xA0, 0x50, 0x18))))
        {
            using var left = Poly(5, 30, 5, 40, 1, 46, 1, 38);
            using var right = Poly(11, 30, 11, 40, 15, 46, 15, 38);
            c.DrawPath(left, fins);
            c.DrawPath(right, fins);
        }
        using var body = new SKPath();
        body.MoveTo(8, 1);
        body.CubicTo(11.5f, 5, 12, 10, 12, 14);
        body.LineTo(12, 42);
        body.LineTo(4, 42);
        body.LineTo(4, 14);
        body.CubicTo(4, 10, 4.5f, 5, 8, 1);
        body.Close();
        // The gradient runs across the body's width, from x 4 to 12, light to dark, which makes
        // the flat shape look round.
        using (var fill = Fill(Linear(4, 0, 12, 0, SteelLight, Steel, SteelDark))) c.DrawPath(body, fill);
        using (var nose = Fill(Accent))
        {
            // The clip lets plain rectangles take the body's curved outline. It must be restored
            // before the outline is stroked, since half of that line's width lies outside the body
            // and would be cut away.
            c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
            c.DrawRect(0, 0, 16, 9, nose);
            using var band = Fill(Outline.WithAlpha(160));
            c.DrawRect(0, 30, 16, 1.5f, band);
            c.Restore();
        }
        using (var line = Stroke(Outline, 1.2f)) c.DrawPath(body, line);
        using var nozzle = Fill(new SKColor(0x2A, 0x2F, 0x3A));
        c.DrawRect(5.5f, 42, 5, 3, nozzle);
        Glow(c, 8, 46, 2.5f, new SKColor(0xFF, 0xC0, 0x60, 230), 0.4f);
    }

    private static void DrawShieldBubble(SKCanvas c)
    {
        // Near-white so the game's tint decides its colour; clear inside, brighter at the rim.
        using (var body = Fill(Radial(64, 64, 62, new[] { SKColors.White.WithAlpha(10), SKColors.White.WithAlpha(28), SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(210) },
                   new[] { 0f, 0.6f, 0.9f, 1f })))
            c.DrawCircle(64, 64, 62, body);
        using (var rim = Stroke(SKColors.White.WithAlpha(230), 1.6f)) c.DrawCircle(64, 64, 61.5f, rim);
        using var highlight = Stroke(SKColors.White.WithAlpha(170), 5f);
        highlight.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
        using var arc = new SKPath();
        // Angles run clockwise from the right, so 200 to 255 degrees puts the highlight at the
        // upper left.
        arc.AddArc(new SKRect(14, 14, 114, 114), 200, 55);
        c.DrawPath(arc, highlight);
    }

    private static void DrawMagnetField(SKCanvas c)
    {
        // A cone opening upward from the pivot at the bottom centre, with field arcs across it.
        using var cone = new SKPath();
        cone.MoveTo(64, 128);
        // The rectangle is a circle of radius 120 round the tip. The sweep from 242 to 298 degrees
        // is centred on 270, straight up, so the cone opens 28 degrees to each side; false joins
        // the arc to the tip by a line.
        cone.ArcTo(new SKRect(-56, 8, 184, 248), 242, 56, false);
        cone.Close();
        using (var fill = Fill(Linear(0, 128, 0, 0, new SKColor(0x9F, 0xD8, 0xFF, 120), new SKColor(0x9F, 0xD8, 0xFF, 40), new SKColor(0x9F, 0xD8, 0xFF, 0))))
            c.DrawPath(cone, fill);
        c.Save();
        c.ClipPath(cone, SKClipOperation.Intersect, true);
        // Whole circles round the tip, which the clip cuts down to arcs. Radii go from 28 to 112,
        // within the cone's 120, while alpha drops from 122 to 38; from a sixth circle on it would
        // be negative before the cast to byte.
        for (int i = 1; i <= 4; i++)
        {
            float r = i * 28;
            using var arc = Stroke(new SKColor(0xCF, 0xEC, 0xFF, (byte)(150 - i * 28)), 2f);
            c.DrawCircle(64, 128, r, arc);
        }
        c.Restore();
    }

    private static void DrawIndicator(SKCanvas c)
    {
        // Near-white so each part tints it (green, red, amber).
        using var bezel = Fill(new SKColor(0x20, 0x24, 0x2E));
        c.DrawRoundRect(0, 0, 8, 8, 1.5f, 1.5f, bezel);
        using var lamp = Fill(Radial(3.5f, 3.2f, 4.5f, new[] { SKColors.White, new SKColor(0xE6, 0xE6, 0xE6) }));
        // The inset of 1.2 on all sides leaves the bezel visible as a frame.
        c.DrawRoundRect(1.2f, 1.2f, 5.6f, 5.6f, 1f, 1f, lamp);
    }
}
