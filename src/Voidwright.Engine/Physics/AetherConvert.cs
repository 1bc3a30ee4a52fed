using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>Vector and angle conversions at the border between the engine and the physics library.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    public static AVec Rotate(AVec v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new AVec(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    public static float Cross(AVec a, AVec b) => a.X * b.Y - a.Y * b.X;
}
