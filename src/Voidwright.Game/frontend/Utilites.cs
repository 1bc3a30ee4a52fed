using System.Numerics;

namespace Voidwright.Game.frontend;

/// <summary>Static helpers of the interface and the game; the interface-bound members live in other files of this class.</summary>
public static partial class Utilites
{
    /// <summary>Area of a polygon by the shoelace formula (either winding); 0 for fewer than three points.</summary>
    public static float SuperficieIrregularPolygon(Vector2[]? points)
    {
        if (points == null || points.Length < 3) return 0f;
        // Summed in double: long outlines of large, far-off polygons lose little to cancellation.
        double sum = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)(Math.Abs(sum) / 2.0);
    }

    /// <summary><paramref name="A"/> when it lies farther from <paramref name="X"/> than <paramref name="B"/>, else B (B on a tie).</summary>
    public static float FarthestFrom(float A, float B, float X) => MathF.Abs(A - X) > MathF.Abs(B - X) ? A : B;
}
