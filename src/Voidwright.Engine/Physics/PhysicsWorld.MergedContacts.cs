using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
// alone, with its own points and normal. Where the answer is plain (see QuickTouch) the library is not asked: parts
// plainly apart are passed over, and a pair plainly still touching whose stay nobody hears is only marked seen.
public sealed partial class PhysicsWorld
{
    // One side of a contact met part by part: a member of a merged box (its place in the box's members) or the
    // collider itself (-1), the shape it meets the other side with, a world box holding it and its outline for the
    // quick test.
    private struct SidePart
    {
        public int Member, Id;
        public Shape Shape;
        public AABB Bounds;
        public TouchOutline Outline;
    }

    private SidePart[] _sideA = new SidePart[16], _sideB = new SidePart[16];
    private readonly List<int> _near = new();

    /// <summary>Parts plainly touching or plainly apart are told so without the library's test (false: always asked; tests compare the two).</summary>
    internal bool QuickTouches = true;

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
        int countA = Side(fa, region, reach, ref xa, contact.ChildIndexA, ref _sideA);
        if (countA == 0) return;
        int countB = Side(fb, region, reach, ref xb, contact.ChildIndexB, ref _sideB);
        if (countB == 0) return;
        var boxOfA = fa.Tag as MergedBox;
        var boxOfB = fb.Tag as MergedBox;
        for (int i = 0; i < countA; i++)
        {
            ref var pa = ref _sideA[i];
            for (int k = 0; k < countB; k++)
            {
                ref var pb = ref _sideB[k];
                ref var boundsA = ref pa.Bounds;
                ref var boundsB = ref pb.Bounds;
                if (boundsA.LowerBound.X > boundsB.UpperBound.X + reach || boundsB.LowerBound.X > boundsA.UpperBound.X + reach
                    || boundsA.LowerBound.Y > boundsB.UpperBound.Y + reach || boundsB.LowerBound.Y > boundsA.UpperBound.Y + reach) continue;
                var ca = boxOfA != null ? boxOfA.Members[pa.Member] : (PhysicsCollider)fa.Tag;
                var cb = boxOfB != null ? boxOfB.Members[pb.Member] : (PhysicsCollider)fb.Tag;
                if (trigger)
                {
                    if (!Overlap.TestOverlap(pa.Shape, 0, pb.Shape, 0, ref xa, ref xb)) continue;
                    TouchPair(ca, cb, trigger: true, stamp, out _, out _, out _);
                    continue;
                }
                var quick = QuickTouches ? QuickTouch.Of(pa.Outline, pb.Outline) : QuickTouch.Answer.Unsure;
                if (quick == QuickTouch.Answer.Apart) continue;
                long key = PairKey(pa.Id, pb.Id);
                // A pair plainly still touching whose stay nobody hears is only marked seen (as the library's test
                // and TouchPair would leave it).
                if (quick == QuickTouch.Answer.Touching && _stayEars == 0)
                {
                    ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                    if (!Unsafe.IsNullRef(ref known) && !known.Trigger)
                    {
                        known.Seen = stamp;
                        continue;
                    }
                }
                var m = new Manifold();
                if (!Collide(ref m, pa.Shape, ref xa, pb.Shape, ref xb, out bool swap)) continue;
                // The pair's points and normal are worked out only for an event that carries them.
                if (!TouchPair(key, ca, cb, trigger: false, stamp, out var state, out bool isNew)) continue;
                AVec normal;
                FixedArray2<AVec> at;
                if (swap)
                {
                    ContactSolver.WorldManifold.Initialize(ref m, ref xb, pb.Shape.Radius, ref xa, pa.Shape.Radius, out normal, out at);
                    normal = -normal;
                }
                else ContactSolver.WorldManifold.Initialize(ref m, ref xa, pa.Shape.Radius, ref xb, pb.Shape.Radius, out normal, out at);
                RecordMergedPair(state, isNew, ca, normal, m.PointCount, at);
            }
        }
    }

    // The parts of one side of the contact near the region: the members of a merged box, or the collider itself.
    private int Side(Fixture f, in AABB region, float reach, ref ATransform xf, int child, ref SidePart[] into)
    {
        if (f.Tag is MergedBox mb)
        {
            _near.Clear();
            mb.IndicesNear(region, reach, _near);
            if (into.Length < _near.Count) into = new SidePart[Math.Max(_near.Count, into.Length * 2)];
            bool whole = mb.AllWhole;
            for (int k = 0; k < _near.Count; k++)
            {
                int i = _near[k];
                ref var p = ref into[k];
                p.Member = i;
                p.Id = mb.Ids[i];
                if (whole)
                {
                    p.Shape = mb.Shapes[i];
                    mb.Place(i, xf, out p.Outline, out p.Bounds);
                }
                else
                {
                    // A box some of whose parts went: each part answers with its own fixture, as it is now.
                    var c = mb.Members[i];
                    p.Shape = c.MergedShape ?? c.Fixtures[0].Shape;
                    p.Shape.ComputeAABB(out p.Bounds, ref xf, 0);
                    p.Outline = default;
                }
            }
            return _near.Count;
        }
        if (f.Tag is PhysicsCollider pc && !pc.IsDestroyed)
        {
            ref var p = ref into[0];
            p.Member = -1;
            p.Id = pc.Id;
            p.Shape = f.Shape;
            f.Shape.ComputeAABB(out p.Bounds, ref xf, child);
            p.Outline = f.Shape switch
            {
                CircleShape circle => TouchOutline.OfCircle(circle, xf),
                PolygonShape poly => TouchOutline.OfPolygon(poly, xf),
                _ => default,
            };
            return 1;
        }
        return 0;
    }

    /// <summary>The library's manifold of two shapes, as its contacts work it out (swap: worked out from b to a); false when they do not touch.</summary>
    private static bool Collide(ref Manifold m, Shape a, ref ATransform xa, Shape b, ref ATransform xb, out bool swap)
    {
        swap = false;
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): Overlap.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Overlap.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Overlap.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); swap = true; break;
            case (CircleShape ca, CircleShape cb): Overlap.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            default: return false;
        }
        return m.PointCount > 0;
    }

    private void RecordMergedPair(PairState state, bool isNew, PhysicsCollider ca, AVec normal, int n, FixedArray2<AVec> points)
    {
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
