using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Collects sprites drawn by small functions, packs them into one texture (shelf packing with padding
/// so bilinear sampling never bleeds between neighbours) and writes "NAME.png" and "NAME.json".
/// Pivots are fractions of the sprite, measured from its bottom-left corner.
/// </summary>
public sealed class SheetBuilder
{
    private const int Padding = 2;
    private readonly List<Entry> _entries = new();
    private readonly List<(string Alias, string Target)> _aliases = new();

    public SheetBuilder(string name) { Name = name; }

    public string Name { get; }
    public int Count => _entries.Count;
    public float PixelsPerUnit { get; set; } = 32f;

    private sealed record Entry(string Name, int Width, int Height, float PivotX, float PivotY, float Detail, Action<SKCanvas> Draw)
    {
        public int X, Y;
    }

    /// <summary>
    /// Adds a sprite drawn in a width × height design box. Detail draws it that many times larger, at the same
    /// size in the world (its pixels per unit grow with it), for sprites shown big on screen.
    /// </summary>
    public void Add(string name, int width, int height, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f, float detail = 1f)
    {
        if (_entries.Any(e => e.Name == name)) throw new ArgumentException("Duplicate sprite " + name);
        _entries.Add(new Entry(name, (int)MathF.Ceiling(width * detail), (int)MathF.Ceiling(height * detail), pivotX, pivotY, detail, draw));
    }

    /// <summary>Adds a second name for an existing sprite: one picture, two atlas entries.</summary>
    public void Alias(string alias, string target)
    {
        if (_entries.Any(e => e.Name == alias) || _aliases.Any(a => a.Alias == alias)) throw new ArgumentException("Duplicate sprite " + alias);
        _aliases.Add((alias, target));
    }

    public void Write(string folder)
    {
        using var image = Render(out int width, out int height);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, Name + ".png"), data.ToArray());
        File.WriteAllText(Path.Combine(folder, Name + ".json"), Json(Name + ".png", width, height, e => (e.X, e.Y)));
    }

    /// <summary>Packs and paints the sheet into a picture of its own (what <see cref="Write"/> saves).</summary>
    public SKImage Render(out int width, out int height)
    {
        (width, height) = Pack();
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        foreach (var e in _entries)
        {
            canvas.Save();
            canvas.Translate(e.X, e.Y);
            canvas.ClipRect(new SKRect(0, 0, e.Width, e.Height));
            canvas.Scale(e.Detail);
            e.Draw(canvas);
            canvas.Restore();
        }
        return surface.Snapshot();
    }

    /// <summary>The sprites' rectangles in the picture <see cref="Render"/> made, one per picture (aliases left out).</summary>
    public IReadOnlyList<(string Name, int X, int Y, int Width, int Height)> Rectangles =>
        _entries.Select(e => (e.Name, e.X, e.Y, e.Width, e.Height)).ToList();

    /// <summary>The sheet's atlas for sprites placed on another texture (a shared page) at <paramref name="placeOf"/>.</summary>
    public string JsonOnPage(string texture, int width, int height, Func<string, (int X, int Y)> placeOf) =>
        Json(texture, width, height, e => placeOf(e.Name));

    private (int, int) Pack()
    {
        int sheetWidth = 256;
        while (true)
        {
            int x = Padding, y = Padding, shelf = 0;
            bool fits = true;
            foreach (var e in _entries.OrderByDescending(e => e.Height).ThenBy(e => e.Name, StringComparer.Ordinal))
            {
                if (e.Width + 2 * Padding > sheetWidth) { fits = false; break; }
                if (x + e.Width + Padding > sheetWidth) { x = Padding; y += shelf + Padding; shelf = 0; }
                e.X = x; e.Y = y;
                x += e.Width + Padding;
                shelf = Math.Max(shelf, e.Height);
            }
            int used = y + shelf + Padding;
            if (fits && used <= sheetWidth) return (sheetWidth, NextPowerOfTwo(used));
            sheetWidth *= 2;
        }
    }

    private static int NextPowerOfTwo(int v) { int p = 1; while (p < v) p <<= 1; return p; }

    // Written by hand so the generator has no dependency on the engine; the engine's atlas reader reads it.
    private string Json(string texture, int width, int height, Func<Entry, (int X, int Y)> placeOf)
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.Append("{\"texture\":\"").Append(texture).Append('"');
        sb.Append(",\"width\":").Append(width.ToString(c)).Append(",\"height\":").Append(height.ToString(c));
        sb.Append(",\"pixelsPerUnit\":").Append(PixelsPerUnit.ToString(c));
        sb.Append(",\"sprites\":[");
        bool first = true;
        var named = _entries.Select(e => (e.Name, e))
            .Concat(_aliases.Select(a => (a.Alias, _entries.First(e => e.Name == a.Target))));
        foreach (var (name, e) in named)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("\n{\"name\":\"").Append(name).Append('"');
            var (x, y) = placeOf(e);
            sb.Append(",\"x\":").Append(x.ToString(c)).Append(",\"y\":").Append(y.ToString(c));
            sb.Append(",\"width\":").Append(e.Width.ToString(c)).Append(",\"height\":").Append(e.Height.ToString(c));
            sb.Append(",\"pivot\":{\"x\":").Append(e.PivotX.ToString(c)).Append(",\"y\":").Append(e.PivotY.ToString(c)).Append('}');
            if (e.Detail != 1f) sb.Append(",\"pixelsPerUnit\":").Append((PixelsPerUnit * e.Detail).ToString(c));
            sb.Append('}');
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}
