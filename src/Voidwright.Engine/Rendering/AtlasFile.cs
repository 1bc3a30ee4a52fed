namespace Voidwright.Engine.Rendering;

/// <summary>The JSON beside a sprite sheet's PNG (written by tools/SpriteForge).</summary>
public sealed class AtlasFile
{
    public string texture = "";
    public int width;
    public int height;
    public float pixelsPerUnit = 32f;
    public AtlasEntry[] sprites = Array.Empty<AtlasEntry>();
}
