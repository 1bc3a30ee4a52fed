namespace Voidwright.Engine.Physics;

/// <summary>How an added force acts: spread over the next step, or all at once as a blow.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
