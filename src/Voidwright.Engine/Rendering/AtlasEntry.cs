using System.Numerics;

namespace Voidwright.Engine.Rendering;

/// <summary>One sprite of an atlas file: its rectangle in pixels from the top-left, its pivot from the bottom-left.</summary>
public sealed class AtlasEntry
{
    public string name = "";
    public int x;
    public int y;
    public int width;
    public int height;
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>0 means the sheet's value.</summary>
    public float pixelsPerUnit;
}
