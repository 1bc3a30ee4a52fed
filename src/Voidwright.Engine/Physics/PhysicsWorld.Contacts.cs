using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit, JointBreak }

    private readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, PhysicsCollider? a, PhysicsCollider? b, PhysicsJoint? joint,
            AVec relVelocity = default, AVec normal = default, int points = 0, AVec p0 = default, AVec p1 = default)
        {
            Kind = kind; A = a; B = b; Joint = joint; RelVelocity = relVelocity; Normal = normal; Points = points; P0 = p0; P1 = p1;
        }

        public readonly EventKind Kind;
        public readonly PhysicsCollider? A, B;
        public readonly PhysicsJoint? Joint;
        /// <summary>Velocity of A relative to B; normal from A towards B.</summary>
        public readonly AVec RelVelocity, Normal, P0, P1;
        public readonly int Points;
    }

    // Kept in the pair table itself, not behind a reference of its own: a step marks every touching pair seen, and a
    // fleet's pairs would otherwise each be met cold.
    private struct PairState
    {
        public PhysicsCollider A, B;
        public bool Trigger;
        public int Seen;
    }

    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<long> _gone = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<PendingEvent> _delivering = new();
    /// <summary>Relative velocity of a pair at the moment it began touching, before the solver resolved the impact.</summary>
    private readonly Dictionary<long, AVec> _impact = new();
    private int _contactStamp;

    private static bool Wants(PhysicsCollider a, PhysicsCollider b) => a.Body.Listener != null || b.Body.Listener != null;

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is PhysicsCollider a && contact.FixtureB.Tag is PhysicsCollider b
            && !contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor && Wants(a, b))
        {
            var (lo, hi) = a.Id < b.Id ? (contact.FixtureA, contact.FixtureB) : (contact.FixtureB, contact.FixtureA);
            contact.GetWorldManifold(out _, out var points);
            var p = contact.Manifold.PointCount > 0 ? points[0] : lo.Body.WorldCenter;
            _impact[PairKey(a, b)] = lo.Body.GetLinearVelocityFromWorldPoint(p) - hi.Body.GetLinearVelocityFromWorldPoint(p);
        }
        return true;
    }

    private void CollectContactEvents()
    {
        int stamp = ++_contactStamp;
        // The list is walked by its links: its enumerator is boxed behind an interface, once a step for nothing.
        var head = _world.ContactList;
        // A first walk only starts fetching what a contact with a merged box reads (see MemoryHint): the ships'
        // boxes and their parts' bounds are otherwise met cold, one contact after another.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA.Tag is MergedBox ma) ma.Hint();
            if (contact.FixtureB.Tag is MergedBox mb) mb.Hint();
        }
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.Tag is MergedBox || fb.Tag is MergedBox)
            {
                CollectMergedContact(contact, stamp);
                continue;
            }
            if (fa.Tag is not PhysicsCollider ca || fb.Tag is not PhysicsCollider cb) continue;
            bool trigger = fa.IsSensor || fb.IsSensor;
            if (!trigger && !contact.Enabled) continue;
            if (!TouchPair(ca, cb, trigger, stamp, out var state, out bool isNew, out long key)) continue;
            // Contact data is taken with A = the lower collider id.
            bool flip = state.A != ca;
            contact.GetWorldManifold(out var normal, out var points);
            int n = contact.Manifold.PointCount;
            if (flip) normal = -normal;
            var p0 = n > 0 ? points[0] : state.A.Body.Compound.Body.WorldCenter;
            var p1 = n > 1 ? points[1] : p0;
            var bodyA = state.A.Body.Compound.Body;
            var bodyB = state.B.Body.Compound.Body;
            AVec rel;
            if (!(isNew && _impact.TryGetValue(key, out rel)))
                rel = bodyA.GetLinearVelocityFromWorldPoint(p0) - bodyB.GetLinearVelocityFromWorldPoint(p0);
            _events.Add(new PendingEvent(isNew ? EventKind.CollisionEnter : EventKind.CollisionStay, state.A, state.B, null, rel, normal, n, p0, p1));
        }
        _impact.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.Seen == stamp) continue;
            _gone.Add(key);
            _events.Add(new PendingEvent(state.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, state.A, state.B, null));
        }
        foreach (var key in _gone) _pairs.Remove(key);
        _gone.Clear();
    }

    /// <summary>
    /// Marks the pair of colliders as touching this step, and makes its trigger event. True when a collision event with
    /// contact data is wanted (a new pair, or one whose stay is heard); false for a trigger, a pair already seen this
    /// step (another fixture of the same two colliders) or one nobody listens to.
    /// </summary>
    private bool TouchPair(PhysicsCollider ca, PhysicsCollider cb, bool trigger, int stamp, out PairState state, out bool isNew, out long key)
    {
        key = PairKey(ca, cb);
        return TouchPair(key, ca, cb, trigger, stamp, out state, out isNew);
    }

    /// <summary><see cref="TouchPair(PhysicsCollider, PhysicsCollider, bool, int, out PairState, out bool, out long)"/> with the pair's key already worked out.</summary>
    private bool TouchPair(long key, PhysicsCollider ca, PhysicsCollider cb, bool trigger, int stamp, out PairState state, out bool isNew)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool known);
        isNew = !known;
        if (isNew) slot = new PairState { A = ca.Id < cb.Id ? ca : cb, B = ca.Id < cb.Id ? cb : ca, Trigger = trigger };
        else if (slot.Seen == stamp)
        {
            state = slot;
            return false;
        }
        slot.Seen = stamp;
        state = slot;
        // A pair that goes on touching makes only a stay (or a trigger stay): unheard by every body, nothing more to ask.
        if (!isNew && !state.Trigger && _stayEars == 0) return false;
        if (!Wants(ca, cb)) return false;
        if (state.Trigger)
        {
            _events.Add(new PendingEvent(isNew ? EventKind.TriggerEnter : EventKind.TriggerStay, state.A, state.B, null));
            return false;
        }
        return isNew || HearsStay(state.A.Body) || HearsStay(state.B.Body);
    }

    /// <summary>A listener known to want no collision stays (the components' router while no component hears them).</summary>
    internal IPhysicsListener? DeafToStays
    {
        get => _deafToStays;
        set
        {
            if (ReferenceEquals(_deafToStays, value)) return;
            _deafToStays = value;
            _stayEars = 0;
            foreach (var b in _bodies) if (b.HearsStays) _stayEars++;
        }
    }

    private IPhysicsListener? _deafToStays;
    // How many bodies would hear a collision stay: while none would, a pair that goes on touching asks no body.
    private int _stayEars;

    internal void NoteStayEar(bool was, bool now)
    {
        if (was != now) _stayEars += now ? 1 : -1;
    }

    private static bool HearsStay(PhysicsBody b) => b.HearsStays;

    /// <summary>Where a contact handler's exception goes (the engine's report); logged with its stack when unset.</summary>
    public Action<Exception>? HandlerFailed { get; set; }

    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        // Handlers may change the world; they see a stable copy of this step's events, kept in a list of its own
        // (a fresh one if a handler stepped the world again while the first was being read).
        bool own = !_inDelivery;
        var events = own ? _delivering : new List<PendingEvent>();
        events.AddRange(_events);
        _events.Clear();
        _inDelivery = true;
        try
        {
            foreach (var e in events)
            {
                try { Deliver(e); }
                catch (Exception ex)
                {
                    if (HandlerFailed != null) HandlerFailed(ex);
                    else Core.DevLog.Error("Physics: a contact handler failed: " + ex);
                }
            }
        }
        finally
        {
            if (own)
            {
                _inDelivery = false;
                events.Clear();
            }
        }
    }

    private bool _inDelivery;

    private void Deliver(in PendingEvent e)
    {
        if (e.Kind == EventKind.JointBreak)
        {
            var j = e.Joint!;
            j.BodyA.Listener?.OnJointBreak(j);
            j.BodyB?.Listener?.OnJointBreak(j);
            JointBroken?.Invoke(j);
            return;
        }
        var a = e.A!;
        var b = e.B!;
        var la = a.Body.Listener;
        var lb = b.Body.Listener;
        switch (e.Kind)
        {
            case EventKind.TriggerEnter: la?.OnTriggerEnter(a, b); lb?.OnTriggerEnter(b, a); return;
            case EventKind.TriggerStay: la?.OnTriggerStay(a, b); lb?.OnTriggerStay(b, a); return;
            case EventKind.TriggerExit: la?.OnTriggerExit(a, b); lb?.OnTriggerExit(b, a); return;
        }
        var forA = new PhysicsContact(a, b, e.RelVelocity.ToN(), (-e.Normal).ToN(), e.Points, e.P0.ToN(), e.P1.ToN());
        var forB = new PhysicsContact(b, a, (-e.RelVelocity).ToN(), e.Normal.ToN(), e.Points, e.P0.ToN(), e.P1.ToN());
        switch (e.Kind)
        {
            case EventKind.CollisionEnter: la?.OnCollisionEnter(forA); if (!b.IsDestroyed || lb != null) lb?.OnCollisionEnter(forB); return;
            case EventKind.CollisionStay:
                if (HearsStay(a.Body)) la?.OnCollisionStay(forA);
                if (HearsStay(b.Body)) lb?.OnCollisionStay(forB);
                return;
            case EventKind.CollisionExit: la?.OnCollisionExit(forA); lb?.OnCollisionExit(forB); return;
        }
    }
}
