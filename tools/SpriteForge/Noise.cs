using System.Numerics;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Seeded 3D gradient noise for the painted sprites. Seeded, so every run of the tool draws the same pixels
/// and the committed sheets only change when a drawing changes.
/// </summary>
public sealed class Noise
{
    private readonly int[] _perm = new int[512];

    public Noise(int seed)
    {
        var p = Enumerable.Range(0, 256).ToArray();
        var random = new Random(seed);
        for (int i = 255; i > 0; i--) { int j = random.Next(i + 1); (p[i], p[j]) = (p[j], p[i]); }
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    /// <summary>Gradient noise, roughly in −1..1.</summary>
    public float At(float x, float y, float z)
    {
        int X = (int)MathF.Floor(x) & 255, Y = (int)MathF.Floor(y) & 255, Z = (int)MathF.Floor(z) & 255;
        x -= MathF.Floor(x); y -= MathF.Floor(y); z -= MathF.Floor(z);
        float u = Fade(x), v = Fade(y), w = Fade(z);
        int a = _perm[X] + Y, aa = _perm[a] + Z, ab = _perm[a + 1] + Z;
        int b = _perm[X + 1] + Y, ba = _perm[b] + Z, bb = _perm[b + 1] + Z;
        return Lerp(w,
            Lerp(v, Lerp(u, Grad(_perm[aa], x, y, z), Grad(_perm[ba], x - 1, y, z)),
                    Lerp(u, Grad(_perm[ab], x, y - 1, z), Grad(_perm[bb], x - 1, y - 1, z))),
            Lerp(v, Lerp(u, Grad(_perm[aa + 1], x, y, z - 1), Grad(_perm[ba + 1], x - 1, y, z - 1)),
                    Lerp(u, Grad(_perm[ab + 1], x, y - 1, z - 1), Grad(_perm[bb + 1], x - 1, y - 1, z - 1))));
    }

    public float At(Vector3 p) => At(p.X, p.Y, p.Z);

    /// <summary>Fractal sum of octaves, roughly in −1..1.</summary>
    public float Fbm(Vector3 p, int octaves = 5, float lacunarity = 2.03f, float gain = 0.5f)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * At(p);
            norm += amp;
            p = p * lacunarity + new Vector3(17.1f, 31.7f, 5.3f);
            amp *= gain;
        }
        return sum / norm * 1.6f;
    }

    /// <summary>Ridges: 1 on the noise's zero lines, falling away from them — cracks, canyons, veins.</summary>
    public float Ridge(Vector3 p, int octaves = 4)
    {
        float sum = 0, amp = 0.6f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * (1f - MathF.Abs(At(p)));
            norm += amp;
            p = p * 2.1f + new Vector3(7.7f, 3.1f, 11.3f);
            amp *= 0.45f;
        }
        return sum / norm;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float t, float a, float b) => a + t * (b - a);

    private static float Grad(int hash, float x, float y, float z)
    {
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : h == 12 || h == 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }
}
