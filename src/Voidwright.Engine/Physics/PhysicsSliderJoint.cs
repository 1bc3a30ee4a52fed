using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>Lets the connected body slide along one axis of the owner (angle in the owner's frame, degrees).</summary>
public sealed class PhysicsSliderJoint : PhysicsJoint
{
    private float _angle;
    private bool _useLimits;
    private float _lower, _upper;
    private bool _useMotor;
    private float _motorSpeed, _maxMotorForce;

    internal PhysicsSliderJoint(PhysicsBody a, PhysicsBody? b, Vector2 anchorA, Vector2 anchorB, float angle)
        : base(a, b, anchorA, anchorB)
    {
        _angle = angle;
    }

    /// <summary>Axis angle in the owner's frame, degrees; fixed when the joint is made.</summary>
    public float Angle => _angle;
    public bool UseLimits { get => _useLimits; set { _useLimits = value; Refresh(); } }
    public float LowerTranslation { get => _lower; set { _lower = value; Refresh(); } }
    public float UpperTranslation { get => _upper; set { _upper = value; Refresh(); } }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; Refresh(); } }
    /// <summary>Motor speed along the axis, units per second.</summary>
    public float MotorSpeed { get => _motorSpeed; set { _motorSpeed = value; Refresh(); } }
    public float MaxMotorForce { get => _maxMotorForce; set { _maxMotorForce = value; Refresh(); } }

    /// <summary>Current translation along the axis (0 when not simulated as a joint).</summary>
    public float Translation => Aether is PrismaticJoint p ? p.JointTranslation : 0f;

    internal override Joint CreateAether(Body a, Body b, AVec anchorA, AVec anchorB, float referenceAngle)
    {
        // The library takes the axis in world space and stores it in A's frame.
        var axis = a.GetWorldVector(AetherConvert.Rotate(new AVec(1f, 0f), _angle * AetherConvert.DegToRad + BodyA.OffsetAngle));
        var j = new PrismaticJoint(a, b, anchorA, anchorB, axis, false) { ReferenceAngle = referenceAngle };
        Apply(j);
        return j;
    }

    internal override void Apply(Joint j)
    {
        var p = (PrismaticJoint)j;
        p.LimitEnabled = _useLimits;
        p.SetLimits(MathF.Min(_lower, _upper), MathF.Max(_lower, _upper));
        p.MotorEnabled = _useMotor;
        p.MotorSpeed = _motorSpeed;
        p.MaxMotorForce = _maxMotorForce;
    }
}
