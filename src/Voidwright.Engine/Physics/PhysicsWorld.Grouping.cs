using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _affected = new();
    private readonly List<PhysicsBody> _bfs = new();
    private readonly List<PhysicsCompound> _oldCompounds = new();

    /// <summary>What a part was doing just before regrouping, to carry its motion into its new piece.</summary>
    private struct PartMotion
    {
        public PhysicsCompound Old;
        public AVec Centre, Velocity;
        public float Angular, Mass, Inertia;
    }

    private readonly Dictionary<PhysicsBody, PartMotion> _motion = new();
    private int _regroupStamp;

    /// <summary>
    /// Recomputes the weld groups touched since the last step: breadth-first search over enabled, unbreakable
    /// fixed joints between simulated dynamic bodies. A group whose members are unchanged keeps its body; any
    /// other becomes a new compound that keeps the motion its parts had (momentum-preserving; exact rigid motion
    /// when the piece comes from one old body).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // heavy loops that run once per ship: optimised from the first call
    private void Regroup()
    {
        int stamp = ++_stamp;
        _regroupStamp = stamp;
        _affected.Clear();
        _oldCompounds.Clear();
        foreach (var seed in _regroupQueue)
        {
            seed.RegroupQueued = false;
            if (!seed.IsDestroyed) AddAffected(seed, stamp);
        }
        _regroupQueue.Clear();

        var components = new List<List<PhysicsBody>>();
        int gstamp = ++_stamp;
        for (int i = 0; i < _affected.Count; i++)
        {
            var start = _affected[i];
            if (start.GroupStamp == gstamp) continue;
            var comp = new List<PhysicsBody>();
            _bfs.Clear();
            _bfs.Add(start);
            start.GroupStamp = gstamp;
            for (int k = 0; k < _bfs.Count; k++)
            {
                var b = _bfs[k];
                comp.Add(b);
                foreach (var j in b.Joints)
                {
                    if (!j.IsLink()) continue;
                    var o = j.Other(b)!;
                    if (o.GroupStamp == gstamp) continue;
                    if (o.Stamp != stamp) AddAffected(o, stamp);
                    o.GroupStamp = gstamp;
                    _bfs.Add(o);
                }
            }
            comp.Sort((x, y) => x.Id.CompareTo(y.Id));
            components.Add(comp);
        }

        // Decide which groups keep their body before any is rebuilt: once the first piece of a split has left
        // the old body, the last piece would look unchanged and keep a body still carrying the others' fixtures.
        var unchanged = new bool[components.Count];
        for (int i = 0; i < components.Count; i++) unchanged[i] = IsUnchanged(components[i]);

        // Snapshot motion before any body is rebuilt.
        _motion.Clear();
        for (int ci = 0; ci < components.Count; ci++)
        {
            var comp = components[ci];
            if (unchanged[ci]) continue;
            foreach (var p in comp)
            {
                var body = p.Compound.Body;
                var centre = p.WorldCentreA();
                _motion[p] = new PartMotion
                {
                    Old = p.Compound,
                    Centre = centre,
                    Velocity = body.GetLinearVelocityFromWorldPoint(centre),
                    Angular = body.AngularVelocity,
                    Mass = p.Mass,
                    Inertia = p.PartInertia,
                };
            }
        }

        // Joints touching the affected bodies are re-made against the new bodies afterwards.
        int jstamp = ++_stamp;
        foreach (var b in _affected)
            foreach (var j in b.Joints)
            {
                if (j.Stamp == jstamp) continue;
                j.Stamp = jstamp;
                if (j.Aether != null && j.Aether.World != null && !(IsUnchanged(j.BodyA) && (j.BodyB == null || IsUnchanged(j.BodyB))))
                {
                    _world.Remove(j.Aether);
                    j.Aether = null;
                }
            }

        for (int ci = 0; ci < components.Count; ci++)
        {
            if (!unchanged[ci]) continue;
            var kept = components[ci][0].Compound;
            kept.Kept = true;
            kept.RefreshState();
            MarkCompoundDirty(kept);
        }

        // Old bodies leave the world before the new ones are made: new fixtures laid over the old ones would
        // make the library pair every part with its own ghost (a second per thousand parts). Poses and motion
        // were taken above; a removed body still answers for its last pose.
        foreach (var old in _oldCompounds)
            if (!old.Kept && old.Alive) RemoveCompound(old);

        for (int ci = 0; ci < components.Count; ci++)
            if (!unchanged[ci]) Build(components[ci]);

        foreach (var old in _oldCompounds) old.Kept = false;
        // Every nursery body was queued when it was made, so all of them now live in the world proper.
        _nursery = null;

        int jstamp2 = ++_stamp;
        foreach (var b in _affected)
            foreach (var j in b.Joints)
            {
                if (j.Stamp == jstamp2) continue;
                j.Stamp = jstamp2;
                j.SyncAether(_world, _ground);
            }
        _affected.Clear();
        _oldCompounds.Clear();
        _motion.Clear();
    }

    private void AddAffected(PhysicsBody seed, int stamp)
    {
        var c = seed.Compound;
        if (c.OldStamp != _regroupStamp) { c.OldStamp = _regroupStamp; _oldCompounds.Add(c); }
        foreach (var p in c.Parts)
        {
            if (p.Stamp == stamp) continue;
            p.Stamp = stamp;
            _affected.Add(p);
        }
        if (seed.Stamp != stamp) { seed.Stamp = stamp; _affected.Add(seed); }
    }

    private bool IsUnchanged(List<PhysicsBody> comp)
    {
        var c = comp[0].Compound;
        if (!c.Alive || c.Parts.Count != comp.Count || InNursery(c)) return false;
        foreach (var p in comp) if (p.Compound != c) return false;
        return true;
    }

    private bool IsUnchanged(PhysicsBody b) => !_motion.ContainsKey(b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // heavy loops that run once per ship: optimised from the first call
    private void Build(List<PhysicsBody> comp)
    {
        var root = comp[0];
        var rootBody = root.Compound.Body;
        var origin = rootBody.GetWorldPoint(root.OffsetPos);
        float angle = rootBody.Rotation + root.OffsetAngle;

        var poses = new (AVec pos, float angle)[comp.Count];
        for (int i = 0; i < comp.Count; i++)
        {
            var p = comp[i];
            var pb = p.Compound.Body;
            var wp = pb.GetWorldPoint(p.OffsetPos);
            float wa = pb.Rotation + p.OffsetAngle;
            poses[i] = (AetherConvert.Rotate(wp - origin, -angle), wa - angle);
        }

        var body = _world.CreateBody(origin, angle, BodyType.Dynamic);
        // Fixtures are laid down on a switched-off body and enter the broad phase together when it is switched on:
        // each fixture's filter settings would otherwise queue it for pair finding two more times.
        body.Enabled = false;
        var compound = NewCompound(body);
        for (int i = 0; i < comp.Count; i++)
        {
            var p = comp[i];
            // The old body goes away whole once every piece is built; taking its fixtures off one by one
            // would redo its mass each time.
            foreach (var c in p.Colliders) c.ForgetFixtures();
            p.Compound.Parts.Remove(p);
            p.Compound.PartsChanged++;
            p.Compound = compound;
            p.OffsetPos = comp.Count == 1 ? AVec.Zero : poses[i].pos;
            p.OffsetAngle = comp.Count == 1 ? 0f : poses[i].angle;
            p.ForgetShares(); // new place, new fixtures
            foreach (var c in p.Colliders) c.CreateFixtures(body, p.OffsetPos, p.OffsetAngle, 0f);
            compound.Parts.Add(p);
        }
        compound.RefreshState();
        compound.RefreshMass(_lastDt);
        compound.PrevPosition = body.Position;
        compound.PrevAngle = body.Rotation;
        CarryMotion(compound, comp);
        compound.PrevVelocity = body.LinearVelocity;
        compound.PrevAngular = body.AngularVelocity;
        QueueMerge(compound);
    }

    private void CarryMotion(PhysicsCompound compound, List<PhysicsBody> comp)
    {
        var body = compound.Body;
        if (body.BodyType == BodyType.Static) return;
        var first = _motion[comp[0]];
        bool oneSource = true;
        foreach (var p in comp) if (_motion[p].Old != first.Old) { oneSource = false; break; }
        var centre = body.WorldCenter;
        if (oneSource)
        {
            // A piece of one rigid body keeps that body's motion exactly: same spin, and the old body's
            // velocity at the piece's own centre.
            var old = first.Old.Body;
            float w = first.Angular;
            var oc = first.Centre;
            var r = centre - oc;
            body.LinearVelocity = first.Velocity + new AVec(-w * r.Y, w * r.X);
            body.AngularVelocity = w;
            return;
        }
        // Pieces joining: keep linear and angular momentum.
        float m = 0f;
        var momentum = AVec.Zero;
        foreach (var p in comp)
        {
            var s = _motion[p];
            m += s.Mass;
            momentum += s.Velocity * s.Mass;
        }
        var v = m > 0f ? momentum / m : first.Velocity;
        float l = 0f;
        foreach (var p in comp)
        {
            var s = _motion[p];
            l += s.Mass * AetherConvert.Cross(s.Centre - centre, s.Velocity - v) + s.Inertia * s.Angular;
        }
        float inertiaAtCentre = body.Inertia - body.Mass * body.LocalCenter.LengthSquared();
        body.LinearVelocity = v;
        body.AngularVelocity = inertiaAtCentre > 0f ? l / inertiaAtCentre : first.Angular;
    }
}
