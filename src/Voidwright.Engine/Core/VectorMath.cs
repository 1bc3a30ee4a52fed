using System.Numerics;

namespace Voidwright.Engine.Core;

/// <summary>Plane-vector helpers: turning by degrees, angles, and the usual engine conveniences.</summary>
public static class VectorMath
{
    /// <summary>v turned counter-clockwise by the given degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Angle of the vector from the x axis in degrees, −180…180 (0 for the zero vector).</summary>
    public static float Angle(Vector2 v) => v == Vector2.Zero ? 0f : MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;

    /// <summary>Unit vector at the given angle from the x axis.</summary>
    public static Vector2 FromAngle(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Unsigned angle between two vectors in degrees, 0…180.</summary>
    public static float AngleBetween(Vector2 from, Vector2 to)
    {
        float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Vector2.Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle from one vector to another in degrees, −180…180 (counter-clockwise positive).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float a = AngleBetween(from, to);
        return from.X * to.Y - from.Y * to.X < 0 ? -a : a;
    }

    /// <summary>The vector scaled to unit length; the zero vector for (near) zero input instead of NaN.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector2.Zero;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0 ? v * (max / l) : v;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 d = target - current;
        float l = d.Length();
        return l <= maxDelta || l == 0f ? target : current + d / l * maxDelta;
    }

    /// <summary>Linear interpolation with t clamped to 0…1.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
