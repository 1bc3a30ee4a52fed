using System.Numerics;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// Paints a level's 512 × 512 preview without a window: a top-down map of the level on a dark starfield —
/// gravity fields and planets in their type's colours, obstacles, asteroids, the asteroid field's band, ships and
/// spawn points — encoded as a PNG. However wide the view, planets, obstacles and asteroids keep a few pixels,
/// so a roomy map still shows what it holds.
/// </summary>
public static class LevelPreviewPainter
{
    public const int Size = 512;

    private static readonly Dictionary<string, (byte R, byte G, byte B)> PlanetColours = new()
    {
        ["Terra"] = (70, 140, 210), ["Desert"] = (214, 170, 100), ["Ice"] = (200, 232, 245),
        ["Lava"] = (225, 90, 40), ["Gas"] = (190, 150, 210),
    };

    /// <summary>Smallest radius (pixels) a planet is painted with, and the smallest side of an obstacle.</summary>
    public const float MinPlanetRadius = 4f, MinObstacleSide = 2f;

    /// <param name="view">the width of world shown round the origin; the whole map when not given</param>
    public static byte[] Paint(ParsedLevel level, float? view = null) => Png(PaintPixels(level, view));

    /// <summary>The picture as RGBA bytes, top row first.</summary>
    /// <param name="view">the width of world shown round <paramref name="centre"/>; the whole map when not given</param>
    /// <param name="centre">the world point in the middle of the picture; the origin when not given</param>
    public static byte[] PaintPixels(ParsedLevel level, float? view = null, Vector2? centre = null)
    {
        var px = new byte[Size * Size * 4];
        float mapSize = level.Data.LevelSize > 0 ? level.Data.LevelSize : 500f;
        float k = Size / (view is > 0f and < float.PositiveInfinity ? view.Value : mapSize);
        var middle = centre is { } c0 && float.IsFinite(c0.X) && float.IsFinite(c0.Y) ? c0 : Vector2.Zero;
        Vector2 ToPx(Vector2 w) => new(Size / 2f + (w.X - middle.X) * k, Size / 2f - (w.Y - middle.Y) * k);

        Fill(px, 5, 7, 16);
        var random = new Random(level.Data.LevelSize);
        for (int i = 0; i < 420; i++)
        {
            byte b = (byte)random.Next(70, 200);
            Blend(px, random.Next(Size), random.Next(Size), b, b, (byte)Math.Min(255, b + 30), 1f);
        }
        foreach (var planet in level.Planets)
        {
            var c = PlanetColours.GetValueOrDefault(planet.Name ?? "", ((byte)160, (byte)160, (byte)160));
            var at = ToPx(planet.Position);
            Disc(px, at, planet.Size * planet.SOISize * 0.5f * k, c, 0.12f);
            Disc(px, at, MathF.Max(MinPlanetRadius, planet.Size * 0.46f * k), c, 1f, shade: true);
        }
        foreach (var record in level.Objects)
        {
            switch (record)
            {
                case Obstacle o:
                    Box(px, ToPx(o.Position), Vector2.Max(new Vector2(MinObstacleSide), o.Size * k), o.Rotation, (120, 128, 140));
                    break;
                case Asteroid a:
                    Disc(px, ToPx(a.Position), MathF.Max(1.5f, a.Size * 0.45f * k), (150, 130, 110), 1f, shade: true);
                    break;
                case AsteroidFieldSave f:
                    // The stream flows across the map from the field's line.
                    float rad = f.Rotation * MathF.PI / 180f;
                    var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
                    var side = new Vector2(dir.Y, -dir.X);
                    float reach = MathF.Max(1f, f.Speed * f.Lifetime);
                    for (int i = 0; i < 160; i++)
                    {
                        var w = f.Position + side * ((float)random.NextDouble() - 0.5f) * f.Width + dir * (float)random.NextDouble() * reach;
                        Disc(px, ToPx(w), 1.2f + (float)random.NextDouble() * 1.4f, (140, 125, 105), 0.85f);
                    }
                    break;
                case LevelShip s:
                    Marker(px, ToPx(s.Position), s.Rotation, s.PlayerID == level.Data.PlayerID ? ((byte)90, (byte)230, (byte)120) : ((byte)240, (byte)80, (byte)70));
                    break;
            }
        }
        foreach (var spawn in level.SpawnPoints)
        {
            var at = ToPx(spawn.Position);
            Ring(px, at, 6f, (255, 210, 90));
        }
        Frame(px, (80, 120, 170));
        return px;
    }

