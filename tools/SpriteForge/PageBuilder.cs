using System.Runtime.InteropServices;
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Puts the sprites of several sheets on one shared texture, a page, so everything drawn together is one texture
/// and one draw call. Each sheet keeps its own atlas file and sprite names; only its rectangles move onto the page.
/// Pixels are copied one to one from the sheets as they would have been saved, with the same padding between
/// sprites, so filtering sees the same neighbours and nothing looks different.
/// </summary>
public sealed class PageBuilder
{
    private const int Padding = 2;
    private const int MaxSize = 2048;
    private readonly List<(SheetBuilder Sheet, SKBitmap Pixels)> _sheets = new();

    public PageBuilder(string name) { Name = name; }

    public string Name { get; }
    public string FileName => Name + ".png";

    public void Add(SheetBuilder sheet)
    {
        using var image = sheet.Render(out _, out _);
        // Through PNG and back: exactly the pixels the sheet's own file would hold.
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var bitmap = SKBitmap.Decode(png, new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        _sheets.Add((sheet, bitmap));
    }

    private sealed class Placed
    {
        public required int Sheet;
        public required string Sprite;
        public required int SourceX, SourceY, Width, Height;
        public int X, Y;
    }

    public void Write(string folder)
    {
        var placed = new List<Placed>();
        for (int s = 0; s < _sheets.Count; s++)
            foreach (var r in _sheets[s].Sheet.Rectangles)
                placed.Add(new Placed { Sheet = s, Sprite = r.Name, SourceX = r.X, SourceY = r.Y, Width = r.Width, Height = r.Height });
        var (width, height) = Pack(placed);
        var page = new byte[width * height * 4];
        foreach (var p in placed)
        {
            var source = _sheets[p.Sheet].Pixels;
            var row = new byte[p.Width * 4];
            for (int y = 0; y < p.Height; y++)
            {
                Marshal.Copy(source.GetPixels() + ((p.SourceY + y) * source.RowBytes + p.SourceX * 4), row, 0, row.Length);
                Buffer.BlockCopy(row, 0, page, ((p.Y + y) * width + p.X) * 4, row.Length);
            }
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(page, GCHandleType.Pinned);
        try
        {
            using var image = SKImage.FromPixels(info, handle.AddrOfPinnedObject(), width * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            byte[] file = data.ToArray();
            Check(file, page, width, height);
            File.WriteAllBytes(Path.Combine(folder, FileName), file);
        }
        finally { handle.Free(); }
        for (int s = 0; s < _sheets.Count; s++)
        {
            var sheet = _sheets[s].Sheet;
            var at = placed.Where(p => p.Sheet == s).ToDictionary(p => p.Sprite, p => (p.X, p.Y));
            File.WriteAllText(Path.Combine(folder, sheet.Name + ".json"), sheet.JsonOnPage(FileName, width, height, n => at[n]));
            // The sheet's own picture from before it joined the page would only mislead.
            File.Delete(Path.Combine(folder, sheet.Name + ".png"));
            _sheets[s].Pixels.Dispose();
        }
    }

    // Skyline packing, tallest first: each sprite goes where its top edge sits lowest (then leftmost), at the
    // narrowest power-of-two width that holds everything in a square. Every rectangle keeps a padding all round.
    private (int, int) Pack(List<Placed> placed)
    {
        var order = placed.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width)
            .ThenBy(p => p.Sheet).ThenBy(p => p.Sprite, StringComparer.Ordinal).ToList();
        for (int size = 256; size <= MaxSize; size *= 2)
        {
            // The skyline: segments (x, width, top) from left to right covering the page's width.
            var line = new List<(int X, int W, int Top)> { (0, size, 0) };
            int used = 0;
            bool fits = true;
            foreach (var p in order)
            {
                int w = p.Width + Padding, h = p.Height + Padding;
                int bestTop = int.MaxValue, bestX = 0, bestIndex = -1;
                for (int i = 0; i < line.Count; i++)
                {
                    int x = line[i].X;
                    if (x + w + Padding > size) break;
                    int top = 0, covered = 0;
                    for (int j = i; j < line.Count && covered < w; j++)
                    {
                        top = Math.Max(top, line[j].Top);
                        covered = line[j].X + line[j].W - x;
                    }
                    if (top < bestTop) { bestTop = top; bestX = x; bestIndex = i; }
                }
                if (bestIndex < 0 || bestTop + h + Padding > size) { fits = false; break; }
                p.X = bestX + Padding;
                p.Y = bestTop + Padding;
                used = Math.Max(used, bestTop + h + Padding);
                // Raise the skyline over [bestX, bestX + w).
                var next = new List<(int X, int W, int Top)>();
                foreach (var seg in line)
                {
                    int a = seg.X, b = seg.X + seg.W;
                    if (b <= bestX || a >= bestX + w) { next.Add(seg); continue; }
                    if (a < bestX) next.Add((a, bestX - a, seg.Top));
                    if (b > bestX + w) next.Add((bestX + w, b - bestX - w, seg.Top));
                }
                next.Add((bestX, w, bestTop + h));
                next.Sort((l, r) => l.X.CompareTo(r.X));
                line = next;
            }
            if (!fits || used > size) continue;
            int height = 1;
            while (height < used) height <<= 1;
            return (size, height);
        }
        throw new InvalidOperationException("Page " + Name + " does not fit in " + MaxSize + " x " + MaxSize + "; split it");
    }

    // The saved page must give back exactly the pixels copied onto it.
    private void Check(byte[] file, byte[] page, int width, int height)
    {
        using var decoded = SKBitmap.Decode(file, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var back = new byte[page.Length];
        Marshal.Copy(decoded.GetPixels(), back, 0, back.Length);
        if (!back.AsSpan().SequenceEqual(page)) throw new InvalidOperationException("Page " + Name + " does not read back as written");
    }
}
