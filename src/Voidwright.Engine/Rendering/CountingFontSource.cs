/*
 * Wraps a font source to count glyph rasterisations, handing each call on unchanged so that
 * metrics, glyph ids and kerning stay those of the wrapped source.
 */
using FontStashSharp.Interfaces;

namespace Voidwright.Engine.Rendering;

internal sealed class CountingFontSource : IFontSource
{
    private readonly IFontSource _inner;
    /// <summary>
    /// Shared: CountingFontLoader passes one counter to each source it loads, so the count spans
    /// that loader's fonts.
    /// </summary>
    private readonly GlyphCounter _counter;

    public CountingFontSource(IFontSource inner, GlyphCounter counter)
    {
        _inner = inner;
        _counter = counter;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
        _inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

    public int? GetGlyphId(int codepoint) => _inner.GetGlyphId(codepoint);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        _inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        // Counted before the inner call, so a rasterisation that throws still counts.
        _counter.Add();
        _inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        _inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

    /// <summary>
    /// Disposing the wrapper disposes the wrapped source; the counter is left alone, as other
    /// sources may share it.
    /// </summary>
    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
