using System.Numerics;

namespace Voidwright.Engine.Physics;

/// <summary>Lets the connected body slide along <see cref="Angle"/> (degrees, in this body's frame), with optional limits and motor.</summary>
public sealed class SliderJoint2D : Joint2D
{
    private float _angle;
    private bool _useLimits;
    private JointTranslationLimits2D _limits;
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);

    public float Angle { get => _angle; set { if (!float.IsFinite(value)) return; _angle = value; Rebuild(); } }
    public bool UseLimits { get => _useLimits; set { _useLimits = value; Refresh(); } }
    public JointTranslationLimits2D Limits { get => _limits; set { _limits = value; Refresh(); } }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; Refresh(); } }
    /// <summary>Speed in units per second; <see cref="JointMotor2D.MaxMotorTorque"/> is the most force the motor uses.</summary>
    public JointMotor2D Motor { get => _motor; set { _motor = value; Refresh(); } }

    public float JointTranslation => Joint is PhysicsSliderJoint s ? s.Translation : 0f;

    // The axis is fixed when the library joint is made: a new angle makes it anew.
    private void Rebuild() => Remake();

    private protected override PhysicsJoint Create(PhysicsWorld world, PhysicsBody own, PhysicsBody? connected, Vector2 anchor, Vector2? connectedAnchor) =>
        world.CreateSliderJoint(own, connected, anchor, _angle, connectedAnchor);

    private protected override void Apply(PhysicsJoint joint)
    {
        var s = (PhysicsSliderJoint)joint;
        s.UseLimits = _useLimits;
        s.LowerTranslation = _limits.Min;
        s.UpperTranslation = _limits.Max;
        s.UseMotor = _useMotor;
        s.MotorSpeed = _motor.MotorSpeed;
        s.MaxMotorForce = _motor.MaxMotorTorque;
    }
}
