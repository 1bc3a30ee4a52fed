using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

internal static class ColorConversion
{
    // Textures are premultiplied on load, so the batch wants premultiplied colours too.
    public static Microsoft.Xna.Framework.Color ToPremultiplied(this Color c)
    {
        float alpha = Math.Clamp(c.a, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(Math.Clamp(c.r, 0f, 1f) * alpha, Math.Clamp(c.g, 0f, 1f) * alpha, Math.Clamp(c.b, 0f, 1f) * alpha, alpha);
    }
}
