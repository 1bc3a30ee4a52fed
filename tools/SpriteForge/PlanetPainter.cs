/*
 * Turns a point on a sprite into a planet's colour in two stages. Terra, Desert, Ice, Lava and Gas
 * each set up a Noise from the seed and return a function from a point on the unit sphere to a
 * SurfaceSample, which holds material but no lighting. Sphere wraps such a function in another
 * that maps sprite coordinates to a sphere normal, fetches the sample and adds sun, gloss, cloud
 * and air. The result has the shape Pixels.Paint takes, and Paint calls it from several threads at
 * once, so a surface function must not write to shared state.
 */
using System.Numerics;
using static Voidwright.Tools.SpriteForge.Pixels;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Paints planets as lit spheres: a surface function over the unit sphere, a day side towards the upper left,
/// a dark night side, and a thin atmosphere rim that glows past the disc. The disc fills most of the sprite,
/// because gravity measures the planet's radius from the sprite's size.
/// </summary>
public static class PlanetPainter
{
    private const float Body = 0.925f; // disc radius as a fraction of the sprite's half size; the rest is atmosphere

    /// <summary>
    /// The pixels argument should match the painted width of the sprite, since it sets how wide the
    /// disc's soft edge is. Haze scales both the glow outside the disc and the rim inside it.
    /// </summary>
    public static Func<float, float, Vector4> Sphere(Func<Vector3, SurfaceSample> surface, Vector3 atmosphere, Matrix4x4 spin, float haze = 1f, int pixels = 512) => (u, v) =>
    {
        // Distances are in disc radii: r is 1 at the limb and 1 / 0.925, about 1.081, at the
        // middle of each sprite side.
        float dx = (u - 0.5f) * 2 / Body, dy = (v - 0.5f) * 2 / Body;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // Outer glow, brighter on the day side.
        var flat = r > 0 ? new Vector2(dx, -dy) / r : Vector2.Zero;
        // Runs from 0.05 facing away from the light to 1 facing it, so at haze 1 the glow starts
        // at the limb with alpha 0.185 or 0.85.
        float day = Math.Clamp(Vector2.Dot(flat, Vector2.Normalize(new Vector2(Light.X, Light.Y))) * 0.5f + 0.55f, 0f, 1f);
        // Goes from 0 at the limb to 1 at the sprite's side; the corners lie beyond 1 and clamp to
        // no glow, so the sprite's square outline stays invisible.
        float t = (r - 1f) / (1f / Body - 1f);
        float glowA = r >= 1f ? MathF.Pow(Math.Clamp(1 - t, 0f, 1f), 2.4f) * (0.15f + 0.7f * day) * haze : 0f;
        var glow = new Vector4(atmosphere, Math.Clamp(glowA, 0f, 1f));
        // The first product is the distance inside the limb in pixels, so the edge fades over one
        // pixel: 0.5 exactly on the limb, 1 half a pixel inside, 0 half a pixel outside.
        float coverage = Math.Clamp((1f - r) * Body * pixels * 0.5f + 0.5f, 0f, 1f);
        if (coverage <= 0) return glow;

        // The cap keeps the square root real for edge pixels just past the limb, and the floor on
        // r avoids dividing by zero at the centre, where n becomes (0, 0, 1). Y is negated because
        // v grows downwards.
        float rr = MathF.Min(r, 0.9999f);
        var n = new Vector3(dx * rr / MathF.Max(r, 1e-6f), -dy * rr / MathF.Max(r, 1e-6f), MathF.Sqrt(1 - rr * rr));
        // Only the surface lookup is spun. The normal used for lighting stays in view space, so
        // turning the planet moves its features but not its day side.
        var s = surface(Vector3.Transform(n, spin));
        float d = Vector3.Dot(n, Light);
        // Light reaches a little past the geometric terminator: at d = 0 lit is still about 0.07,
        // and it falls to 0 at d = -0.18.
        float lit = MathF.Pow(Smooth(-0.18f, 0.75f, d), 1.15f);
        var colour = s.Albedo * (0.035f + 0.97f * lit) + new Vector3(0.012f, 0.018f, 0.045f) * (1 - lit);
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        colour += new Vector3(1f, 0.93f, 0.8f) * MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 36) * s.Gloss * 0.55f * lit;
        colour = Mix(colour, new Vector3(0.97f, 0.98f, 1f) * (0.04f + 1.0f * lit), s.Cloud);
        // Added after the cloud mix, so clouds do not dim these lights here. The cube keeps night
        // lights out of daylight: at lit = 0.5 they have 0.125 of their strength before the 1.2
        // gain.
        colour += s.Emission + s.NightLight * MathF.Pow(1 - lit, 3) * 1.2f;
        // Atmosphere seen edge-on near the limb.
        float fresnel = MathF.Pow(1 - n.Z, 2.6f) * haze;
        colour += atmosphere * fresnel * (0.12f + 0.9f * lit);
        var body = new Vector4(colour, 1f);
        return coverage >= 1 ? body : Over(body with { W = coverage }, glow);
    };

    public static Func<Vector3, SurfaceSample> Terra(int seed)
    {
        var n = new Noise(seed);
        var deep = Hex(0x0A2A5E); var shallow = Hex(0x1C6FA0); var sand = Hex(0xC8B681);
        var green = Hex(0x3F7A34); var dry = Hex(0x8A7C45); var rock = Hex(0x6E6156); var snow = Hex(0xEEF3F8);
        var city = Hex(0xF0902A);
        return p =>
        {
            // Bends the lookup point by noise before reading the height, so coastlines twist. The
            // offsets make the three axes read different places; without them all would shift by
            // the same amount.
            var w = p + 0.35f * new Vector3(n.Fbm(p * 1.4f, 3), n.Fbm(p * 1.4f + new Vector3(5, 1, 3), 3), n.Fbm(p * 1.4f + new Vector3(2, 7, 1), 3));
            float h = n.Fbm(w * 1.7f, 7) + 0.05f;
            float lat = MathF.Abs(p.Y) + n.Fbm(p * 4, 3) * 0.08f;
            var clouds = p * 2.4f + 0.5f * new Vector3(n.Fbm(p * 3 + new Vector3(9, 9, 9), 3), 0, n.Fbm(p * 3 + new Vector3(3, 4, 5), 3));
            float cloud = Smooth(0.05f, 0.5f, n.Fbm(new Vector3(clouds.X, clouds.Y * 2.2f, clouds.Z) + new Vector3(40, 0, 0), 6)) * 0.92f;
            // Returns before the height is tested, so the polar cap covers sea and land alike.
            if (lat > 0.93f) return new SurfaceSample(Mix(snow, Hex(0xCFE0EE), n.Fbm(p * 9, 3)), Cloud: cloud * 0.6f);
            if (h < 0)
                return new SurfaceSample(Mix(shallow, deep, Smooth(0, 0.28f, -h)), Gloss: 1f, Cloud: cloud);
            float wet = n.Fbm(p * 3 + new Vector3(11, 0, 0), 4);
            var land = h < 0.015f ? Mix(sand, green, 0.35f) : Mix(Mix(green, dry, Smooth(-0.1f, 0.35f, wet + lat * 0.4f)), rock, Smooth(0.25f, 0.5f, h));
            // The two snow terms, height and latitude, can add up to 2; Mix clamps the weight to
            // 1.
            land = Mix(land, snow, Smooth(0.52f, 0.62f, h) + Smooth(0.7f, 0.86f, lat));
            // A product of masks, so any one at zero puts the cities out: they need land between
            // about 0.04 and 0.4 high, and thick cloud dims them.
            float lights = Smooth(0.3f, 0.55f, n.At(p * 38)) * Smooth(0.04f, 0.12f, h) * (1 - Smooth(0.25f, 0.4f, h)) * (1 - cloud);
            return new SurfaceSample(land, Cloud: cloud, NightLight: city * lights);
        };
    }

    public static Func<Vector3, SurfaceSample> Desert(int seed)
    {
        var n = new Noise(seed);
        var light = Hex(0xE7B57A); var mid = Hex(0xC98A4E); var dark = Hex(0x8E5230); var canyon = Hex(0x4A2416); var salt = Hex(0xF1DDB8);
        return p =>
        {
            float h = n.Fbm(p * 1.6f, 6);
            var c = Mix(Mix(light, mid, Smooth(-0.3f, 0.3f, h)), dark, Smooth(0.25f, 0.6f, h));
            // Dune fields: long crests across the wind, stronger on the low plains.
            var wind = p + 0.25f * new Vector3(n.Fbm(p * 2.5f, 3), n.Fbm(p * 2.5f + new Vector3(3, 3, 3), 3), 0);
            float dunes = n.Ridge(new Vector3(wind.X * 5f, wind.Y * 16f, wind.Z * 5f), 2);
            // Dunes change brightness by at most 5 percent either way and fade out completely by h
            // = 0.45.
            c *= 1f + 0.10f * (Smooth(0.6f, 0.95f, dunes) - 0.5f) * (1 - Smooth(0.1f, 0.45f, h));
            // With its edges in falling order, Smooth ramps downwards: 0 at h = -0.42, 0.5 at
            // -0.51 and 1 from -0.6 down. Ice, Lava and Gas use the same trick.
            c = Mix(c, salt, Smooth(-0.42f, -0.6f, h) * 0.8f);
            float r = n.Ridge(p * 1.9f + new Vector3(20, 0, 0), 4);
            float cut = Smooth(0.91f, 0.97f, r) * Smooth(-0.2f, 0.15f, n.Fbm(p * 1.2f + new Vector3(0, 30, 0), 3));
            c = Mix(c, canyon, cut * 0.8f);
            // A pale lip beside the canyons: it peaks at r = 0.85 and is gone by 0.9, just before
            // the cut begins at 0.91.
            c = Mix(c, light * 1.08f, Smooth(0.80f, 0.85f, r) * (1 - Smooth(0.85f, 0.9f, r)) * 0.5f);
            return new SurfaceSample(c, Cloud: Smooth(0.35f, 0.7f, n.Fbm(new Vector3(p.X * 2, p.Y * 6, p.Z * 2) + new Vector3(50, 0, 0), 4)) * 0.25f);
        };
    }

    public static Func<Vector3, SurfaceSample> Ice(int seed)
    {
        var n = new Noise(seed);
        var white = Hex(0xEAF4FB); var pale = Hex(0xB9D7EA); var sea = Hex(0x5F8FB6); var crack = Hex(0x3B6E98);
        return p =>
        {
            float h = n.Fbm(p * 1.8f, 6);
            var c = Mix(white, pale, Smooth(-0.2f, 0.4f, h));
            c = Mix(c, sea, Smooth(-0.3f, -0.5f, h) * 0.85f);
            float big = Smooth(0.93f, 0.985f, n.Ridge(p * 2.2f, 3));
            float small = Smooth(0.95f, 0.99f, n.Ridge(p * 5.5f + new Vector3(9, 0, 0), 2));
            // Taking the larger value stops crossing cracks from adding up; fine cracks alone
            // reach at most 0.7.
            c = Mix(c, crack, MathF.Max(big, small * 0.7f));
            return new SurfaceSample(c, Gloss: 0.35f, Cloud: Smooth(0.4f, 0.75f, n.Fbm(p * 2.5f + new Vector3(0, 0, 40), 4)) * 0.3f);
        };
    }

    public static Func<Vector3, SurfaceSample> Lava(int seed)
    {
        var n = new Noise(seed);
        var crust = Hex(0x1B1414); var crustLight = Hex(0x3A2A24); var hot = Hex(0xF0902A); var core = Hex(0xFFE08A); var deep = Hex(0xB8321A);
        return p =>
        {
            float h = n.Fbm(p * 2.0f, 6);
            var c = Mix(crust, crustLight, Smooth(-0.2f, 0.5f, h));
            float r = n.Ridge(p * 2.3f + new Vector3(4, 4, 4), 4);
            float crack = Smooth(0.84f, 0.96f, r);
            float lake = Smooth(-0.35f, -0.55f, h);
            float heat = MathF.Max(crack, lake);
            var glow = Mix(Mix(deep, hot, Smooth(0.2f, 0.7f, heat)), core, Smooth(0.85f, 1f, heat));
            c = Mix(c, glow * 0.6f, heat);
            // The glow is also emitted, because Sphere adds emission without regard to daylight;
            // the albedo alone would go almost black on the night side.
            return new SurfaceSample(c, Emission: glow * heat * 0.85f);
        };
    }

    public static Func<Vector3, SurfaceSample> Gas(int seed)
    {
        var n = new Noise(seed);
        var cream = Hex(0xF0E1C2); var tan = Hex(0xD2A873); var rust = Hex(0xA8613A); var pale = Hex(0xE9CFA2); var brown = Hex(0x7A4A2E);
        var spot = Vector3.Normalize(new Vector3(-0.25f, -0.32f, 0.9f));
        return p =>
        {
            float warp = n.Fbm(new Vector3(p.X * 2.5f, p.Y * 9f, p.Z * 2.5f), 5) + 0.35f * n.Fbm(new Vector3(p.X * 7f, p.Y * 22f, p.Z * 7f), 3);
            float lat = p.Y + warp * 0.045f;
            float b = lat * 9f + n.Fbm(new Vector3(p.X, p.Y * 3, p.Z) * 1.5f, 3) * 0.8f;
            // Leaving noise aside, b spans 18 from pole to pole and s1 repeats every 2, giving
            // about nine cream and tan cycles; s2 has another period, so the bands do not repeat
            // evenly.
            float s1 = MathF.Sin(b * MathF.PI) * 0.5f + 0.5f, s2 = MathF.Sin(b * 2.3f + 1.7f) * 0.5f + 0.5f;
            var c = Mix(Mix(cream, tan, s1), Mix(rust, pale, s2), Smooth(0.35f, 0.75f, MathF.Sin(lat * 4.3f + 0.6f) * 0.5f + 0.5f) * 0.7f);
            c = Mix(c, brown, Smooth(0.75f, 0.95f, MathF.Abs(MathF.Sin(b * 0.5f))) * 0.35f);
            // A storm: an oval eye with a swirl of rings.
            var q = p - spot;
            // Equals 1 on the storm's rim, which lies about 0.45 from the spot along X or Z but
            // only 0.21 along Y. The blend below starts at 0 there and is full from 0.6 inwards,
            // so no hard edge shows.
            float e = MathF.Sqrt(q.X * q.X * 5f + q.Y * q.Y * 22f + q.Z * q.Z * 5f);
            if (e < 1f)
            {
                float ring = MathF.Sin(e * 7f + warp * 6 + MathF.Atan2(q.Y * 4, q.X) * 1.5f) * 0.5f + 0.5f;
                var storm = Mix(Hex(0xC4562C), Hex(0xE9A06A), ring * 0.6f + (1 - e) * 0.3f);
                c = Mix(c, storm, Smooth(1f, 0.6f, e));
            }
            return new SurfaceSample(c);
        };
    }
}
