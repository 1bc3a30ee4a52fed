using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Voidwright.Engine.Rendering;

/// <summary>One queued quad, already in target pixels (y down), waiting for the frame's sort.</summary>
internal struct DrawItem
{
    public Texture2D Texture;
    public Vector2 Position;
    public Rectangle? Source;
    public Color Color;
    public float Rotation;
    public Vector2 Origin;
    public Vector2 Scale;
    public SpriteEffects Effects;
    public float Depth;
    public int Sequence;
    public int Pass;
}
