using System.Numerics;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A wheel on a spring: this object's body is the chassis and <see cref="ConnectedBody"/> the wheel, free to turn and
/// to travel along the suspension angle (degrees, chassis frame). <see cref="Joint2D.Anchor"/> is where the wheel
/// sits on the chassis. The motor turns the wheel at <see cref="JointMotor2D.MotorSpeed"/> degrees per second.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private JointSuspension2D _suspension = new(0.7f, 2f, 90f);
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);

    public JointSuspension2D Suspension
    {
        get => _suspension;
        set
        {
            bool turned = value.Angle != _suspension.Angle;
            _suspension = value;
            if (turned) Remake(); // the axis is fixed once made
            else Refresh();
        }
    }

    public bool UseMotor { get => _useMotor; set { _useMotor = value; Refresh(); } }
    public JointMotor2D Motor { get => _motor; set { _motor = value; Refresh(); } }

    /// <summary>The wheel's spin relative to the chassis, degrees per second.</summary>
    public float JointSpeed => Joint is PhysicsWheelJoint w ? w.JointSpeed : 0f;

    private protected override PhysicsJoint Create(PhysicsWorld world, PhysicsBody own, PhysicsBody? connected, Vector2 anchor, Vector2? connectedAnchor)
    {
        if (connected == null) return world.CreateWheelJoint(own, null, connectedAnchor ?? Vector2.Zero, _suspension.Angle);
        // Library order: the wheel first, its anchor in the wheel's frame, then the chassis with its own anchor.
        Vector2 onWheel = connectedAnchor ?? connected.GetLocalPoint(own.GetPoint(anchor));
        return world.CreateWheelJoint(connected, own, onWheel, _suspension.Angle, anchor);
    }

    private protected override void Apply(PhysicsJoint joint)
    {
        var w = (PhysicsWheelJoint)joint;
        w.DampingRatio = _suspension.DampingRatio;
        w.Frequency = _suspension.Frequency;
        w.UseMotor = _useMotor;
        w.MotorSpeed = _motor.MotorSpeed;
        w.MaxMotorTorque = _motor.MaxMotorTorque;
    }
}
