using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// A rectangle of a texture, with the point it turns about. The rectangle is in texture pixels from the
/// texture's top-left corner; the pivot is a fraction of the sprite from its bottom-left corner, so
/// (0.5, 0.5) is the centre and (0.5, 0) the middle of the bottom edge.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Vector2Int origin, Vector2Int size, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Origin = origin;
        Size = size;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        Vector2 world = WorldSize;
        CullReach = new Vector2(MathF.Max(Pivot.X, 1f - Pivot.X) * world.X, MathF.Max(Pivot.Y, 1f - Pivot.Y) * world.Y);
    }

    /// <summary>How far the sprite reaches from its pivot along each axis at scale 1 (for culling).</summary>
    internal Vector2 CullReach { get; }

    public string Name { get; }
    public Texture Texture { get; }
    public Vector2Int Origin { get; }
    public Vector2Int Size { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Size.x / PixelsPerUnit, Size.y / PixelsPerUnit);

    private static Sprite? _square;

    /// <summary>A plain white square one world unit wide, pivot at its centre: scale and tint it for rectangles.</summary>
    public static Sprite WhiteSquare => _square ??= new Sprite("WhiteSquare", Texture.White, new Vector2Int(0, 0), new Vector2Int(1, 1), new Vector2(0.5f, 0.5f), 1f);

    public override string ToString() => Name;
}
