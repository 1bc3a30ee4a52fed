using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;

namespace Voidwright.Engine.Physics;

// A contact that meets a merged box is told part by part: each part box under it that touches the other shape (by
// the library's own test, on the part's own fixture) makes the pair of colliders a contact as if the part had met it
// alone, with its own points and normal.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsCollider> _sideA = new(), _sideB = new();
    private AABB[] _boundsB = new AABB[16];

    private void CollectMergedContact(Contact contact, int stamp)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        bool trigger = fa.IsSensor || fb.IsSensor;
        if (!trigger && !contact.Enabled) return;
        fa.Body.GetTransform(out var xa);
        fb.Body.GetTransform(out var xb);
        // Where the two meet: along the merged contact's points (the parts touching lie between them), or, for a
        // trigger, where the two shapes' bounds overlap.
        AABB region;
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out var points);
            var lo = points[0];
            var hi = points[0];
            if (contact.Manifold.PointCount > 1)
            {
                lo = Min(lo, points[1]);
                hi = Max(hi, points[1]);
            }
            region = new AABB(lo, hi);
        }
        else
        {
            fa.Shape.ComputeAABB(out var boxA, ref xa, contact.ChildIndexA);
            fb.Shape.ComputeAABB(out var boxB, ref xb, contact.ChildIndexB);
            region = new AABB(Max(boxA.LowerBound, boxB.LowerBound), Min(boxA.UpperBound, boxB.UpperBound));
        }
        const float reach = 4f * nkast.Aether.Physics2D.Settings.PolygonRadius + MergeSeam;
        if (!Side(fa, region, reach, _sideA) || !Side(fb, region, reach, _sideB)) { _sideA.Clear(); _sideB.Clear(); return; }
        bool mergedA = fa.Tag is MergedBox, mergedB = fb.Tag is MergedBox;
        // Side B's bounds once, not once for every part of side A.
        if (_boundsB.Length < _sideB.Count) _boundsB = new AABB[Math.Max(_sideB.Count, _boundsB.Length * 2)];
        for (int k = 0; k < _sideB.Count; k++)
        {
            var shapeB = mergedB ? ShapeOf(_sideB[k]) : fb.Shape;
            shapeB.ComputeAABB(out _boundsB[k], ref xb, mergedB ? 0 : contact.ChildIndexB);
        }
        foreach (var ca in _sideA)
        {
            var shapeA = mergedA ? ShapeOf(ca) : fa.Shape;
            shapeA.ComputeAABB(out var boundsA, ref xa, mergedA ? 0 : contact.ChildIndexA);
            for (int k = 0; k < _sideB.Count; k++)
            {
                var cb = _sideB[k];
                var shapeB = mergedB ? ShapeOf(cb) : fb.Shape;
                ref var boundsB = ref _boundsB[k];
                if (boundsA.LowerBound.X > boundsB.UpperBound.X + reach || boundsB.LowerBound.X > boundsA.UpperBound.X + reach
                    || boundsA.LowerBound.Y > boundsB.UpperBound.Y + reach || boundsB.LowerBound.Y > boundsA.UpperBound.Y + reach) continue;
                int points = 0;
                AVec normal = default;
                FixedArray2<AVec> at = default;
                if (trigger)
                {
                    if (!Overlap.TestOverlap(shapeA, 0, shapeB, 0, ref xa, ref xb)) continue;
                }
                else
                {
                    points = Touch(shapeA, ref xa, shapeB, ref xb, out normal, out at);
                    if (points == 0) continue;
                }
                RecordMergedPair(ca, cb, trigger, stamp, normal, points, at);
            }
        }
        _sideA.Clear();
        _sideB.Clear();
    }

    // A part under a merged box answers with its one fixture's shape (kept on it, one step nearer than its fixture).
    private static Shape ShapeOf(PhysicsCollider c) => c.MergedShape ?? c.Fixtures[0].Shape;

    // The colliders on one side of the contact: the parts of a merged box near the region, or the collider itself.
    private static bool Side(Fixture f, in AABB region, float reach, List<PhysicsCollider> into)
    {
        into.Clear();
        if (f.Tag is MergedBox mb) mb.MembersNear(region, reach, into);
        else if (f.Tag is PhysicsCollider c && !c.IsDestroyed) into.Add(c);
        return into.Count > 0;
    }

    /// <summary>The library's manifold of two shapes, as its contacts work it out: point count, normal from a to b, world points.</summary>
    private static int Touch(Shape a, ref ATransform xa, Shape b, ref ATransform xb, out AVec normal, out FixedArray2<AVec> points)
    {
        var m = new Manifold();
        normal = default;
        points = default;
        bool swap = false;
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): Overlap.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Overlap.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Overlap.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); swap = true; break;
            case (CircleShape ca, CircleShape cb): Overlap.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            default: return 0;
        }
        if (m.PointCount == 0) return 0;
        if (swap)
        {
            ContactSolver.WorldManifold.Initialize(ref m, ref xb, b.Radius, ref xa, a.Radius, out normal, out points);
            normal = -normal;
        }
        else ContactSolver.WorldManifold.Initialize(ref m, ref xa, a.Radius, ref xb, b.Radius, out normal, out points);
        return m.PointCount;
    }

    private void RecordMergedPair(PhysicsCollider ca, PhysicsCollider cb, bool trigger, int stamp, AVec normal, int n, FixedArray2<AVec> points)
    {
        if (!TouchPair(ca, cb, trigger, stamp, out var state, out bool isNew, out _)) return;
        if (state.A != ca) normal = -normal;
        var p0 = n > 0 ? points[0] : state.A.Body.Compound.Body.WorldCenter;
        var p1 = n > 1 ? points[1] : p0;
        var compA = state.A.Body.Compound;
        var compB = state.B.Body.Compound;
        // A pair that begins touching is met at the speed the two had before the solver pushed them apart.
        var rel = isNew
            ? VelocityAt(compA.PrevVelocity, compA.PrevAngular, compA.Body.WorldCenter, p0) - VelocityAt(compB.PrevVelocity, compB.PrevAngular, compB.Body.WorldCenter, p0)
            : compA.Body.GetLinearVelocityFromWorldPoint(p0) - compB.Body.GetLinearVelocityFromWorldPoint(p0);
        _events.Add(new PendingEvent(isNew ? EventKind.CollisionEnter : EventKind.CollisionStay, state.A, state.B, null, rel, normal, n, p0, p1));
    }

    private static AVec Min(AVec a, AVec b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
    private static AVec Max(AVec a, AVec b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    private static AVec VelocityAt(AVec v, float w, AVec centre, AVec p) => v + new AVec(-w * (p.Y - centre.Y), w * (p.X - centre.X));
}
