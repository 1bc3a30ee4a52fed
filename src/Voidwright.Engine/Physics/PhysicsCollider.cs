using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A collider attached to a <see cref="PhysicsBody"/>: a box, a circle or a polygon in the body's frame, a trigger
/// or solid, on one layer (0-31). It becomes one or more fixtures on whatever physics body currently carries its
/// body (the body itself, or the compound of its weld group).
/// </summary>
public sealed class PhysicsCollider
{
    private static int _nextId;

    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private float _angle;
    private float _radius = 0.5f;
    private Vector2[] _points = Array.Empty<Vector2>();
    private bool _isTrigger;
    private int _layer;
    private float _friction = 0.4f;
    private float _restitution;
    private float _density = 1f;
    private bool _enabled = true;

    internal readonly List<Fixture> Fixtures = new(1);
    /// <summary>The merged box of its ship that stands in for this box in the broad phase, if any.</summary>
    internal MergedBox? MergedIn;
    /// <summary>The shape of its one fixture while it sits under a merged box (contacts read it part by part each step).</summary>
    internal Shape? MergedShape;
    /// <summary>Convex pieces in the body's own frame, rebuilt when the outline changes.</summary>
    internal List<AVec[]>? Pieces;
    internal float Area;
    internal AVec LocalCentroid;

    internal PhysicsCollider(PhysicsBody body, ColliderShape shape)
    {
        Body = body;
        Shape = shape;
        Id = Interlocked.Increment(ref _nextId);
    }

    internal void InitBox(Vector2 size, Vector2 offset, float angle)
    {
        _size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
        _offset = offset;
        _angle = angle;
    }

    internal void InitCircle(float radius, Vector2 offset)
    {
        _radius = MathF.Abs(radius);
        _offset = offset;
    }

    internal void InitPolygon(IReadOnlyList<Vector2> points, Vector2 offset)
    {
        _points = points.ToArray();
        _offset = offset;
    }

    public PhysicsBody Body { get; }
    public ColliderShape Shape { get; }
    internal int Id { get; }

