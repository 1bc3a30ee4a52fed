using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Voidwright.Engine.Rendering;

/// <summary>Receives a text's glyph quads from the font library and queues them like sprites, so text joins the batch.</summary>
internal sealed class GlyphCollector : IFontStashRenderer
{
    private readonly DrawSurface _surface;

    public GlyphCollector(DrawSurface surface, GraphicsDevice device)
    {
        _surface = surface;
        GraphicsDevice = device;
        Page = new GlyphPage(device);
    }

    /// <summary>Where glyphs are drawn from once copied: the interface page.</summary>
    public GlyphPage Page { get; }

    public GraphicsDevice GraphicsDevice { get; }
    public float Depth;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
        if (src is Rectangle r && Page.TryMap(texture, r, out var page, out var onPage))
            _surface.Queue(page, pos, onPage, color, rotation, Vector2.Zero, scale, SpriteEffects.None, Depth);
        else
            _surface.Queue(texture, pos, src, color, rotation, Vector2.Zero, scale, SpriteEffects.None, Depth);
    }
}
