namespace Voidwright.Engine.Physics;

/// <summary>
/// Holds two bodies in the pose they had when the joint was made. Between two dynamic bodies with no break force
/// it makes them one rigid piece (a weld group), so a ship of welded parts never bends.
/// </summary>
public sealed class FixedJoint2D : Joint2D
{
    private float _dampingRatio;
    private float _frequency;

    /// <summary>Softness of a joint that stays a library joint (breakable, or to a static body); 0 = rigid.</summary>
    public float DampingRatio { get => _dampingRatio; set { if (!float.IsFinite(value)) return; _dampingRatio = value; Refresh(); } }
    public float Frequency { get => _frequency; set { if (!float.IsFinite(value)) return; _frequency = MathF.Max(0f, value); Refresh(); } }

    private protected override PhysicsJoint Create(PhysicsWorld world, PhysicsBody own, PhysicsBody? connected, System.Numerics.Vector2 anchor, System.Numerics.Vector2? connectedAnchor) =>
        world.CreateFixedJoint(own, connected);

    private protected override void Apply(PhysicsJoint joint)
    {
        var j = (PhysicsFixedJoint)joint;
        j.DampingRatio = _dampingRatio;
        j.Frequency = _frequency;
    }
}
