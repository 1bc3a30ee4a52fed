namespace Voidwright.Engine.Physics;

/// <summary>A joint motor: the speed it drives at (degrees/s for wheels, units/s for sliders) and the most torque or force it may use.</summary>
public struct JointMotor2D
{
    public float MotorSpeed;
    public float MaxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }
}
