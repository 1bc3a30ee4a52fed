using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.scenes;

/// <summary>Pushes one body of the demo's welded block with a steady force in its own frame, for a while.</summary>
public sealed class PhysicsDemoThruster : Behaviour
{
    public Rigidbody2D? Body;
    public Vector2 Force = new(80f, 0f);
    public float Seconds = 3f;

    private float _elapsed;

    protected override void FixedUpdate()
    {
        if (Body is null || _elapsed >= Seconds) return;
        _elapsed += Time.DeltaTime;
        Body.AddRelativeForce(Force);
    }
}
