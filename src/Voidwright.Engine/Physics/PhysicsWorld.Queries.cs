using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Voidwright.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private bool Accepts(Fixture f, int layerMask, out PhysicsCollider collider)
    {
        collider = null!;
        if (f.Tag is not PhysicsCollider c || c.IsDestroyed || c.Body.IsDestroyed) return false;
        if (f.IsSensor && !QueriesHitTriggers) return false;
        if ((layerMask & (1 << c.Layer)) == 0) return false;
        collider = c;
        return true;
    }

    // The nearest-hit ray keeps its state in fields and one cached callback: particles cast a ray each per frame,
    // and a capturing lambda would cost an allocation each.
    private nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate? _nearestRay;
    private PhysicsHit _rayBest;
    private bool _rayFound;
    private int _rayMask;
    private float _rayDistance;
    private Vector2 _rayOrigin, _rayDir;

    private float NearestRay(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is MergedBox mb)
        {
            // The nearest part under the merged box that the ray meets, from the ray's start.
            if ((_rayMask & (1 << mb.Layer)) == 0) return -1f;
            var input = new RayCastInput { Point1 = _rayOrigin.ToA(), Point2 = (_rayOrigin + _rayDir * _rayDistance).ToA(), MaxFraction = 1f };
            if (!mb.NearestMember(ref input, out var part, out var output) || !Accepts(part!.Fixtures[0], _rayMask, out var pc)) return -1f;
            // The part may lie beyond a nearer hit the library has already clipped the ray to.
            if (_rayFound && _rayBest.Fraction <= output.Fraction) return -1f;
            float d = output.Fraction * _rayDistance;
            var at = _rayOrigin + _rayDir * d;
            _rayBest = new PhysicsHit(pc, at, output.Normal.ToN(), d, output.Fraction, at);
            _rayFound = true;
            return output.Fraction;
        }
        if (!Accepts(f, _rayMask, out var c)) return -1f;
        _rayBest = new PhysicsHit(c, point.ToN(), normal.ToN(), fraction * _rayDistance, fraction, _rayOrigin + _rayDir * (fraction * _rayDistance));
        _rayFound = true;
        return fraction;
    }

    /// <summary>The nearest solid collider along the ray within <paramref name="distance"/>. Triggers are skipped.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out PhysicsHit hit)
    {
        hit = default;
        if (!Ray(origin, direction, distance, out var p1, out var dir)) return false;
        BeginNearestRay(origin, dir, distance, layerMask, p1);
        var start = _rayStart;
        // Two walks of the broad phase, the library's ray walk and its query at the ray's start (below), made one:
        // a query over the bounds of both lists the boxes in the order either walk meets them, and each box is put
        // to the tests the library's ray walk puts it to (an exhaust ray that meets nothing cost two walks).
        var broadPhase = _world.ContactManager.BroadPhase;
        var startBox = RayStartBox();
        AVec v = start, end = p1;
        float reach = 1f;
        AVec far = v + reach * (end - v);
        AABB segment;
        AVec.Min(ref v, ref far, out segment.LowerBound);
        AVec.Max(ref v, ref far, out segment.UpperBound);
        var both = segment;
        both.Combine(ref startBox);
        _rayLeaves.Clear();
        _collectLeaf ??= CollectLeaf;
        broadPhase.Query(_collectLeaf, ref both);

        // The library's ray walk, leaf by leaf: the ray's bounds so far and the side of the ray each box lies on,
        // then the fixture's own ray test and the nearest-hit callback, which shortens the ray.
        AVec along = end - v;
        along.Normalize();
        var side = new AVec(0f - along.Y, along.X);
        var sideAbs = MathUtils.Abs(side);
        for (int i = 0; i < _rayLeaves.Count; i++)
        {
            int id = _rayLeaves[i];
            broadPhase.GetFatAABB(id, out var fat);
            if (!AABB.TestOverlap(ref fat, ref segment)) continue;
            var centre = fat.Center;
            var extents = fat.Extents;
            var offset = v - centre;
            AVec.Dot(ref side, ref offset, out float across);
            AVec.Dot(ref sideAbs, ref extents, out float half);
            if (Math.Abs(across) - half > 0f) continue;
            var proxy = broadPhase.GetProxy(id);
            var input = new RayCastInput { Point1 = v, Point2 = end, MaxFraction = reach };
            if (!proxy.Fixture.RayCast(out var output, ref input, proxy.ChildIndex)) continue;
            float fraction = output.Fraction;
            var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
            float clip = NearestRay(proxy.Fixture, point, output.Normal, fraction);
            if (clip == 0f) break;
            if (clip > 0f)
            {
                reach = clip;
                far = v + reach * (end - v);
                AVec.Min(ref v, ref far, out segment.LowerBound);
                AVec.Max(ref v, ref far, out segment.UpperBound);
            }
        }
        // The library never reports a shape a ray starts inside: a merged box holding the start still has parts the
        // ray can enter (the parts ahead of the one it starts in), asked here one by one.
        for (int i = 0; i < _rayLeaves.Count; i++)
        {
            int id = _rayLeaves[i];
            broadPhase.GetFatAABB(id, out var fat);
            if (AABB.TestOverlap(ref fat, ref startBox)) RayStartQuery(broadPhase.GetProxy(id).Fixture);
        }
        _rayLeaves.Clear();
        return EndNearestRay(out hit);
    }

    /// <summary>The same ray by the library's own two walks (tests compare the two ways).</summary>
    internal bool RaycastByLibraryWalks(Vector2 origin, Vector2 direction, float distance, int layerMask, out PhysicsHit hit)
    {
        hit = default;
        if (!Ray(origin, direction, distance, out var p1, out var dir)) return false;
        _nearestRay ??= NearestRay;
        BeginNearestRay(origin, dir, distance, layerMask, p1);
        _world.RayCast(_nearestRay, _rayStart, p1);
        _rayStartQuery ??= RayStartQuery;
        var at = RayStartBox();
        _world.QueryAABB(_rayStartQuery, ref at);
        return EndNearestRay(out hit);
    }

    // The nearest-hit ray's bookkeeping, shared by both ways of walking for it.
    private void BeginNearestRay(Vector2 origin, Vector2 dir, float distance, int layerMask, AVec end)
    {
        _rayBest = default;
        _rayFound = false;
        _rayMask = layerMask;
        _rayDistance = distance;
        _rayOrigin = origin;
        _rayDir = dir;
        PrepareQuery();
        _rayStart = origin.ToA();
        _rayEnd = end;
    }

    // A tiny box at the ray's start: the merged boxes it begins inside are asked for their parts there.
    private AABB RayStartBox() => new(_rayStart - new AVec(0.001f), _rayStart + new AVec(0.001f));

    private bool EndNearestRay(out PhysicsHit hit)
    {
        hit = _rayBest;
        _rayBest = default;
        return _rayFound;
    }

    private readonly List<int> _rayLeaves = new();
    private BroadPhaseQueryCallback? _collectLeaf;

    private bool CollectLeaf(int proxyId)
    {
        _rayLeaves.Add(proxyId);
        return true;
    }

    private QueryReportFixtureDelegate? _rayStartQuery;
    private AVec _rayStart, _rayEnd;

    private bool RayStartQuery(Fixture f)
    {
        if (f.Tag is not MergedBox mb || (_rayMask & (1 << mb.Layer)) == 0 || !f.TestPoint(ref _rayStart)) return true;
        var input = new RayCastInput { Point1 = _rayStart, Point2 = _rayEnd, MaxFraction = 1f };
        if (!mb.NearestMember(ref input, out var part, out var output) || !Accepts(part!.Fixtures[0], _rayMask, out var pc)) return true;
        if (_rayFound && _rayBest.Fraction <= output.Fraction) return true;
        float d = output.Fraction * _rayDistance;
        var at = _rayOrigin + _rayDir * d;
        _rayBest = new PhysicsHit(pc, at, output.Normal.ToN(), d, output.Fraction, at);
        _rayFound = true;
        return true;
    }

    /// <summary>Every solid collider along the ray, nearest first, one hit per collider.</summary>
    public List<PhysicsHit> RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var hits = new Dictionary<PhysicsCollider, PhysicsHit>();
        if (!Ray(origin, direction, distance, out var p1, out var dir)) return new List<PhysicsHit>();
        PrepareQuery();
        void Parts(MergedBox mb)
        {
            // Every part under the merged box that the ray meets.
            var input = new RayCastInput { Point1 = origin.ToA(), Point2 = p1, MaxFraction = 1f };
            foreach (var m in mb.Members)
            {
                if (m.Fixtures.Count == 0 || !Accepts(m.Fixtures[0], layerMask, out var mc) || !m.Fixtures[0].RayCast(out var output, ref input, 0)) continue;
                float d = output.Fraction * distance;
                if (!hits.TryGetValue(mc, out var was) || was.Fraction > output.Fraction)
                    hits[mc] = new PhysicsHit(mc, origin + dir * d, output.Normal.ToN(), d, output.Fraction, origin + dir * d);
            }
        }
        // A merged box the ray starts inside is not reported by the library: its parts are asked all the same.
        var start = origin.ToA();
        var startBox = RayStartBox();
        _world.QueryAABB(f =>
        {
            if (f.Tag is MergedBox mb && f.TestPoint(ref start)) Parts(mb);
            return true;
        }, ref startBox);
        _world.RayCast((f, point, normal, fraction) =>
        {
            if (f.Tag is MergedBox mb)
            {
                Parts(mb);
                return 1f;
            }
            if (!Accepts(f, layerMask, out var c)) return -1f;
            if (!hits.TryGetValue(c, out var old) || old.Fraction > fraction)
                hits[c] = new PhysicsHit(c, point.ToN(), normal.ToN(), fraction * distance, fraction, origin + dir * (fraction * distance));
            return 1f;
        }, origin.ToA(), p1);
        var list = hits.Values.ToList();
        list.Sort((x, y) => x.Fraction.CompareTo(y.Fraction));
        return list;
    }

    private static bool Ray(Vector2 origin, Vector2 direction, float distance, out AVec end, out Vector2 dir)
    {
        end = default;
        dir = default;
        if (!origin.X.IsFiniteAnd(origin.Y) || !direction.X.IsFiniteAnd(direction.Y) || !float.IsFinite(distance)) return false;
        float len = direction.Length();
        if (len < 1e-9f || distance <= 0f) return false;
        dir = direction / len;
        end = (origin + dir * distance).ToA();
        return true;
    }

    /// <summary>The first collider that overlaps the point.</summary>
    public PhysicsCollider? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var all = OverlapPointAll(point, layerMask, 1);
        return all.Count > 0 ? all[0] : null;
    }

    public List<PhysicsCollider> OverlapPointAll(Vector2 point, int layerMask = AllLayers, int limit = int.MaxValue)
    {
        var result = new List<PhysicsCollider>();
        var p = point.ToA();
        var box = new AABB(p - new AVec(0.001f), p + new AVec(0.001f));
        PrepareQuery();
        _world.QueryAABB(f =>
        {
            if (f.Tag is MergedBox mb)
            {
                foreach (var m in Near(mb, box))
                    if (Accepts(m.Fixtures[0], layerMask, out var mc) && !result.Contains(mc) && m.Fixtures[0].TestPoint(ref p) && result.Count < limit) result.Add(mc);
                return result.Count < limit;
            }
            if (Accepts(f, layerMask, out var c) && !result.Contains(c) && f.TestPoint(ref p)) result.Add(c);
            return result.Count < limit;
        }, ref box);
        return result;
    }

    public PhysicsCollider? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers)
    {
        var all = OverlapCircleAll(centre, radius, layerMask, 1);
        return all.Count > 0 ? all[0] : null;
    }

    public List<PhysicsCollider> OverlapCircleAll(Vector2 centre, float radius, int layerMask = AllLayers, int limit = int.MaxValue)
    {
        if (!(radius > 0f) || !centre.X.IsFiniteAnd(centre.Y)) return new List<PhysicsCollider>();
        var shape = new CircleShape(radius, 0f);
        return OverlapShape(shape, new ATransform(centre.ToA(), 0f), layerMask, limit);
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="angle"/> degrees.</summary>
    public PhysicsCollider? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var all = OverlapBoxAll(centre, size, angle, layerMask, 1);
        return all.Count > 0 ? all[0] : null;
    }

    public List<PhysicsCollider> OverlapBoxAll(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers, int limit = int.MaxValue)
    {
        if (!centre.X.IsFiniteAnd(centre.Y) || !size.X.IsFiniteAnd(size.Y) || !float.IsFinite(angle)) return new List<PhysicsCollider>();
        float hx = MathF.Max(MathF.Abs(size.X) * 0.5f, 0.001f), hy = MathF.Max(MathF.Abs(size.Y) * 0.5f, 0.001f);
        var v = new Vertices(4) { new AVec(-hx, -hy), new AVec(hx, -hy), new AVec(hx, hy), new AVec(-hx, hy) };
        return OverlapShape(new PolygonShape(v, 0f), new ATransform(centre.ToA(), angle * AetherConvert.DegToRad), layerMask, limit);
    }

    private List<PhysicsCollider> OverlapShape(Shape shape, ATransform xf, int layerMask, int limit)
    {
        var result = new List<PhysicsCollider>();
        shape.ComputeAABB(out var box, ref xf, 0);
        // The broad phase only knows loose boxes: every candidate is confirmed with an exact overlap test.
        PrepareQuery();
        bool Test(Fixture f)
        {
            if (!Accepts(f, layerMask, out var c) || result.Contains(c)) return true;
            f.Body.GetTransform(out var bxf);
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                if (Overlap.TestOverlap(shape, 0, f.Shape, i, ref xf, ref bxf)) { result.Add(c); break; }
            }
            return result.Count < limit;
        }
        _world.QueryAABB(f =>
        {
            if (f.Tag is not MergedBox mb) return Test(f);
            foreach (var m in Near(mb, box))
                if (!Test(m.Fixtures[0])) return false;
            return true;
        }, ref box);
        return result;
    }

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/> and returns the nearest solid
    /// collider it meets. Colliders already overlapping the circle at the start are hit at distance 0. Method: the
    /// swept circle's bounds select candidates from the broad phase; each is tested for a start overlap, then the
    /// first contact along the sweep is found with the library's time-of-impact solver (conservative advancement)
    /// and the contact point with its distance routine.
    /// </summary>
    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, out PhysicsHit hit)
    {
        var all = CircleCastAll(origin, radius, direction, distance, layerMask);
        hit = all.Count > 0 ? all[0] : default;
        return all.Count > 0;
    }

    /// <summary>Every collider the swept circle meets, nearest first (see <see cref="CircleCast"/>).</summary>
    public List<PhysicsHit> CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        var result = new List<PhysicsHit>();
        if (!origin.X.IsFiniteAnd(origin.Y) || !(radius > 0f) || !float.IsFinite(radius) || !direction.X.IsFiniteAnd(direction.Y) || !float.IsFinite(distance))
            return result;
        distance = MathF.Max(0f, distance);
        float len = direction.Length();
        var dir = len > 1e-9f ? direction / len : Vector2.Zero;
        if (dir == Vector2.Zero) distance = 0f;
        var start = origin.ToA();
        var end = (origin + dir * distance).ToA();
        var circle = new CircleShape(radius, 0f);
        var box = new AABB(new AVec(MathF.Min(start.X, end.X) - radius, MathF.Min(start.Y, end.Y) - radius), new AVec(MathF.Max(start.X, end.X) + radius, MathF.Max(start.Y, end.Y) + radius));
        var best = new Dictionary<PhysicsCollider, PhysicsHit>();
        var startXf = new ATransform(start, 0f);
        PrepareQuery();
        void Cast(Fixture f)
        {
            if (!Accepts(f, layerMask, out var c)) return;
            f.Body.GetTransform(out var bxf);
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                PhysicsHit h;
                if (Overlap.TestOverlap(circle, 0, f.Shape, i, ref startXf, ref bxf))
                {
                    ClosestPoint(circle, startXf, f.Shape, i, bxf, out var point, out var normal);
                    h = new PhysicsHit(c, point.ToN(), dir == Vector2.Zero ? normal.ToN() : -dir, 0f, 0f, origin);
                }
                else
                {
                    if (distance <= 0f) continue;
                    var input = new TOIInput
                    {
                        ProxyA = new DistanceProxy(circle, 0),
                        ProxyB = new DistanceProxy(f.Shape, i),
                        SweepA = new Sweep { LocalCenter = AVec.Zero, C0 = start, C = end, A0 = 0f, A = 0f, Alpha0 = 0f },
                        SweepB = new Sweep { LocalCenter = AVec.Zero, C0 = bxf.p, C = bxf.p, A0 = bxf.q.Phase, A = bxf.q.Phase, Alpha0 = 0f },
                        TMax = 1f,
                    };
                    TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
                    if (output.State != TOIOutputState.Touching) continue;
                    float t = output.T;
                    var at = start + (end - start) * t;
                    var xf = new ATransform(at, 0f);
                    ClosestPoint(circle, xf, f.Shape, i, bxf, out var point, out var normal);
                    h = new PhysicsHit(c, point.ToN(), normal.ToN(), t * distance, t, at.ToN());
                }
                if (!best.TryGetValue(c, out var old) || old.Distance > h.Distance) best[c] = h;
            }
        }
        _world.QueryAABB(f =>
        {
            if (f.Tag is MergedBox mb)
                foreach (var m in Near(mb, box)) Cast(m.Fixtures[0]);
            else Cast(f);
            return true;
        }, ref box);
        result.AddRange(best.Values);
        result.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return result;
    }

    // The parts under a merged box near a query's bounds (a fresh list: a query's handlers may run another query).
    private static List<PhysicsCollider> Near(MergedBox mb, AABB box)
    {
        var list = new List<PhysicsCollider>();
        mb.MembersNear(box, 0f, list);
        return list;
    }

    private static void ClosestPoint(CircleShape circle, ATransform circleXf, Shape shape, int child, ATransform shapeXf, out AVec point, out AVec normal)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(circle, 0),
            ProxyB = new DistanceProxy(shape, child),
            TransformA = circleXf,
            TransformB = shapeXf,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        point = output.PointB;
        var d = circleXf.p - output.PointB;
        float l = d.Length();
        normal = l > 1e-6f ? d / l : new AVec(0f, 1f);
        if (output.Distance <= 1e-5f) point = circleXf.p; // the centre is inside: report it
    }
}
