/*
 * Build sets the sheet's scale and registers one sprite per Add call, each with a name, a design
 * size and a callback that paints on a canvas. The callbacks work in design units that must agree
 * with the size given to Add: Frame receives that size as arguments, while Panel, Button and the
 * icon methods have their box size written into their coordinates. Layered shapes are painted back
 * to front, so the order of draw calls matters. The methods share only the read-only palette.
 */
using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// The interface skin: dark navy translucent panels, one orange accent (the title card's), buttons, toggle,
/// slider, input field, dropdown arrow, scroll bar, a round knob and a soft shadow. Drawn at double detail
/// so the nine-sliced edges stay sharp at 1920 × 1080; the engine's skin table holds the slice borders.
/// </summary>
public static class UiSkinSheet
{
    private static readonly SKColor Accent = new(0xF0, 0x90, 0x2A);
    private static readonly SKColor AccentLight = new(0xFF, 0xB8, 0x62);
    private static readonly SKColor AccentDark = new(0xC8, 0x6A, 0x18);
    private static readonly SKColor Edge = new(0x48, 0x5A, 0x80);
    private static readonly SKColor EdgeLight = new(0x6C, 0x82, 0xAE);
    private static readonly SKColor Well = new(0x08, 0x0B, 0x15, 0xF0);
    private const float Detail = 2f;

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 100f;
        sheet.Add("White", 4, 4, c => c.Clear(SKColors.White), detail: Detail);
        sheet.Add("Panel", 32, 32, c => Panel(c, false), detail: Detail);
        sheet.Add("PanelHeader", 32, 32, c => Panel(c, true), detail: Detail);
        sheet.Add("Button", 24, 24, c => Button(c, new SKColor(0x36, 0x44, 0x64), new SKColor(0x22, 0x2C, 0x46), EdgeLight), detail: Detail);
        sheet.Add("ButtonAccent", 24, 24, c => Button(c, AccentLight, AccentDark, new SKColor(0xFF, 0xD0, 0x98)), detail: Detail);
        sheet.Add("InputField", 24, 24, c => Frame(c, 24, 24, 5, Well, Edge, 1f), detail: Detail);
        sheet.Add("InputFieldFocus", 24, 24, c => Frame(c, 24, 24, 5, Well, Accent, 1.4f), detail: Detail);
        sheet.Add("ToggleBox", 16, 16, c => Frame(c, 16, 16, 4, new SKColor(0x0A, 0x0E, 0x1A), EdgeLight, 1.2f), detail: Detail);
        sheet.Add("CheckMark", 16, 16, CheckMark, detail: Detail);
        // Radius 5 is more than half of the 9-unit height that Frame fills, so Skia scales the
        // corners down to fit and the ends come out fully round.
        sheet.Add("SliderTrack", 16, 10, c => Frame(c, 16, 10, 5, Well, Edge, 1f), detail: Detail);
        sheet.Add("SliderFill", 16, 10, SliderFill, detail: Detail);
        sheet.Add("Knob", 24, 24, Knob, detail: Detail);
        sheet.Add("DropdownArrow", 16, 16, Arrow, detail: Detail);
        sheet.Add("ScrollbarTrack", 10, 16, c => Frame(c, 10, 16, 5, new SKColor(0x0C, 0x10, 0x1C, 0xC8), new SKColor(0x30, 0x3C, 0x58), 0.8f), detail: Detail);
        sheet.Add("ScrollbarHandle", 10, 16, c => Frame(c, 10, 16, 5, new SKColor(0xE6, 0xEC, 0xF5), new SKColor(0xFF, 0xFF, 0xFF), 0.6f), detail: Detail);
        sheet.Add("ListItem", 16, 16, c => Frame(c, 16, 16, 4, SKColors.White, SKColors.White, 0f), detail: Detail);
        sheet.Add("Shadow", 48, 48, Shadow, detail: Detail);
    }

    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
    private static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Top and bottom are canvas coordinates, not fractions of the shape, so callers pass the span
    /// of the design box, such as 0 and 32 in Panel.
    /// </summary>
    private static SKShader Vertical(float top, float bottom, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { a, b }, SKShaderTileMode.Clamp);

    /// <summary>
    /// Fills a rounded rectangle half a unit inside the box, then lays the border within its
    /// outline. For a 24-unit box with edge width 1, the fill runs from 0.5 to 23.5 and the stroke
    /// is centred on 1, covering 0.5 to 1.5, flush with the fill.
    /// </summary>
    private static void Frame(SKCanvas c, float w, float h, float radius, SKColor fill, SKColor edge, float edgeWidth)
    {
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        using var f = Fill(fill);
        c.DrawRoundRect(r, radius, radius, f);
        // Skia draws a stroke of width 0 as a hairline, not as nothing, so borderless sprites such
        // as ListItem need this test.
        if (edgeWidth > 0)
        {
            using var s = Stroke(edge, edgeWidth);
            var inner = new SKRect(r.Left + edgeWidth / 2, r.Top + edgeWidth / 2, r.Right - edgeWidth / 2, r.Bottom - edgeWidth / 2);
            c.DrawRoundRect(inner, radius - edgeWidth / 2, radius - edgeWidth / 2, s);
        }
    }

    private static void Panel(SKCanvas c, bool header)
    {
        var r = new SKRect(0.5f, 0.5f, 31.5f, 31.5f);
        using (var f = new SKPaint { IsAntialias = true, Shader = Vertical(0, 32, new SKColor(0x18, 0x21, 0x38, 0xEC), new SKColor(0x0E, 0x14, 0x24, 0xEE)) })
            c.DrawRoundRect(r, 9, 9, f);
        using (var s = Stroke(Edge, 1f))
            c.DrawRoundRect(new SKRect(1, 1, 31, 31), 8.5f, 8.5f, s);
        // A faint inner light along the top edge gives the glass its thickness.
        using (var hl = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x22), 0.8f))
            c.DrawLine(9, 2.2f, 23, 2.2f, hl);
        // Redrawing the panel's own shape under a clip makes the accent strip follow the rounded
        // corners. It comes last and hides the highlight, which spans y 1.8 to 2.6, inside the
        // strip ending at 3.2. Restore lifts the clip again.
        if (header)
        {
            using var a = Fill(Accent);
            c.Save();
            c.ClipRect(new SKRect(0, 0, 32, 3.2f));
            c.DrawRoundRect(r, 9, 9, a);
            c.Restore();
        }
    }

    private static void Button(SKCanvas c, SKColor top, SKColor bottom, SKColor edge)
    {
        var r = new SKRect(0.5f, 0.5f, 23.5f, 23.5f);
        using (var f = new SKPaint { IsAntialias = true, Shader = Vertical(0, 24, top, bottom) })
            c.DrawRoundRect(r, 6, 6, f);
        // Radius 6 at inset 0.5 and radius 5.5 at inset 1 both put the corner centre at 6.5, which
        // keeps the border even round the corners. Change the two together.
        using (var s = Stroke(edge, 1f))
            c.DrawRoundRect(new SKRect(1, 1, 23, 23), 5.5f, 5.5f, s);
        using (var hl = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x30), 0.8f))
            c.DrawLine(6, 2.2f, 18, 2.2f, hl);
    }

    private static void CheckMark(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(3.8f, 8.4f);
        path.LineTo(6.8f, 11.4f);
        path.LineTo(12.4f, 4.6f);
        // The wide translucent stroke goes first and shows 0.9 units on either side of the
        // 2.4-wide mark. Its RGB repeats Accent, so the two must change together.
        using var glow = Stroke(new SKColor(0xF0, 0x90, 0x2A, 0x50), 4.2f);
        c.DrawPath(path, glow);
        using var s = Stroke(Accent, 2.4f);
        c.DrawPath(path, s);
    }

    private static void SliderFill(SKCanvas c)
    {
        using var f = new SKPaint { IsAntialias = true, Shader = Vertical(0, 10, AccentLight, AccentDark) };
        c.DrawRoundRect(new SKRect(0.5f, 0.5f, 15.5f, 9.5f), 4.5f, 4.5f, f);
    }

    private static void Knob(SKCanvas c)
    {
        // Lower and slightly larger than the body, this disc shows as a crescent beneath it: it
        // ends at y 23.4, the outlined body at 22.55.
        using (var shade = Fill(new SKColor(0, 0, 0, 0x60)))
            c.DrawCircle(12, 12.8f, 10.6f, shade);
        // The gradient centre lies up and left of the knob's centre, which places the light there;
        // points over 11 units away clamp to Accent.
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(10, 9), 11, new[] { new SKColor(0xFF, 0xF2, 0xE0), AccentLight, Accent }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(12, 12, 10, f);
        using (var s = Stroke(new SKColor(0x3A, 0x22, 0x0C), 1.1f))
            c.DrawCircle(12, 12, 10, s);
    }

    private static void Arrow(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(3.5f, 5.5f);
        path.LineTo(8, 10.5f);
        path.LineTo(12.5f, 5.5f);
        using var s = Stroke(new SKColor(0xF0, 0x90, 0x2A), 2f);
        c.DrawPath(path, s);
    }

    private static void Shadow(SKCanvas c)
    {
        using var f = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, 0xB0),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4.5f),
        };
        // The 12-unit margin gives the blur room: at sigma 4.5 it is about 2.7 sigma, so the
        // shadow has almost faded at the sprite's border. A larger sigma needs a wider margin.
        c.DrawRoundRect(new SKRect(12, 12, 36, 36), 8, 8, f);
    }
}
