using System.Numerics;

namespace Voidwright.Engine.Core;

/// <summary>
/// A 2D affine map (3x2 matrix): x' = A·x + C·y + Tx, y' = B·x + D·y + Ty.
/// Rotation with non-uniform scale composes correctly through parents (parts of mirrored, stretched objects).
/// </summary>
public readonly struct Affine2D
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty;
    }

    public static readonly Affine2D Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation · rotation · scale.</summary>
    public static Affine2D FromTrs(float x, float y, float degrees, float sx, float sy)
    {
        float r = degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2D(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
    }

    /// <summary>this · other (apply other first).</summary>
    public Affine2D Multiply(in Affine2D o) => new(
        A * o.A + C * o.B,
        B * o.A + D * o.B,
        A * o.C + C * o.D,
        B * o.C + D * o.D,
        A * o.Tx + C * o.Ty + Tx,
        B * o.Tx + D * o.Ty + Ty);

    public float Determinant => A * D - B * C;

    /// <summary>The inverse; a collapsed map (zero scale) inverts to a pure reverse translation so nothing becomes NaN.</summary>
    public Affine2D Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return new Affine2D(1, 0, 0, 1, -Tx, -Ty);
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        return new Affine2D(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }

    public Vector2 TransformPoint(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);
    public Vector2 TransformVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);
}
