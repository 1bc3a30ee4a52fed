namespace Voidwright.Engine.Rendering;

/// <summary>Counts glyph rasterisations, so the text cache can be seen to work (and a miss seen in a benchmark).</summary>
internal sealed class GlyphCounter
{
    private long _count;
    public long Count => Interlocked.Read(ref _count);
    public void Add() => Interlocked.Increment(ref _count);
}
