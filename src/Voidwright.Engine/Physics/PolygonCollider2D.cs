using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>An outline of points in the object's frame (moved by <see cref="Collider2D.Offset"/>); concave outlines are split.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline (a copy); setting it reshapes the collider.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => SetPath(0, value);
    }

    public int PathCount => 1;

    public Vector2[] GetPath(int index) => Points;

    /// <summary>Sets the outline; only one path is kept, outlines with fewer than three points are refused (logged).</summary>
    public void SetPath(int index, IReadOnlyList<Vector2>? points)
    {
        if (points == null || points.Count < 3)
        {
            DevLog.Warning("Physics: polygon outline with fewer than three points ignored on \"" + GameObject.Name + "\"");
            return;
        }
        if (index != 0) DevLog.Warning("Physics: polygon colliders keep one path; path " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " replaces it");
        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            if (!points[i].X.IsFiniteAnd(points[i].Y)) { DevLog.Warning("Physics: polygon outline with a non-finite point ignored"); return; }
            copy[i] = points[i];
        }
        _points = copy;
        ShapeChanged();
    }

    private protected override PhysicsCollider? CreateShape(PhysicsBody body, Transform frame)
    {
        var local = new Vector2[_points.Length];
        for (int i = 0; i < local.Length; i++) local[i] = ToBodyFrame(_points[i] + Offset, frame);
        return body.AddPolygon(local);
    }
}
