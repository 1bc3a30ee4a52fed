namespace Voidwright.Engine.Physics;

/// <summary>A wheel's spring: damping ratio (0-1), frequency in hertz (0 = rigid) and the travel angle in degrees.</summary>
public struct JointSuspension2D
{
    public float DampingRatio;
    public float Frequency;
    public float Angle;

    public JointSuspension2D(float dampingRatio, float frequency, float angle)
    {
        DampingRatio = dampingRatio;
        Frequency = frequency;
        Angle = angle;
    }
}
