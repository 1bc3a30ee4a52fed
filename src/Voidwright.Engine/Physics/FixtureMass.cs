using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A polygon's mass data at a new density without walking its outline again. A draining tank changes its part's
/// density every step; the library then works the outline's area, centre and inertia out anew, though only the
/// mass and inertia scale with density. The outline's own figures are worked out once, with the library's own
/// arithmetic, and checked bit for bit against the library's result before they are trusted: where they differ the
/// library's path is kept.
/// </summary>
internal struct FixtureMass
{
    private float _area, _unitInertia, _shift;
    private bool _checked, _valid;

    /// <summary>True once the short way is known to give the library's figures for this outline.</summary>
    internal readonly bool Trusted => _valid;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_density")]
    private static extern ref float DensityOf(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Mass")]
    private static extern void SetMass(ref MassData data, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Inertia")]
    private static extern void SetInertia(ref MassData data, float value);

    /// <summary>Sets the shape's density, by the short way once it is known to give the library's figures.</summary>
    public void SetDensity(Shape shape, float density)
    {
        if (_valid && density > 0f)
        {
            Write(shape, density, _area, _unitInertia, _shift);
            return;
        }
        shape.Density = density;
        if (!_checked && density > 0f && shape is PolygonShape polygon) Learn(polygon, density);
    }

    /// <summary>The outline's figures that do not depend on density, once they are known to give the library's results.</summary>
    internal readonly bool TryFigures(out float area, out float unitInertia, out float shift)
    {
        area = _area;
        unitInertia = _unitInertia;
        shift = _shift;
        return _valid;
    }

    /// <summary>The short way: a positive density and the outline's trusted figures give the shape's mass and inertia.</summary>
    internal static void Write(Shape shape, float density, float area, float unitInertia, float shift)
    {
        DensityOf(shape) = density;
        ref var data = ref shape.MassData;
        float mass = density * area;
        float inertia = density * unitInertia;
        inertia += mass * shift;
        SetMass(ref data, mass);
        SetInertia(ref data, inertia);
    }

    // The library's polygon mass computation, step for step, keeping what does not depend on density.
    private void Learn(PolygonShape polygon, float density)
    {
        _checked = true;
        var vertices = polygon.Vertices;
        int count = vertices.Count;
        if (count < 3) return;
        Vector2 centre = Vector2.Zero;
        float area = 0f, inertia = 0f;
        Vector2 origin = Vector2.Zero;
        for (int i = 0; i < count; i++) origin += vertices[i];
        origin *= 1f / (float)count;
        for (int j = 0; j < count; j++)
        {
            Vector2 a = vertices[j] - origin;
            Vector2 b = j + 1 < count ? vertices[j + 1] - origin : vertices[0] - origin;
            float cross = MathUtils.Cross(ref a, ref b);
            float triangle = 0.5f * cross;
            area += triangle;
            centre += triangle * (1f / 3f) * (a + b);
            float x = a.X, y = a.Y, x2 = b.X, y2 = b.Y;
            float ix = x * x + x2 * x + x2 * x2;
            float iy = y * y + y2 * y + y2 * y2;
            inertia += 1f / 12f * cross * (ix + iy);
        }
        centre *= 1f / area;
        Vector2 centroid = centre + origin;
        Vector2.Dot(ref centroid, ref centroid, out float cc);
        Vector2.Dot(ref centre, ref centre, out float ce);
        float shift = cc - ce;
        _area = area;
        _unitInertia = inertia;
        _shift = shift;
        // Trusted only if it gives the library's figures exactly.
        var data = polygon.MassData;
        float mass = density * area;
        float expected = density * inertia;
        expected += mass * shift;
        _valid = data.Area == area && data.Centroid == centroid && data.Mass == mass && data.Inertia == expected;
    }
}
