/*
 * Builds a function that maps a point (u, v) of the unit square to a colour with coverage in W.
 * Rock fixes the shape from the seed once, and the returned function closes over it. For each
 * point it takes coverage from Outline, slopes from four calls of Height and light from the
 * resulting normal. Outline and Height both work in the turned, stretched space of Local, so
 * silhouette and relief stay aligned.
 */
using System.Numerics;
using static Voidwright.Tools.SpriteForge.Pixels;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Paints rocks as lumpy height fields: an irregular outline, a dome, craters with raised rims and a grain of
/// noise, lit from the same side as the planets. Ore rocks carry glowing veins and glints.
/// </summary>
public static class AsteroidPainter
{
    private readonly record struct Crater(float X, float Y, float R, float Depth);

    public static Func<float, float, Vector4> Rock(int seed, bool ore, int pixels = 256)
    {
        var n = new Noise(seed);
        var random = new Random(seed);
        float stretch = 0.85f + (float)random.NextDouble() * 0.3f;
        float angle = (float)random.NextDouble() * MathF.Tau;
        // ToArray runs the query once; left lazy, each pass over the craters would draw new ones.
        // The order of draws (stretch, angle, craters) decides what rock a seed gives.
        var craters = Enumerable.Range(0, 5).Select(_ => new Crater(
            (float)random.NextDouble() * 0.5f - 0.25f, (float)random.NextDouble() * 0.5f - 0.25f,
            0.04f + (float)random.NextDouble() * 0.09f, 0.5f + (float)random.NextDouble() * 0.5f)).ToArray();
        var baseA = ore ? Hex(0x5E5650) : Hex(0x7A6E62);
        var baseB = ore ? Hex(0x3A3430) : Hex(0x4E463F);
        var vein = Hex(0xF0902A); var veinCore = Hex(0xFFE2A0);

        float Outline(float x, float y)
        {
            float a = MathF.Atan2(y, x);
            // Noise is sampled on a circle, not by the angle itself, so the edge closes without a
            // seam where Atan2 jumps from π to -π.
            float edge = 0.40f * (1 + 0.17f * n.Fbm(new Vector3(MathF.Cos(a) * 1.2f, MathF.Sin(a) * 1.2f, seed * 0.37f), 3));
            return edge;
        }

        (float x, float y) Local(float u, float v)
        {
            float x = u - 0.5f, y = v - 0.5f;
            float cx = x * MathF.Cos(angle) - y * MathF.Sin(angle), cy = x * MathF.Sin(angle) + y * MathF.Cos(angle);
            return (cx / stretch, cy * stretch);
        }

        float Height(float u, float v)
        {
            var (x, y) = Local(u, v);
            float d = MathF.Sqrt(x * x + y * y) / Outline(x, y);
            if (d >= 1) return 0;
            float h = MathF.Sqrt(1 - d * d) * 0.42f;
            foreach (var c in craters)
            {
                float q = MathF.Sqrt((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y)) / c.R;
                // The bowl is deepest at the centre and ends at q = 1, where the rim term peaks:
                // with R 0.1 and Depth 1 that is 0.11 down and 0.03 up.
                if (q < 1) h -= (1 - q * q) * (1 - q * q) * c.R * c.Depth * 1.1f;
                h += MathF.Exp(-(q - 1) * (q - 1) / 0.08f) * c.R * c.Depth * 0.3f;
            }
            h += n.Fbm(new Vector3(x * 9, y * 9, 3), 4) * 0.018f;
            return h;
        }

        return (u, v) =>
        {
            var (x, y) = Local(u, v);
            float r = MathF.Sqrt(x * x + y * y), edge = Outline(x, y);
            // Coverage is 0.5 on the edge and reaches 0 half a pixel outside it, a ramp that
            // smooths the outline.
            float coverage = Math.Clamp((edge - r) * pixels + 0.5f, 0f, 1f);
            if (coverage <= 0) return Vector4.Zero;
            float e = 1.5f / pixels;
            float hx = (Height(u + e, v) - Height(u - e, v)) / (2 * e);
            float hy = (Height(u, v + e) - Height(u, v - e)) / (2 * e);
            var normal = Vector3.Normalize(new Vector3(-hx, hy, 1f));
            float lit = Math.Clamp(Vector3.Dot(normal, Light), 0f, 1f);
            float grain = n.Fbm(new Vector3(u * 14, v * 14, 7), 4);
            var colour = Mix(baseA, baseB, grain * 0.6f + 0.4f);
            colour *= 0.16f + 1.0f * MathF.Pow(lit, 1.2f);
            // Darken the rim a touch so the silhouette reads on dark space.
            colour *= 0.55f + 0.45f * Smooth(0f, 0.1f, (edge - r) / edge);
            if (ore)
            {
                float ridge = n.Ridge(new Vector3(u * 3.2f, v * 3.2f, 9), 3);
                // Veins begin at a ridge value of 0.86 and are full at 0.95; the 0.55 below keeps
                // them glowing where lit is 0.
                float veins = Smooth(0.86f, 0.95f, ridge);
                colour = Mix(colour, Mix(vein, veinCore, Smooth(0.93f, 1f, ridge)) * (0.55f + 0.6f * lit), veins);
                float glint = Smooth(0.62f, 0.75f, n.At(u * 46, v * 46, 2)) * veins;
                colour += veinCore * glint * 0.8f;
            }
            return new Vector4(colour, coverage);
        };
    }
}
