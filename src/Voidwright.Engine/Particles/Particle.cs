using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Particles;

/// <summary>One live particle: where (in the system's simulation space), how fast, and how long it has left.</summary>
public struct Particle
{
    public Vector2 Position { get; set; }
    public Vector2 Velocity { get; set; }
    /// <summary>Seconds left; at zero or below the particle is gone.</summary>
    public float RemainingLifetime { get; set; }
    public float StartLifetime { get; set; }
    public float StartSize { get; set; }
    public Color StartColor { get; set; }

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
