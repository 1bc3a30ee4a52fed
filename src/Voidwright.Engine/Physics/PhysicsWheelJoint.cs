using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A wheel: the owner (<see cref="PhysicsJoint.BodyA"/>) turns freely about its anchor and rides a sprung
/// suspension along an axis of the connected body (the chassis; angle in the chassis frame, degrees, default 90).
/// The motor drives the wheel's spin relative to the chassis, degrees per second.
/// </summary>
public sealed class PhysicsWheelJoint : PhysicsJoint
{
    private float _angle;
    private float _dampingRatio = 0.7f;
    private float _frequency = 2f;
    private bool _useMotor;
    private float _motorSpeed, _maxMotorTorque;

    internal PhysicsWheelJoint(PhysicsBody wheel, PhysicsBody? chassis, Vector2 anchorA, Vector2 anchorB, float angle)
        : base(wheel, chassis, anchorA, anchorB)
    {
        _angle = angle;
    }

    public float SuspensionAngle => _angle;
    public float DampingRatio { get => _dampingRatio; set { _dampingRatio = value; Refresh(); } }
    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); Refresh(); } }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; Refresh(); } }
    public float MotorSpeed { get => _motorSpeed; set { if (float.IsFinite(value)) { _motorSpeed = value; Refresh(); } } }
    public float MaxMotorTorque { get => _maxMotorTorque; set { if (float.IsFinite(value)) { _maxMotorTorque = MathF.Max(0f, value); Refresh(); } } }

    /// <summary>Wheel spin relative to the chassis, degrees per second.</summary>
    public float JointSpeed => Aether is WheelJoint w ? w.JointSpeed * AetherConvert.RadToDeg : 0f;

    // The library's wheel joint runs from chassis to wheel, so the two ends are swapped on the way in.
    internal override Body BodyAFor(Body a, Body b) => b;
    internal override Body BodyBFor(Body a, Body b) => a;

    internal override Joint CreateAether(Body a, Body b, AVec anchorA, AVec anchorB, float referenceAngle)
    {
        float chassisOffset = BodyB?.OffsetAngle ?? 0f;
        // The library takes the axis in world space and stores it in the chassis frame.
        var axis = b.GetWorldVector(AetherConvert.Rotate(new AVec(1f, 0f), _angle * AetherConvert.DegToRad + chassisOffset));
        var j = new WheelJoint(b, a, anchorB, axis, false)
        {
            LocalAnchorA = anchorB,
            LocalAnchorB = anchorA,
        };
        Apply(j);
        return j;
    }

    internal override void Apply(Joint j)
    {
        var w = (WheelJoint)j;
        w.Frequency = _frequency;
        w.DampingRatio = _dampingRatio;
        w.MotorEnabled = _useMotor;
        w.MotorSpeed = _motorSpeed * AetherConvert.DegToRad;
        w.MaxMotorTorque = _maxMotorTorque;
    }
}
