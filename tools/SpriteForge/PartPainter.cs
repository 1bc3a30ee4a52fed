/*
 * Draws the shapes of part sprites onto a Skia canvas, in colour or as a paint mask depending on a
 * flag set at construction. The building-block methods (panels, glass, lamps, nozzles and so on)
 * build paths with the static shape helpers and send them through Fill and Stroke, where Prepare
 * turns each draw into a colour or a mask operation. Draws that go straight to the canvas bypass
 * Prepare, so they run in the colour pass alone. Order matters in both passes: a later shape
 * covers earlier ones in the picture, and erases or restores their white in the mask.
 */
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Drawing kit for part sprites. Every part is drawn by one function run twice: once in colour, and once as its
/// paint mask, where paintable surfaces come out white and everything drawn over them (outlines, nozzles, glass,
/// details) erases the mask again. So the mask always matches the picture exactly.
/// Coordinates are pixels of a part drawn at <see cref="Cell"/> pixels per grid cell, y pointing down;
/// the part's front (where it thrusts towards and fires) is the top of the picture.
/// </summary>
public sealed class PartPainter
{
    public const float Cell = 64f;
    /// <summary>
    /// Default outline width. Strokes are centred on their path, so an outline at this width
    /// reaches 1.25 pixels outside the shape, and shapes need at least that much inset from the
    /// picture's edge to keep it whole.
    /// </summary>
    public const float Line = 2.5f;

    /// <summary>
    /// The palette colours are fully opaque, so a flat, non-paintable fill with one of them cuts
    /// the mask in the mask pass.
    /// </summary>
    public static readonly SKColor Outline = new(0x14, 0x18, 0x24);
    public static readonly SKColor MetalLight = new(0xC9, 0xD2, 0xDE);
    public static readonly SKColor MetalMid = new(0x9A, 0xA6, 0xB6);
    public static readonly SKColor MetalDark = new(0x6E, 0x7A, 0x8C);
    public static readonly SKColor Steel = new(0x4A, 0x53, 0x62);
    public static readonly SKColor SteelDark = new(0x2C, 0x32, 0x3E);
    public static readonly SKColor Accent = new(0xF2, 0x8C, 0x28);
    public static readonly SKColor GlassLight = new(0x9F, 0xF0, 0xFF);
    public static readonly SKColor GlassDark = new(0x17, 0x5C, 0x8C);
    public static readonly SKColor Warning = new(0xF2, 0xC8, 0x28);
    public static readonly SKColor Danger = new(0xD8, 0x3A, 0x2E);
    public static readonly SKColor Energy = new(0x5C, 0xE0, 0x8A);
    public static readonly SKColor Plasma = new(0x6C, 0xB8, 0xFF);

    public PartPainter(SKCanvas canvas, bool mask, int sizeX, int sizeY)
    {
        Canvas = canvas;
        Mask = mask;
        // Size in pixels, not cells: a part 2 cells wide gives W = 128.
        W = sizeX * Cell;
        H = sizeY * Cell;
    }

    public SKCanvas Canvas { get; }
    public bool Mask { get; }
    public float W { get; }
    public float H { get; }

    /// <summary>
    /// The whole picture shrunk by inset on every side; for a one-cell part, an inset of 4 gives 4
    /// to 60 on both axes.
    /// </summary>
    public SKRect Bounds(float inset) => new(inset, inset, W - inset, H - inset);

    // --- the two primitives everything goes through ---

    public void Fill(SKPath path, SKColor color, bool paintable = false) => Fill(path, null, color, paintable);

