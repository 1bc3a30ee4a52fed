using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// Holds two bodies in the relative pose they had when joined. Unbreakable and between two simulated dynamic
/// bodies, it welds them into one rigid compound; otherwise it is a solver joint (softened by
/// <see cref="Frequency"/> and <see cref="DampingRatio"/>; frequency 0 = as stiff as the solver allows).
/// </summary>
public sealed class PhysicsFixedJoint : PhysicsJoint
{
    private float _dampingRatio;
    private float _frequency;

    internal PhysicsFixedJoint(PhysicsBody a, PhysicsBody? b, Vector2 anchorA, Vector2 anchorB)
        : base(a, b, anchorA, anchorB)
    {
    }

    public float DampingRatio { get => _dampingRatio; set { _dampingRatio = value; Refresh(); } }
    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); Refresh(); } }

    internal override bool IsLink() =>
        !IsDestroyed && Enabled && BodyB != null && float.IsPositiveInfinity(BreakForce)
        && BodyA.BodyType == PhysicsBodyType.Dynamic && BodyB.BodyType == PhysicsBodyType.Dynamic
        && BodyA.Simulated && BodyB.Simulated && !BodyA.IsDestroyed && !BodyB.IsDestroyed;

    internal override Joint CreateAether(Body a, Body b, AVec anchorA, AVec anchorB, float referenceAngle)
    {
        var j = new WeldJoint(a, b, anchorA, anchorB, false) { ReferenceAngle = referenceAngle };
        Apply(j);
        return j;
    }

    internal override void Apply(Joint j)
    {
        var w = (WeldJoint)j;
        w.FrequencyHz = _frequency;
        w.DampingRatio = _dampingRatio;
    }
}
