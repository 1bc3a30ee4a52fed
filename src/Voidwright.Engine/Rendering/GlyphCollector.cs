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
    }

    public GraphicsDevice GraphicsDevice { get; }
    public float Depth;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        _surface.Queue(texture, pos, src, color, rotation, Vector2.Zero, scale, SpriteEffects.None, Depth);
}