    /// <summary>
    /// A non-null shader wins over color, which is then ignored in both passes. Fills erase the
    /// mask unless the caller passes paintable as true.
    /// </summary>
    public void Fill(SKPath path, SKShader? shader, SKColor color = default, bool paintable = false)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        Prepare(paint, shader, color, paintable);
        Canvas.DrawPath(path, paint);
    }

    public void Stroke(SKPath path, SKColor color, float width = Line, bool round = true)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter, StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        // Strokes are never paintable, so outlines and seams stay free of paint even on a
        // paintable panel.
        Prepare(paint, null, color, false);
        Canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Decides what a draw means in the current pass. In the mask pass the real colour and shader
    /// are dropped and only the blend mode matters, so the shape's outline alone determines which
    /// mask pixels change.
    /// </summary>
    private void Prepare(SKPaint paint, SKShader? shader, SKColor color, bool paintable)
    {
        if (Mask)
        {
            // White where paint shows; any other surface cuts the mask so paint never covers details.
            paint.Color = SKColors.White;
            // Clear ignores the white and takes covered pixels to transparent, which undoes a
            // paintable fill drawn earlier beneath them.
            paint.BlendMode = paintable ? SKBlendMode.SrcOver : SKBlendMode.Clear;
            // Faint flat colours leave the mask as it was, since Dst keeps the existing pixels:
            // alpha 0x70 changes nothing, while 0xB0 still cuts. Shader fills are exempt because
            // their callers usually leave color at its default, whose alpha of 0 would otherwise
            // count as faint.
            if (!paintable && color.Alpha < 0x80 && shader == null) paint.BlendMode = SKBlendMode.Dst;
            return;
        }
        if (shader != null) paint.Shader = shader; else paint.Color = color;
    }

    // --- shapes ---

    public static SKPath Rect(SKRect r, float radius = 0)
    {
        var p = new SKPath();
        if (radius > 0) p.AddRoundRect(r, radius, radius); else p.AddRect(r);
        return p;
    }

    public static SKPath Rect(float l, float t, float r, float b, float radius = 0) => Rect(new SKRect(l, t, r, b), radius);

    public static SKPath Circle(float x, float y, float radius)
    {
        var p = new SKPath();
        p.AddCircle(x, y, radius);
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and closes the outline back to the first point. It needs at least one pair
    /// and an even count, or the indexing throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKShader Vertical(float top, float bottom, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { a, b }, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), new[] { a, b }, SKShaderTileMode.Clamp);

    public static SKShader Diagonal(SKRect r, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), new[] { a, b }, SKShaderTileMode.Clamp);

    public static SKShader Radial(float x, float y, float radius, SKColor inner, SKColor outer) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), radius, new[] { inner, outer }, SKShaderTileMode.Clamp);

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1, and drops the fraction:
    /// red 110 to 201 at t = 0.5 is 155.5, stored as 155. Keep t within 0 to 1, as nothing clamps
    /// the result to a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    // --- building blocks of the house style ---

    /// <summary>A bevelled metal panel: gradient body, light top-left edge, dark bottom-right edge, dark outline.</summary>
    public void Panel(SKPath shape, SKColor light, SKColor dark, bool paintable = true)
    {
        var b = shape.Bounds;
        Fill(shape, Diagonal(b, light, dark), default, paintable);
        if (!Mask)
        {
            Canvas.Save();
            // The clip keeps the shifted edge strokes inside the shape, so only the side that
            // moved inwards shows.
            Canvas.ClipPath(shape, SKClipOperation.Intersect, true);
            using var hi = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x60) };
            using var lo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(0x00, 0x00, 0x00, 0x48) };
            // Moved down and right, the light stroke falls inside the top and left edges, and the
            // clip removes it at the other two.
            Canvas.Translate(2f, 2f);
            Canvas.DrawPath(shape, hi);
            // Translations add up, so -4 after +2 leaves a net shift of -2, which puts the dark
            // stroke inside the bottom and right edges. Restore then undoes both the shift and the
            // clip.
            Canvas.Translate(-4f, -4f);
            Canvas.DrawPath(shape, lo);
            Canvas.Restore();
        }
        // Drawn last and unclipped, so it covers the bevel's outer rim at full width and trims the
        // mask along the edge.
        Stroke(shape, Outline);
    }

    /// <summary>The standard hull panel filling a rectangle of cells, with rivets and seams between cells.</summary>
    public void HullPanel(SKRect r, SKColor? light = null, SKColor? dark = null, float radius = 5, bool rivets = true, bool seams = true)
    {
        using var shape = Rect(r, radius);
        Panel(shape, light ?? MetalLight, dark ?? MetalDark);
        if (seams)
        {
            // Seams follow the cell grid of the whole picture, not r. The - 1 stops a seam landing
            // on the far edge: W = 128 gives one at 64 only, and W = 64 gives none.
            for (float x = Cell; x < W - 1; x += Cell) Seam(x, r.Top + 6, x, r.Bottom - 6);
            for (float y = Cell; y < H - 1; y += Cell) Seam(r.Left + 6, y, r.Right - 6, y);
        }
        if (rivets)
        {
            float k = 8;
            Rivet(r.Left + k, r.Top + k); Rivet(r.Right - k, r.Top + k);
            Rivet(r.Left + k, r.Bottom - k); Rivet(r.Right - k, r.Bottom - k);
        }
    }

    public void Seam(float x0, float y0, float x1, float y1)
    {
        using var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        // An alpha of 0xB0 is above the mask threshold, so the seam also cuts a thin line out of
        // the paint.
        Stroke(p, new SKColor(0x3A, 0x42, 0x50, 0xB0), 1.5f);
        // The highlight is drawn directly on the canvas, so without this return it would leave
        // translucent white in the mask.
        if (Mask) return;
        using var q = new SKPath();
        q.MoveTo(x0 + 1.5f, y0 + 1.5f);
        q.LineTo(x1 + 1.5f, y1 + 1.5f);
        using var hi = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x50) };
        Canvas.DrawPath(q, hi);
    }

    public void Rivet(float x, float y, float radius = 2.2f)
    {
        using var c = Circle(x, y, radius);
        // The gradient's centre sits up and left of the rivet's, which matches the light direction
        // of the panel bevel.
        Fill(c, Radial(x - 0.7f, y - 0.7f, radius, MetalLight, Steel));
        using var o = Circle(x, y, radius);
        Stroke(o, new SKColor(0x20, 0x26, 0x30, 0xC0), 0.8f);
    }

    /// <summary>A dark recessed part (sockets, slots, vents): not paintable.</summary>
    public void Recess(SKPath shape, SKColor? color = null)
    {
        Fill(shape, Vertical(shape.Bounds.Top, shape.Bounds.Bottom, SteelDark, color ?? Steel));
        Stroke(shape, Outline, 2f);
    }

    /// <summary>Unpainted machinery: steel with a bevel.</summary>
    public void Machine(SKPath shape, SKColor? light = null, SKColor? dark = null) => Panel(shape, light ?? new SKColor(0x7C, 0x87, 0x97), dark ?? SteelDark, paintable: false);

    public void Glass(SKPath shape)
    {
        var b = shape.Bounds;
        Fill(shape, Diagonal(b, GlassLight, GlassDark));
        if (!Mask)
        {
            Canvas.Save();
            Canvas.ClipPath(shape, SKClipOperation.Intersect, true);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x70) };
            // A slanted band from the left edge to the top edge: on a 40 by 40 pane at the origin
            // its corners are (0, 22), (20, 0), (27.2, 0) and (0, 32).
            using var streak = Poly(b.Left, b.Top + b.Height * 0.55f, b.Left + b.Width * 0.5f, b.Top, b.Left + b.Width * 0.68f, b.Top, b.Left, b.Top + b.Height * 0.8f);
            Canvas.DrawPath(streak, shine);
            Canvas.Restore();
        }
        Stroke(shape, Outline, 2.2f);
    }

    /// <summary>A coloured accent (stripes, lamps, symbols): never painted over.</summary>
    public void Mark(SKPath shape, SKColor color, bool outline = false)
    {
        // Only a colour with alpha of 0x80 or more cuts the mask here; a fainter mark leaves the
        // paint beneath it in place.
        Fill(shape, color);
        if (outline) Stroke(shape, Outline, 1.8f);
    }

    /// <summary>A glowing lamp or light with a soft halo.</summary>
    public void Lamp(float x, float y, float radius, SKColor color)
    {
        // The halo must be skipped in the mask pass: a shader fill cuts the mask whatever its
        // transparency, so a lamp of radius 5 would lose paint over a radius of 11.
        if (!Mask)
        {
            using var halo = Circle(x, y, radius * 2.2f);
            Fill(halo, Radial(x, y, radius * 2.2f, color.WithAlpha(0x70), color.WithAlpha(0)));
        }
        using var c = Circle(x, y, radius);
        Fill(c, Radial(x - radius * 0.3f, y - radius * 0.3f, radius, SKColors.White, color));
        Stroke(c, Outline, 1.6f);
    }

    /// <summary>Diagonal warning stripes across a rectangle.</summary>
    public void Hazard(SKRect r, SKColor a, SKColor b, float band = 8)
    {
        using var box = Rect(r);
        // This flat fill provides the colour between the stripes and, in the mask pass, clears the
        // whole box, so the stripes need no mask step of their own.
        Fill(box, b);
        if (!Mask)
        {
            Canvas.Save();
            Canvas.ClipRect(r, SKClipOperation.Intersect, true);
            using var paint = new SKPaint { IsAntialias = true, Color = a };
            // Each stripe leans right by the box height as it rises, so the loop starts one height
            // early to fill the top-left corner. With height 16 and left edge 0, the stripe at x =
            // -16 meets the top from 0 to 8. The clip trims the overshoot, and band must be above
            // zero for the loop to advance.
            for (float x = r.Left - r.Height; x < r.Right + r.Height; x += band * 2)
            {
                using var s = Poly(x, r.Bottom, x + band, r.Bottom, x + band + r.Height, r.Top, x + r.Height, r.Top);
                Canvas.DrawPath(s, paint);
            }
            Canvas.Restore();
        }
        Stroke(box, Outline, 2f);
    }

    /// <summary>A rocket nozzle whose wide mouth is at the bottom, between x0 and x1.</summary>
    public void Nozzle(float cx, float top, float bottom, float throat, float mouth, SKColor? rim = null)
    {
        using var bell = new SKPath();
        bell.MoveTo(cx - throat / 2, top);
        bell.LineTo(cx + throat / 2, top);
        // The control points lie straight below the throat edge and straight above the mouth edge,
        // so the side leaves and arrives vertically. With cx 32, top 0, bottom 40, throat 10 and
        // mouth 30 it runs from (37, 0) by (37, 20) and (47, 28) to (47, 40). The later curve
        // mirrors it back up, so change both together.
        bell.CubicTo(cx + throat / 2, top + (bottom - top) * 0.5f, cx + mouth / 2, bottom - (bottom - top) * 0.3f, cx + mouth / 2, bottom);
        bell.LineTo(cx - mouth / 2, bottom);
        bell.CubicTo(cx - mouth / 2, bottom - (bottom - top) * 0.3f, cx - throat / 2, top + (bottom - top) * 0.5f, cx - throat / 2, top);
        bell.Close();
        Fill(bell, Horizontal(cx - mouth / 2, cx + mouth / 2, new SKColor(0x3A, 0x40, 0x4C), new SKColor(0x8A, 0x94, 0xA4)));
        if (!Mask)
        {
            using var mid = Horizontal(cx - mouth / 2, cx + mouth / 2,
                new SKColor(0, 0, 0, 0x50), new SKColor(0xFF, 0xFF, 0xFF, 0x30));
            using var band = Rect(cx - mouth / 2, bottom - 4, cx + mouth / 2, bottom);
            // Colours the last 4 pixels above the mouth, before the outline so that the bell's
            // edge stays on top.
            Fill(band, rim ?? Accent);
        }
        Stroke(bell, Outline);
    }

    /// <summary>A weapon barrel pointing up, from y0 (muzzle) to y1 (breech).</summary>
    public void Barrel(float cx, float muzzle, float breech, float width, SKColor? tip = null)
    {
        using var tube = Rect(cx - width / 2, muzzle, cx + width / 2, breech, 2);
        Fill(tube, Horizontal(cx - width / 2, cx + width / 2, new SKColor(0x8E, 0x98, 0xA8), SteelDark));
        Stroke(tube, Outline);
        // The collar is 6 pixels tall and 2 wider than the tube on each side, and is drawn after
        // it to hide the tube's end: width 10 at cx 32 gives a tube from 27 to 37 and a collar
        // from 25 to 39.
        using var end = Rect(cx - width / 2 - 2, muzzle, cx + width / 2 + 2, muzzle + 6, 2);
        Fill(end, tip ?? Steel);
        Stroke(end, Outline, 2f);
    }

    // The game's own shipped font, so the sheets come out the same on every machine.
    private static readonly Lazy<SKTypeface> BoldFace = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, "assets", "Fonts", "DejaVuSans-Bold.ttf");
            if (File.Exists(file)) return SKTypeface.FromFile(file);
        }
        return SKTypeface.Default;
    });

    public void Text(string text, float x, float y, float size, SKColor color)
    {
        // Text leaves the mask untouched, so letters on a paintable surface do not cut the paint.
        if (Mask) return;
        using var font = new SKFont(BoldFace.Value, size);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        // x is the middle of the text and y its baseline, not its top.
        Canvas.DrawText(text, x, y, SKTextAlign.Center, font, paint);
    }
}