    private static void Fill(byte[] px, byte r, byte g, byte b)
    {
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
    }

    private static void Blend(byte[] px, int x, int y, byte r, byte g, byte b, float a)
    {
        if (x < 0 || y < 0 || x >= Size || y >= Size || a <= 0f) return;
        int i = (y * Size + x) * 4;
        a = MathF.Min(1f, a);
        px[i] = (byte)(px[i] + (r - px[i]) * a);
        px[i + 1] = (byte)(px[i + 1] + (g - px[i + 1]) * a);
        px[i + 2] = (byte)(px[i + 2] + (b - px[i + 2]) * a);
    }

    private static void Disc(byte[] px, Vector2 c, float radius, (byte R, byte G, byte B) col, float alpha, bool shade = false)
    {
        int x0 = (int)(c.X - radius - 1), x1 = (int)(c.X + radius + 1), y0 = (int)(c.Y - radius - 1), y1 = (int)(c.Y + radius + 1);
        for (int y = Math.Max(0, y0); y <= Math.Min(Size - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Size - 1, x1); x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                float light = 1f;
                // Lit from the upper left, darker towards the lower right.
                if (shade && radius > 2f) light = Math.Clamp(1.05f - 0.45f * ((dx + dy) / (radius * 1.4f) + 0.4f * d / radius), 0.35f, 1.15f);
                Blend(px, x, y, Scale(col.R, light), Scale(col.G, light), Scale(col.B, light), cover * alpha);
            }
    }

    private static byte Scale(byte v, float f) => (byte)Math.Clamp(v * f, 0f, 255f);

    private static void Ring(byte[] px, Vector2 c, float radius, (byte R, byte G, byte B) col)
    {
        for (int y = (int)(c.Y - radius - 2); y <= c.Y + radius + 2; y++)
            for (int x = (int)(c.X - radius - 2); x <= c.X + radius + 2; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                Blend(px, x, y, col.R, col.G, col.B, Math.Clamp(1.2f - MathF.Abs(d - radius), 0f, 1f));
            }
    }

    private static void Box(byte[] px, Vector2 c, Vector2 size, float degrees, (byte R, byte G, byte B) col)
    {
        float rad = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float reach = size.Length() / 2f + 2f;
        for (int y = (int)(c.Y - reach); y <= c.Y + reach; y++)
            for (int x = (int)(c.X - reach); x <= c.X + reach; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
                float cover = Math.Clamp(MathF.Min(size.X / 2f - MathF.Abs(lx), MathF.Max(1f, size.Y) / 2f - MathF.Abs(ly)) + 0.5f, 0f, 1f);
                Blend(px, x, y, col.R, col.G, col.B, cover);
            }
    }

    // A small arrowhead pointing the way the ship faces.
    private static void Marker(byte[] px, Vector2 c, float degrees, (byte R, byte G, byte B) col)
    {
        float rad = degrees * MathF.PI / 180f;
        var fwd = new Vector2(-MathF.Sin(rad), -MathF.Cos(rad));
        for (int i = 0; i < 9; i++) Disc(px, c + fwd * (4f - i), 1.1f + i * 0.35f, col, 1f);
    }

    private static void Frame(byte[] px, (byte R, byte G, byte B) col)
    {
        for (int i = 0; i < Size; i++)
            for (int t = 0; t < 3; t++)
            {
                Blend(px, i, t, col.R, col.G, col.B, 1f); Blend(px, i, Size - 1 - t, col.R, col.G, col.B, 1f);
                Blend(px, t, i, col.R, col.G, col.B, 1f); Blend(px, Size - 1 - t, i, col.R, col.G, col.B, 1f);
            }
    }

    /// <summary>An RGBA PNG of the pixels (rows top to bottom).</summary>
    public static byte[] Png(byte[] rgba) => PreviewPng.FromRgba(rgba, Size, Size, keepAlpha: true);
}
