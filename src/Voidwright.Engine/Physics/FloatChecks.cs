namespace Voidwright.Engine.Physics;

/// <summary>Guards that keep NaN and infinity out of the solver: one bad value would poison a whole ship.</summary>
internal static class FloatChecks
{
    public static bool IsFiniteAnd(this float a, float b) => float.IsFinite(a) && float.IsFinite(b);
}