    /// <summary>A fresh id from the colliders' own series (merged boxes draw theirs from it too).</summary>
    internal static int NextId() => Interlocked.Increment(ref _nextId);
    public object? UserData { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Box size (box colliders).</summary>
    public Vector2 Size { get => _size; set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); Reshape(); } }
    public Vector2 Offset { get => _offset; set { _offset = value; Reshape(); } }
    /// <summary>Box rotation in the body's frame, degrees.</summary>
    public float Angle { get => _angle; set { _angle = value; Reshape(); } }
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); Reshape(); } }

    /// <summary>Polygon outline in the body's frame (before <see cref="Offset"/>); concave outlines are split.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        _points = points.ToArray();
        Reshape();
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
            Body.MarkMassDirty(); // triggers carry no mass
            Body.World.NoteColliderChanged(this);
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
            {
                Core.DevLog.Warning("Physics: layer " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside 0-31; kept " + _layer.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            _layer = value;
            Refilter();
            Body.World.NoteColliderChanged(this);
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (_friction == value) return;
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
            Body.World.NoteColliderChanged(this);
        }
    }

    public float Restitution
    {
        get => _restitution;
        set
        {
            if (_restitution == value) return;
            _restitution = value;
            foreach (var f in Fixtures) f.Restitution = value;
            Body.World.NoteColliderChanged(this);
        }
    }

    /// <summary>Density used for automatic mass (mass = density × area).</summary>
    public float Density { get => _density; set { _density = MathF.Max(0f, value); Body.MarkMassDirty(); } }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Reshape();
        }
    }

    /// <summary>True when the collider takes part in mass: enabled, solid, with area.</summary>
    internal bool HasMass => _enabled && !_isTrigger && !IsDestroyed && Area > 0f;

    public void Destroy()
    {
        if (IsDestroyed) return;
        Body.RemoveCollider(this);
        IsDestroyed = true;
    }

    /// <summary>True when the world point lies inside the outline.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        Body.World.PlaceNewBodies();
        var p = point.ToA();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True when the two outlines overlap now (triggers included).</summary>
    public bool Overlaps(PhysicsCollider other)
    {
        Body.World.PlaceNewBodies();
        other.Body.World.PlaceNewBodies();
        foreach (var fa in Fixtures)
        {
            fa.Body.GetTransform(out var xa);
            foreach (var fb in other.Fixtures)
            {
                fb.Body.GetTransform(out var xb);
                for (int i = 0; i < fa.Shape.ChildCount; i++)
                    for (int k = 0; k < fb.Shape.ChildCount; k++)
                        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fa.Shape, i, fb.Shape, k, ref xa, ref xb)) return true;
            }
        }
        return false;
    }

    /// <summary>World-space bounds of the collider, from its fixtures.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        Body.World.PlaceNewBodies();
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var f in Fixtures)
        {
            // The broad phase's boxes are fattened and lag behind; compute from the pose.
            f.Body.GetTransform(out var xf);
            for (int c = 0; c < f.Shape.ChildCount; c++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, c);
                min = Vector2.Min(min, box.LowerBound.ToN());
                max = Vector2.Max(max, box.UpperBound.ToN());
            }
        }
        return Fixtures.Count > 0;
    }

    internal void Refilter()
    {
        var world = Body.World;
        var cat = (Category)(1 << _layer);
        var with = (Category)world.LayerMask(_layer);
        foreach (var f in Fixtures)
        {
            f.CollisionCategories = cat;
            f.CollidesWith = with;
        }
    }

    private void Reshape()
    {
        if (IsDestroyed) return;
        Pieces = null;
        Body.RebuildColliderFixtures(this);
    }

    /// <summary>Builds the convex pieces, area and centroid in the body's frame.</summary>
    internal void EnsurePieces()
    {
        if (Pieces != null) return;
        Pieces = new List<AVec[]>(1);
        Area = 0f;
        LocalCentroid = _offset.ToA();
        switch (Shape)
        {
            case ColliderShape.Circle:
                Area = MathF.PI * _radius * _radius;
                break;
            case ColliderShape.Box:
            {
                float hx = MathF.Max(_size.X * 0.5f, 0.005f), hy = MathF.Max(_size.Y * 0.5f, 0.005f);
                float a = _angle * AetherConvert.DegToRad;
                var o = _offset.ToA();
                Pieces.Add(new[]
                {
                    o + AetherConvert.Rotate(new AVec(-hx, -hy), a), o + AetherConvert.Rotate(new AVec(hx, -hy), a),
                    o + AetherConvert.Rotate(new AVec(hx, hy), a), o + AetherConvert.Rotate(new AVec(-hx, hy), a),
                });
                Area = 4f * hx * hy;
                break;
            }
            case ColliderShape.Polygon:
                BuildPolygonPieces();
                break;
        }
    }

    private void BuildPolygonPieces()
    {
        var verts = new Vertices(_points.Length);
        foreach (var p in _points) verts.Add((p + _offset).ToA());
        // Drop repeated points and refuse degenerate outlines: a bad collider asset must not crash the world.
        for (int i = verts.Count - 1; i >= 0 && verts.Count > 0; i--)
            if ((verts[i] - verts[(i + 1) % verts.Count]).LengthSquared() < 1e-10f) verts.RemoveAt(i);
        if (verts.Count < 3 || MathF.Abs(verts.GetSignedArea()) < 1e-6f)
        {
            Core.DevLog.Warning("Physics: polygon collider with fewer than three distinct points or no area ignored");
            return;
        }
        verts.ForceCounterClockWise();
        List<Vertices> parts;
        if (verts.IsConvex() && verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices) parts = new List<Vertices> { verts };
        else
        {
            try { parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, true); }
            catch (Exception e)
            {
                Core.DevLog.Warning("Physics: polygon collider could not be split into convex pieces (" + e.Message + "); using its hull");
                parts = new List<Vertices> { verts };
            }
        }
        float area = 0f;
        var centroid = AVec.Zero;
        foreach (var part in parts)
        {
            if (part.Count < 3) continue;
            float a = MathF.Abs(part.GetSignedArea());
            if (a < 1e-7f) continue;
            Pieces!.Add(part.ToArray());
            area += a;
            centroid += part.GetCentroid() * a;
        }
        Area = area;
        if (area > 0f) LocalCentroid = centroid / area;
    }

    /// <summary>Makes this collider's fixtures on <paramref name="target"/>, placed with the part's offset in it.</summary>
    internal void CreateFixtures(Body target, AVec partPos, float partAngle, float density)
    {
        if (!_enabled || IsDestroyed) return;
        EnsurePieces();
        if (Shape == ColliderShape.Circle)
        {
            var c = new CircleShape(MathF.Max(_radius, 0.001f), density)
            {
                Position = partPos + AetherConvert.Rotate(_offset.ToA(), partAngle),
            };
            AddFixture(target.CreateFixture(c));
            return;
        }
        foreach (var piece in Pieces!)
        {
            if (density == 0f && FillScratch(piece, partPos, partAngle) is { } scratch)
            {
                AddFixture(target.CreateFixture(scratch));
                continue;
            }
            var v = new Vertices(piece.Length);
            foreach (var p in piece) v.Add(partPos + AetherConvert.Rotate(p, partAngle));
            AddFixture(target.CreateFixture(new PolygonShape(v, density)));
        }
    }

    // The library's polygon shape copies the outline it is given, wraps it in a new hull and makes its normals,
    // and the fixture then copies the whole shape again: a ship of thousands of boxes made five throwaway lists
    // per box. One scratch shape per thread is filled in place instead, exactly as the library fills its own
    // (the same gift-wrapped hull from the same first corner, the same normals; no mass data at density 0), and
    // the fixture's copy is the only one made. Outlines it does not wrap (triangles) take the library's path.
    [ThreadStatic] private static PolygonShape? _scratch;

    private static PolygonShape? FillScratch(AVec[] piece, AVec partPos, float partAngle)
    {
        int n = piece.Length;
        if (n <= 3 || n > nkast.Aether.Physics2D.Settings.MaxPolygonVertices || !nkast.Aether.Physics2D.Settings.UseConvexHullPolygons) return null;
        Span<AVec> pts = stackalloc AVec[n];
        for (int i = 0; i < n; i++) pts[i] = partPos + AetherConvert.Rotate(piece[i], partAngle);

        // Gift wrap, as the library does it: start at the rightmost point (lowest on a tie), turn clockwise-most.
        int first = 0;
        float maxX = pts[0].X;
        for (int i = 1; i < n; i++)
        {
            float x = pts[i].X;
            if (x > maxX || (x == maxX && pts[i].Y < pts[first].Y)) { first = i; maxX = x; }
        }
        Span<int> hull = stackalloc int[n];
        int count = 0, at = first, next;
        do
        {
            if (count == n) return null; // not a proper outline: let the library deal with it
            hull[count] = at;
            next = 0;
            for (int j = 1; j < n; j++)
            {
                if (next == at) { next = j; continue; }
                AVec a = pts[next] - pts[hull[count]];
                AVec b = pts[j] - pts[hull[count]];
                float cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            count++;
            at = next;
        }
        while (next != first);

        var shape = _scratch ??= new PolygonShape(0f);
        var verts = shape.Vertices;
        var normals = shape.Normals;
        verts.Clear();
        normals.Clear();
        for (int k = 0; k < count; k++) verts.Add(pts[hull[k]]);
        for (int i = 0; i < count; i++)
        {
            AVec edge = verts[i + 1 < count ? i + 1 : 0] - verts[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals.Add(normal);
        }
        return shape;
    }

    private void AddFixture(Fixture f)
    {
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _restitution;
        Fixtures.Add(f);
        var world = Body.World;
        f.CollisionCategories = (Category)(1 << _layer);
        f.CollidesWith = (Category)world.LayerMask(_layer);
    }

    internal void SetFixtureDensity(float density)
    {
        // The library recomputes a shape's mass data on every density write; a ship's compound refreshes all its
        // parts when one tank drains, and most of them keep their density. A draining tank's own boxes take the
        // short way (see FixtureMass).
        if (_fixtureMass.Length < Fixtures.Count) Array.Resize(ref _fixtureMass, Fixtures.Count);
        for (int i = 0; i < Fixtures.Count; i++)
        {
            var shape = Fixtures[i].Shape;
            if (shape.Density != density) _fixtureMass[i].SetDensity(shape, density);
        }
    }

    private FixtureMass[] _fixtureMass = Array.Empty<FixtureMass>();

    /// <summary>The figures of the collider's one fixture, when it is a single outline whose short way is trusted.</summary>
    internal bool TrySoleFixture(out Shape shape, out float area, out float unitInertia, out float shift)
    {
        shape = null!;
        area = unitInertia = shift = 0f;
        if (Fixtures.Count != 1 || _fixtureMass.Length < 1 || !_fixtureMass[0].TryFigures(out area, out unitInertia, out shift)) return false;
        shape = Fixtures[0].Shape;
        return true;
    }

    internal void ForgetFixtures()
    {
        Fixtures.Clear();
        MergedIn?.NoteMemberGone();
        MergedIn = null;
        MergedShape = null;
        Array.Clear(_fixtureMass);
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
