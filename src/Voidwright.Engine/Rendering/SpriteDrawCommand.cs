using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// One sprite the world pass will draw this frame, in world units: sorting order first (higher in front), then
/// depth from z (farther first), then the order queued.
/// </summary>
public struct SpriteDrawCommand
{
    public Sprite Sprite;
    public Vector2 Position;
    public float RotationDegrees;
    /// <summary>World scale; a negative factor mirrors (flips).</summary>
    public Vector2 Scale;
    public Color Color;
    public int SortingOrder;
    public float Z;
    internal int Sequence;
    /// <summary>The surface depth given to this command's (order, z) band; filled by the sort.</summary>
    internal float Depth;
}
