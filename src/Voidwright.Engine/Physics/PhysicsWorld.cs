using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// The game's physics world: zero gravity, a fixed step, layers 0-31 with a collision matrix, weld groups that keep
/// ships perfectly rigid, and contact, trigger and joint events delivered after each step.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const float DefaultStep = 0.02f;
    /// <summary>Every layer but 2, the layer that rays and casts skip unless asked for.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly Body _ground;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsCompound> _compounds = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly List<PhysicsBody> _regroupQueue = new();
    private readonly List<PhysicsCompound> _dirty = new();
    private readonly List<PhysicsBody> _forced = new();
    private readonly HashSet<long> _ignored = new();
    private int _stamp;
    private float _lastDt = DefaultStep;

    public PhysicsWorld()
    {
        _world = new World(new WeldedBroadPhase()) { Gravity = AVec.Zero };
        _ground = _world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        Array.Fill(_layerMasks, uint.MaxValue);
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
    }

    /// <summary>Runs before each step, after the game's forces are in: planets pull free bodies here.</summary>
    public event Action<PhysicsWorld, float>? BeforeStep;
    /// <summary>A joint broke under load during the last step (already destroyed).</summary>
    public event Action<PhysicsJoint>? JointBroken;

    /// <summary>When true, overlap queries and casts also report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; }
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;
    public long StepCount { get; private set; }
    public bool IsStepping { get; private set; }
    /// <summary>Length of the last step (the default step before the first).</summary>
    public float StepLength => _lastDt;

    /// <summary>Number of bodies the physics library itself simulates (a welded ship counts once).</summary>
    public int SimulatedBodyCount => _compounds.Count;

    internal World Aether => _world;

    /// <summary>The library's step alone, none of ours: lets benchmarks measure our share of a step.</summary>
    internal void StepLibraryOnly(float dt) => _world.Step(dt);

    /// <summary>Time spent inside the library's own step, summed over all steps (stopwatch ticks).</summary>
    internal long LibraryTicks;

    /// <summary>A part whose own mass alone changed reworks its share from its one box (false: the walk over its fixtures; tests compare the two).</summary>
    internal bool OwnMassShortcut = true;

    // ---- layers ----

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) { Core.DevLog.Warning("Physics: layer pair outside 0-31 ignored"); return; }
        uint a = 1u << layerA, b = 1u << layerB;
        if (collide) { _layerMasks[layerA] |= b; _layerMasks[layerB] |= a; }
        else { _layerMasks[layerA] &= ~b; _layerMasks[layerB] &= ~a; }
        foreach (var body in _bodies)
            foreach (var c in body.Colliders)
                if (c.Layer == layerA || c.Layer == layerB) c.Refilter();
        RefilterMerged();
    }

    public bool GetLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? (int)_layerMasks[layer] : 0;

    internal int LayerMask(int layer) => (int)_layerMasks[layer];

    public void IgnoreCollision(PhysicsCollider a, PhysicsCollider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        bool changed = ignore ? _ignored.Add(key) : _ignored.Remove(key);
        if (!changed) return;
        // A box that must not meet one other collider keeps a fixture of its own in the broad phase.
        NoteIgnored(a, ignore);
        NoteIgnored(b, ignore);
        // Existing contacts re-run the filter only when their fixtures are refiltered.
        a.Refilter();
        b.Refilter();
    }

    public bool IsCollisionIgnored(PhysicsCollider a, PhysicsCollider b) => _ignored.Contains(PairKey(a, b));

    private static long PairKey(PhysicsCollider a, PhysicsCollider b) => PairKey(a.Id, b.Id);

    // Two colliders' ids as one key, the lower first.
    private static long PairKey(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (_ignored.Count == 0) return true;
        return !(a.Tag is PhysicsCollider ca && b.Tag is PhysicsCollider cb && _ignored.Contains(PairKey(ca, cb)));
    }

    // ---- bodies and joints ----

    public PhysicsBody CreateBody(PhysicsBodyType type, Vector2 position, float rotation = 0f)
    {
        var body = new PhysicsBody(this, type);
        if (!position.X.IsFiniteAnd(position.Y)) position = Vector2.Zero;
        if (!float.IsFinite(rotation)) rotation = 0f;
        var ab = Nursery.CreateBody(position.ToA(), rotation * AetherConvert.DegToRad, BodyType.Dynamic);
        var compound = NewCompound(ab);
        compound.Parts.Add(body);
        body.Compound = compound;
        compound.RefreshState();
        MarkCompoundDirty(compound);
        body.Index = _bodies.Count;
        _bodies.Add(body);
        QueueRegroup(body); // moves to the world proper, welded or alone, at the next sync
        return body;
    }

    /// <summary>Welds <paramref name="b"/> (or the world) to <paramref name="a"/> in their present relative pose.</summary>
    public PhysicsFixedJoint CreateFixedJoint(PhysicsBody a, PhysicsBody? b, float breakForce = float.PositiveInfinity)
    {
        var anchorB = b == null ? a.Position : b.GetLocalPoint(a.Position);
        var j = new PhysicsFixedJoint(a, b, Vector2.Zero, anchorB);
        if (!float.IsPositiveInfinity(breakForce)) j.BreakForce = breakForce;
        return AddJoint(j);
    }

    /// <summary>A slider along <paramref name="angle"/> (degrees, in a's frame); the connected anchor defaults to the same world point.</summary>
    public PhysicsSliderJoint CreateSliderJoint(PhysicsBody a, PhysicsBody? b, Vector2 anchor, float angle, Vector2? connectedAnchor = null)
    {
        var world = a.GetPoint(anchor);
        var anchorB = connectedAnchor ?? (b == null ? world : b.GetLocalPoint(world));
        return AddJoint(new PhysicsSliderJoint(a, b, anchor, anchorB, angle));
    }

    /// <summary>A wheel joint: <paramref name="wheel"/> rides on <paramref name="chassis"/> along the suspension angle (degrees, chassis frame).</summary>
    public PhysicsWheelJoint CreateWheelJoint(PhysicsBody wheel, PhysicsBody? chassis, Vector2 anchor, float suspensionAngle = 90f, Vector2? connectedAnchor = null)
    {
        var world = wheel.GetPoint(anchor);
        var anchorB = connectedAnchor ?? (chassis == null ? world : chassis.GetLocalPoint(world));
        return AddJoint(new PhysicsWheelJoint(wheel, chassis, anchor, anchorB, suspensionAngle));
    }

    private T AddJoint<T>(T j) where T : PhysicsJoint
    {
        if (j.BodyA.IsDestroyed || j.BodyB?.IsDestroyed == true || j.BodyA == j.BodyB)
        {
            Core.DevLog.Warning("Physics: joint to a destroyed body or to itself not made");
            j.IsDestroyed = true;
            return j;
        }
        j.BodyA.Joints.Add(j);
        j.BodyB?.Joints.Add(j);
        j.Index = _joints.Count;
        _joints.Add(j);
        QueueJointChange(j);
        return j;
    }

    internal void DestroyJoint(PhysicsJoint j)
    {
        if (j.IsDestroyed) return;
        bool wasLink = j.IsLink();
        j.IsDestroyed = true;
        if (j.Aether != null)
        {
            if (j.Aether.World != null) _world.Remove(j.Aether);
            j.Aether = null;
        }
        j.BodyA.Joints.Remove(j);
        j.BodyB?.Joints.Remove(j);
        int ji = j.Index;
        if (ji >= 0)
        {
            var lastJ = _joints[^1];
            _joints[ji] = lastJ;
            lastJ.Index = ji;
            _joints.RemoveAt(_joints.Count - 1);
            j.Index = -1;
        }
        if (wasLink)
        {
            QueueRegroup(j.BodyA);
            if (j.BodyB != null) QueueRegroup(j.BodyB);
        }
    }

    internal void DestroyBody(PhysicsBody body)
    {
        if (body.IsDestroyed) return;
        for (int i = body.Joints.Count - 1; i >= 0; i--) if (i < body.Joints.Count) DestroyJoint(body.Joints[i]);
        var compound = body.Compound;
        foreach (var c in body.Colliders)
        {
            foreach (var f in c.Fixtures) { f.Shape.Density = 0f; compound.Body.Remove(f); }
            c.ForgetFixtures();
            c.MarkDestroyed();
        }
        body.Listener = null;
        body.MarkDestroyed();
        compound.Parts.Remove(body);
        compound.PartsChanged++;
        if (compound.Parts.Count == 0) RemoveCompound(compound);
        else
        {
            QueueRegroup(compound.Parts[0]);
            MarkCompoundDirty(compound);
        }
        int idx = body.Index;
        var last = _bodies[^1];
        _bodies[idx] = last;
        last.Index = idx;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Index = -1;
    }

    internal void QueueJointChange(PhysicsJoint j)
    {
        if (j.IsDestroyed) return;
        QueueRegroup(j.BodyA);
        if (j.BodyB != null) QueueRegroup(j.BodyB);
        else if (!j.BodyA.RegroupQueued) QueueRegroup(j.BodyA);
    }

    internal void QueueRegroup(PhysicsBody body)
    {
        if (body.RegroupQueued || body.IsDestroyed) return;
        body.RegroupQueued = true;
        _regroupQueue.Add(body);
    }

    /// <summary>The compound's mass, centre, inertia and drag are worked out again from all its parts at the next step.</summary>
    internal void MarkCompoundDirty(PhysicsCompound c)
    {
        c.NeedsFullRefresh = true;
        QueueMassRefresh(c);
        QueueMerge(c);
    }

    /// <summary>One part's mass or drag changed: the compound updates its sums by that part alone when it can.</summary>
    internal void MarkPartMassDirty(PhysicsBody part)
    {
        var c = part.Compound;
        c.NoteChanged(part);
        QueueMassRefresh(c);
    }

    private void QueueMassRefresh(PhysicsCompound c)
    {
        c.MassDirty = true;
        if (c.InDirtyList || !c.Alive) return;
        c.InDirtyList = true;
        _dirty.Add(c);
    }

    internal void NoteForced(PhysicsBody body) => _forced.Add(body);

    // A new body is born in a scratch library world and moves into the world proper at the next sync (regrouping
    // always rebuilds a nursery body there, welded into its ship or alone). The library finds a body it removes
    // by a scan of its body list and closes the gap behind it: a ship of thousands of parts, welded at its first
    // step, would otherwise take its thousands of lone bodies out of the world one by one. The scratch world is
    // dropped whole instead, and never steps. Nursery bodies carry no fixtures: their colliders get them once,
    // where the body settles (a ship's parts would otherwise build every box twice, the first time for nothing).
    private World? _nursery;

    private World Nursery => _nursery ??= new World(AVec.Zero);

    internal bool InNursery(PhysicsCompound c) => _nursery != null && c.Body.World == _nursery;

    // Queries see every body: bodies made since the last step move into the world first (never while stepping,
    // when the world is locked; the step itself moves them before it solves).
    private void PrepareQuery()
    {
        if (_nursery != null && !IsStepping) Sync();
    }

    /// <summary>Bodies made since the last step take their place in the world now, fixtures and all (as a query does).</summary>
    internal void PlaceNewBodies() => PrepareQuery();

    private PhysicsCompound NewCompound(Body body)
    {
        var c = new PhysicsCompound(this, body) { Index = _compounds.Count };
        _compounds.Add(c);
        return c;
    }

    private void RemoveCompound(PhysicsCompound c)
    {
        if (!c.Alive) return;
        c.Alive = false;
        if (c.Body.World == _world) _world.Remove(c.Body);
        int idx = c.Index;
        var last = _compounds[^1];
        _compounds[idx] = last;
        last.Index = idx;
        _compounds.RemoveAt(_compounds.Count - 1);
        c.Index = -1;
    }

    // ---- the step ----

    /// <summary>
    /// One fixed step: gravity hook, pending regrouping and mass changes (once each), accumulated forces and drag,
    /// the solver, joint breaks, then contact and trigger events.
    /// </summary>
    public void Step(float dt = DefaultStep)
    {
        if (IsStepping) { Core.DevLog.Warning("Physics: Step called from inside a step ignored"); return; }
        if (!(dt > 0f) || !float.IsFinite(dt)) { Core.DevLog.Warning("Physics: step of non-positive length ignored"); return; }
        IsStepping = true;
        try
        {
            BeforeStep?.Invoke(this, dt);
            // The pushed parts are fetched while the pending changes below are applied (see MemoryHint).
            for (int i = 0; i < _forced.Count; i++) MemoryHint.Fetch(_forced[i], 4);
            if (dt != _lastDt)
            {
                _lastDt = dt;
                foreach (var c in _compounds) MarkCompoundDirty(c); // drag limits depend on the step
            }
            Sync();

            ApplyForces();
            // One walk over the library's bodies: the pose and motion each steps from (the parts' forces leave them
            // as they were), then its drag, added after the parts' forces as it always was.
            foreach (var c in _compounds)
            {
                c.PrevPosition = c.Body.Position;
                c.PrevAngle = c.Body.Rotation;
                c.PrevVelocity = c.Body.LinearVelocity;
                c.PrevAngular = c.Body.AngularVelocity;
                c.ApplyDrag();
            }

            long libraryStart = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(dt);
            LibraryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - libraryStart;
            StepCount++;

            CheckJointBreaks(dt);
            Sync();
            CollectContactEvents();
        }
        finally
        {
            IsStepping = false;
        }
        DeliverEvents();
    }

    /// <summary>Applies pending regrouping and mass changes now (a step does this itself).</summary>
    public void Sync()
    {
        if (_regroupQueue.Count > 0) Regroup();
        if (_mergeQueue.Count > 0) RebuildMerges();
        if (_dirty.Count > 0)
        {
            // A list index loop: refreshing never adds to the list.
            // The changed parts of every ship lie all over memory: their fetching starts for all of them first, so
            // the refresh below meets them warm (see MemoryHint).
            for (int i = 0; i < _dirty.Count; i++) _dirty[i].HintChanged();
            for (int i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.InDirtyList = false;
                if (c.Alive && c.MassDirty) c.RefreshMass(_lastDt);
            }
            _dirty.Clear();
        }
    }

    private void ApplyForces()
    {
        // The fleet's pushed parts lie all over memory: each is fetched a few parts ahead (see MemoryHint).
        var forced = _forced;
        for (int i = 0; i < forced.Count; i++)
        {
            if (i + 6 < forced.Count) MemoryHint.Fetch(forced[i + 6], 4);
            var b = forced[i];
            if (!b.HasForce) continue;
            b.HasForce = false;
            if (!b.IsDestroyed && b.Simulated && b.BodyType == PhysicsBodyType.Dynamic)
            {
                var body = b.Compound.Body;
                if (b.AccForce != AVec.Zero) body.ApplyForce(b.AccForce, b.WorldCentreA());
                if (b.AccTorque != 0f) body.ApplyTorque(b.AccTorque);
            }
            b.AccForce = AVec.Zero;
            b.AccTorque = 0f;
        }
        _forced.Clear();
    }

    private readonly List<PhysicsJoint> _broken = new();

    private void CheckJointBreaks(float dt)
    {
        float invDt = 1f / dt;
        // Only solver joints feel a reaction: the library's own list holds just those (weld-group links have none).
        foreach (var aj in _world.JointList)
        {
            if (aj.Tag is not PhysicsJoint j || !ReferenceEquals(j.Aether, aj)) continue;
            var f = aj.GetReactionForce(invDt);
            j.ReactionForce = f.ToN();
            if (!float.IsPositiveInfinity(j.BreakForce) && f.Length() > j.BreakForce) _broken.Add(j);
        }
        foreach (var j in _broken)
        {
            j.IsBroken = true;
            DestroyJoint(j);
            _events.Add(new PendingEvent(EventKind.JointBreak, null, null, j));
        }
        _broken.Clear();
    }

    /// <summary>The parts of every library body whose pose is no longer finite (the solver overflowed).</summary>
    internal void CollectNonFinite(List<PhysicsBody> into)
    {
        foreach (var c in _compounds)
        {
            var p = c.Body.Position;
            float r = c.Body.Rotation;
            if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(r))) into.AddRange(c.Parts);
        }
    }

    /// <summary>Hash of every body's pose and velocity, in creation order: a cheap determinism guard.</summary>
    public ulong StateHash()
    {
        var list = _bodies.OrderBy(b => b.Id).ToList();
        ulong h = 1469598103934665603UL;
        foreach (var b in list)
        {
            var p = b.Position;
            var v = b.Velocity;
            foreach (float x in new[] { p.X, p.Y, b.Rotation, v.X, v.Y, b.AngularVelocity })
            {
                h ^= BitConverter.SingleToUInt32Bits(x);
                h *= 1099511628211UL;
            }
        }
        return h;
    }
}
