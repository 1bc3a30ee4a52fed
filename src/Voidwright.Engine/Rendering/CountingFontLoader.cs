using FontStashSharp.Interfaces;

namespace Voidwright.Engine.Rendering;

/// <summary>The library's own font loader, with every glyph rasterisation counted.</summary>
internal sealed class CountingFontLoader : IFontLoader
{
    private readonly IFontLoader _inner;
    private readonly GlyphCounter _counter;

    public CountingFontLoader(IFontLoader inner, GlyphCounter counter)
    {
        _inner = inner;
        _counter = counter;
    }

    public IFontSource Load(byte[] data) => new CountingFontSource(_inner.Load(data), _counter);
}
