namespace Voidwright.Engine.Physics;

/// <summary>How far a slider may travel from its rest position, both ways.</summary>
public struct JointTranslationLimits2D
{
    public float Min;
    public float Max;

    public JointTranslationLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
