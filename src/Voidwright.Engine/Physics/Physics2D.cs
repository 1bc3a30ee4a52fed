using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>
/// The physics of one world, as the components see it: the <see cref="PhysicsWorld"/> that holds every body,
/// stepped after each fixed step's FixedUpdate, and the static queries and settings game code calls.
/// Each step: transforms moved by code teleport their bodies, joints made or changed since are built, the
/// world steps, transforms follow their bodies, then the step's contact, trigger and joint events are
/// delivered to the handler interfaces of the objects involved.
/// </summary>
public sealed class Physics2D
{
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    public const int AllLayers = PhysicsWorld.AllLayers;
    /// <summary>Layer 2: rays and casts skip it unless their mask names it.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    internal readonly PhysicsEventRouter Router = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<QueuedPhysicsEvent> _delivering = new();
    private EngineLoop? _engine;

    public Physics2D()
    {
        World = new PhysicsWorld();
    }

    /// <summary>The physics of the current world.</summary>
    public static Physics2D Current => For(EngineLoop.Current);

    internal static Physics2D For(EngineLoop engine)
    {
        var p = engine.Service<Physics2D>();
        if (p._engine == null)
        {
            p._engine = engine;
            p.World.HandlerFailed = p.ReportHandlerFailure;
            engine.FixedStepHooks.Add(p.Step);
        }
        return p;
    }

    public PhysicsWorld World { get; }

    /// <summary>How far drawing is between the last two steps (0 = the previous step, 1 = the last one).</summary>
    public float InterpolationAlpha
    {
        get
        {
            if (_engine == null) return 1f;
            float step = _engine.Time.FixedDeltaTime;
            return step > 0f ? Math.Clamp(_engine.Time.FixedAccumulator / step, 0f, 1f) : 1f;
        }
    }

    public int RigidbodyCount => _bodies.Count;

    /// <summary>Changes whenever a body is made or removed (renderers look up their body again then).</summary>
    public int BodyVersion { get; private set; }

    // ---- the step ----

    /// <summary>One physics step with its transform sync and event delivery (the engine calls this each fixed step).</summary>
    public void Step(float dt)
    {
        if (World.IsStepping) return;
        BeforeStep();
        World.Step(dt);
        AfterStep();
        DeliverEvents();
    }

    /// <summary>Teleports, layer changes and new joints, applied before the world steps (queries may call it too).</summary>
    public void SyncTransforms()
    {
        // Bodies whose own transform was written since the last step, then those whose parent moved; the others
        // are where their transforms say.
        for (int i = 0; i < _pullQueue.Count; i++)
        {
            var rb = _pullQueue[i];
            rb.PullQueued = false;
            if (rb.ListIndex >= 0) rb.PullTransform();
        }
        _pullQueue.Clear();
        // Only when some transform holding a body's object below it moved since the last look.
        var engine = _engine ?? EngineLoop.Current;
        int moves = engine.BodyParentMoves;
        if (moves != _parentMovesSeen)
        {
            _parentMovesSeen = moves;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].PullIfParentMoved();
        }
        // Those whose own transform can move them, and when some object changed layer, its colliders too: in the
        // order a walk of every collider from the last meets them (every collider when the changes overflowed).
        int layers = engine.LayerVersion;
        if (layers == _layersSynced)
        {
            for (int i = _watched.Count - 1; i >= 0; i--) if (i < _watched.Count) _watched[i].SyncBeforeStep(layers);
        }
        else if (_layersSynced == int.MinValue || engine.LayerChangedOverflow)
        {
            for (int i = _colliders.Count - 1; i >= 0; i--) if (i < _colliders.Count) _colliders[i].SyncBeforeStep(layers);
        }
        else SyncChangedLayers(engine, layers);
        _layersSynced = layers;
        engine.LayerChanged.Clear();
        engine.LayerChangedOverflow = false;
        if (_pendingJoints.Count > 0)
        {
            for (int i = 0; i < _pendingJoints.Count; i++) _pendingJoints[i].BuildNow();
            for (int i = 0; i < _pendingJoints.Count; i++) _pendingJoints[i].PendingIn = null;
            _pendingJoints.Clear();
        }
    }

    private readonly List<Collider2D> _layerSync = new();
    private static readonly Comparison<Collider2D> LastFirst = static (a, b) => b.ListIndex.CompareTo(a.ListIndex);

    private void SyncChangedLayers(EngineLoop engine, int layers)
    {
        var list = _layerSync;
        list.Clear();
        foreach (var go in engine.LayerChanged)
        {
            var components = go._components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider2D c && IsListed(c) && c.WatchIndex < 0) list.Add(c);
        }
        list.AddRange(_watched);
        list.Sort(LastFirst);
        int last = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.ListIndex == last) continue; // an object that changed layer twice
            last = c.ListIndex;
            if (IsListed(c)) c.SyncBeforeStep(layers);
        }
        list.Clear();
    }

    private bool IsListed(Collider2D c) => c.ListIndex >= 0 && c.ListIndex < _colliders.Count && _colliders[c.ListIndex] == c;

    private void BeforeStep()
    {
        SyncTransforms();
        // The components' bodies all report to the router: while no component can hear a stay, none is made.
        World.DeafToStays = _engine == null || _engine.HearsCollisionStays ? null : Router;
    }

    private readonly List<PhysicsBody> _nonFiniteParts = new();

    /// <summary>Moves on after each step: the transforms of this world's bodies are then out of date until read.</summary>
    internal readonly PoseClock PoseClock = new();

    private void AfterStep()
    {
        // Transforms are not written here: each body-written transform fetches its pose when it is next read, so
        // parts nothing looks at between steps cost nothing. A body that overflowed is caught here all the same.
        _nonFiniteParts.Clear();
        World.CollectNonFinite(_nonFiniteParts);
        foreach (var part in _nonFiniteParts)
            if (part.UserData is Rigidbody2D rb) RemoveNonFinite(rb);
        PoseClock.Epoch++;
        if (_nonFinite > 0)
        {
            DevLog.Warning("Physics: " + _nonFinite + " bodies reached a non-finite place and were removed (first: \"" + _firstNonFinite + "\")");
            _nonFinite = 0;
            _firstNonFinite = null;
        }
    }

    private int _nonFinite;
    private string? _firstNonFinite;

    /// <summary>A body whose pose went non-finite stops taking part at once and its object is removed (one log line per step).</summary>
    internal void RemoveNonFinite(Rigidbody2D rb)
    {
        if (rb.GameObject._destroyQueued || rb.GameObject.IsDestroyed) return;
        _nonFinite++;
        _firstNonFinite ??= rb.GameObject.Name;
        rb.Simulated = false;
        GameObject.Destroy(rb.GameObject);
    }

    /// <summary>Every transform follows its body (the step does this itself).</summary>
    internal void PushTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PushTransform();
    }

    // A method of its own: a lambda capturing the engine in For would cost an allocation on every physics lookup.
    private void ReportHandlerFailure(Exception e) => _engine!.ReportException(e, null, "Contact handler");

    private void DeliverEvents()
    {
        if (Router.Queue.Count == 0) return;
        _delivering.Clear();
        _delivering.AddRange(Router.Queue);
        Router.Queue.Clear();
        for (int i = 0; i < _delivering.Count; i++)
        {
            try { Deliver(_delivering[i]); }
            catch (Exception e) { (_engine ?? EngineLoop.Current).ReportException(e, null, "Contact handler"); }
        }
        _delivering.Clear();
    }

    [ThreadStatic] private static Collision2D? _collision;
    [ThreadStatic] private static Collider2D? _otherCollider;
    [ThreadStatic] private static Joint2D? _brokenJoint;
    private static readonly Action<ICollisionEnter2DHandler> CallCollisionEnter = h => h.OnCollisionEnter2D(_collision!);
    private static readonly Action<ICollisionStay2DHandler> CallCollisionStay = h => h.OnCollisionStay2D(_collision!);
    private static readonly Action<ICollisionExit2DHandler> CallCollisionExit = h => h.OnCollisionExit2D(_collision!);
    private static readonly Action<ITriggerEnter2DHandler> CallTriggerEnter = h => h.OnTriggerEnter2D(_otherCollider!);
    private static readonly Action<ITriggerStay2DHandler> CallTriggerStay = h => h.OnTriggerStay2D(_otherCollider!);
    private static readonly Action<ITriggerExit2DHandler> CallTriggerExit = h => h.OnTriggerExit2D(_otherCollider!);
    private static readonly Action<IJointBreak2DHandler> CallJointBreak = h => h.OnJointBreak2D(_brokenJoint!);

    private static void Deliver(in QueuedPhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.JointBreak:
                if (e.Joint?.UserData is Joint2D joint) joint.OnBroken(CallJointBreak, ref _brokenJoint);
                return;
            case PhysicsEventKind.TriggerEnter: DeliverTrigger(e, CallTriggerEnter); return;
            case PhysicsEventKind.TriggerStay: DeliverTrigger(e, CallTriggerStay); return;
            case PhysicsEventKind.TriggerExit: DeliverTrigger(e, CallTriggerExit); return;
            case PhysicsEventKind.CollisionEnter: DeliverCollision(e, CallCollisionEnter); return;
            case PhysicsEventKind.CollisionStay: DeliverCollision(e, CallCollisionStay); return;
            case PhysicsEventKind.CollisionExit: DeliverCollision(e, CallCollisionExit); return;
        }
    }

    // Like the usual engines: the collider's own object, then its body's object when the collider sits on a child.
    // Disabled behaviours hear contacts too.
    private static void DeliverTrigger<T>(in QueuedPhysicsEvent e, Action<T> call) where T : class
    {
        if (e.Self?.UserData is not Collider2D self || e.Other?.UserData is not Collider2D other) return;
        GameObject own = self.GameObject;
        GameObject? bodyObject = self.AttachedRigidbodyNoBuild?.GameObject;
        if (bodyObject == own) bodyObject = null;
        if (!HasHandler<T>(own) && (bodyObject == null || !HasHandler<T>(bodyObject))) return;
        Collider2D? saved = _otherCollider;
        _otherCollider = other;
        try
        {
            own.Notify(call, includeDisabled: true);
            bodyObject?.Notify(call, includeDisabled: true);
        }
        finally { _otherCollider = saved; }
    }

    private static void DeliverCollision<T>(in QueuedPhysicsEvent e, Action<T> call) where T : class
    {
        if (e.Contact.Collider?.UserData is not Collider2D self || e.Contact.OtherCollider?.UserData is not Collider2D other) return;
        GameObject own = self.GameObject;
        GameObject? bodyObject = self.AttachedRigidbodyNoBuild?.GameObject;
        if (bodyObject == own) bodyObject = null;
        if (!HasHandler<T>(own) && (bodyObject == null || !HasHandler<T>(bodyObject))) return;
        var c = e.Contact;
        ContactPoint2D[] points = e.Kind == PhysicsEventKind.CollisionExit || c.PointCount <= 0
            ? Array.Empty<ContactPoint2D>()
            : new ContactPoint2D[Math.Min(2, c.PointCount)];
        for (int i = 0; i < points.Length; i++) points[i] = new ContactPoint2D(c.GetPoint(i), c.Normal, other, self, c.RelativeVelocity);
        Collision2D? saved = _collision;
        _collision = new Collision2D(other, self, c.RelativeVelocity, points);
        try
        {
            own.Notify(call, includeDisabled: true);
            bodyObject?.Notify(call, includeDisabled: true);
        }
        finally { _collision = saved; }
    }

    internal static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed) return false;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && !list[i].IsDestroyed) return true;
        return false;
    }

    // ---- registration (components) ----

    private readonly List<Rigidbody2D> _pullQueue = new();

    /// <summary>A body whose transform code wrote: it takes its pose from it before the next step.</summary>
    internal void QueuePull(Rigidbody2D rb) => _pullQueue.Add(rb);

    internal void AddBody(Rigidbody2D rb)
    {
        BodyVersion++;
        // Parents before children, so a child body's pose is written after its parent moved: the list stays in
        // order of depth, a body going in after the last one as deep as it (a sort of ten thousand parts each time
        // an effect's body is made was a spike a frame).
        int at = _bodies.Count;
        if (at > 0 && _bodies[at - 1].Depth > rb.Depth)
        {
            int lo = 0, hi = at;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_bodies[mid].Depth <= rb.Depth) lo = mid + 1;
                else hi = mid;
            }
            at = lo;
        }
        _bodies.Insert(at, rb);
        for (int k = at; k < _bodies.Count; k++) _bodies[k].ListIndex = k;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        int i = rb.ListIndex;
        if (i < 0 || i >= _bodies.Count || _bodies[i] != rb) return;
        BodyVersion++;
        // Keep the depth order: a shift, not a swap.
        _bodies.RemoveAt(i);
        for (int k = i; k < _bodies.Count; k++) _bodies[k].ListIndex = k;
        rb.ListIndex = -1;
    }

    private readonly List<Collider2D> _watched = new();
    private int _parentMovesSeen = int.MinValue;
    private int _layersSynced = int.MinValue;

    internal void AddCollider(Collider2D c)
    {
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        if (c.WatchesTransform)
        {
            c.WatchIndex = _watched.Count;
            _watched.Add(c);
        }
    }

    internal void RemoveCollider(Collider2D c)
    {
        int w = c.WatchIndex;
        if (w >= 0 && w < _watched.Count && _watched[w] == c)
        {
            var lastWatched = _watched[^1];
            _watched[w] = lastWatched;
            lastWatched.WatchIndex = w;
            _watched.RemoveAt(_watched.Count - 1);
        }
        c.WatchIndex = -1;
        int i = c.ListIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        var last = _colliders[^1];
        _colliders[i] = last;
        last.ListIndex = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.ListIndex = -1;
    }

    // The joint remembers the list it waits in, so a ship of thousands of joints is queued in linear time.
    internal void QueueJoint(Joint2D j)
    {
        if (ReferenceEquals(j.PendingIn, this)) return;
        j.PendingIn = this;
        _pendingJoints.Add(j);
    }

    internal void ForgetJoint(Joint2D j)
    {
        if (!ReferenceEquals(j.PendingIn, this)) return;
        j.PendingIn = null;
        _pendingJoints.Remove(j);
    }

    // ---- settings ----

    public static bool QueriesHitTriggers
    {
        get => Current.World.QueriesHitTriggers;
        set => Current.World.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Current.World.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !Current.World.GetLayerCollision(layer1, layer2);

    /// <summary>Sets the whole row of the collision matrix: the layers <paramref name="layer"/> collides with.</summary>
    public static void SetLayerCollisionMask(int layer, int layerMask)
    {
        var world = Current.World;
        if ((uint)layer > 31) { DevLog.Warning("Physics: layer outside 0-31 ignored"); return; }
        for (int other = 0; other < 32; other++) world.SetLayerCollision(layer, other, (layerMask & (1 << other)) != 0);
    }

    public static int GetLayerCollisionMask(int layer) => Current.World.GetLayerCollisionMask(layer);

    public static void IgnoreCollision(Collider2D? collider1, Collider2D? collider2, bool ignore = true)
    {
        if (collider1 == null || collider2 == null) return;
        collider1.NoteIgnored(collider2, ignore);
        collider2.NoteIgnored(collider1, ignore);
        var a = collider1.Shape;
        var b = collider2.Shape;
        if (a != null && b != null) Current.World.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D? collider1, Collider2D? collider2) =>
        collider1 != null && collider2 != null && collider1.IsIgnoring(collider2);

    // ---- queries ----

    private static RaycastHit2D ToHit(in PhysicsHit h) =>
        h.Collider?.UserData is Collider2D c ? new RaycastHit2D(c, h.Point, h.Normal, h.Distance, h.Fraction, h.Centroid) : default;

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.CastRay(origin, direction, distance, layerMask);

    /// <summary>
    /// <see cref="Raycast"/> in this physics world: for code that casts many rays a frame and looks its world up
    /// once for them all.
    /// </summary>
    public RaycastHit2D CastRay(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (float.IsPositiveInfinity(distance)) distance = 1e6f;
        return World.Raycast(origin, direction, distance, layerMask, out var hit) ? ToHit(hit) : default;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (float.IsPositiveInfinity(distance)) distance = 1e6f;
        return ToHits(Current.World.RaycastAll(origin, direction, distance, layerMask));
    }

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (float.IsPositiveInfinity(distance)) distance = 1e6f;
        return Current.World.CircleCast(origin, radius, direction, distance, layerMask, out var hit) ? ToHit(hit) : default;
    }

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (float.IsPositiveInfinity(distance)) distance = 1e6f;
        return ToHits(Current.World.CircleCastAll(origin, radius, direction, distance, layerMask));
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        Current.World.OverlapPoint(point, layerMask)?.UserData as Collider2D;

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        ToColliders(Current.World.OverlapPointAll(point, layerMask));

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        Current.World.OverlapCircle(point, radius, layerMask)?.UserData as Collider2D;

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        ToColliders(Current.World.OverlapCircleAll(point, radius, layerMask));

    /// <summary>Colliders overlapping a box of that size centred at <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        Current.World.OverlapBox(point, size, angle, layerMask)?.UserData as Collider2D;

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        ToColliders(Current.World.OverlapBoxAll(point, size, angle, layerMask));

    private static RaycastHit2D[] ToHits(List<PhysicsHit> hits)
    {
        var list = new List<RaycastHit2D>(hits.Count);
        foreach (var h in hits)
        {
            var hit = ToHit(h);
            if (hit) list.Add(hit);
        }
        return list.ToArray();
    }

    private static Collider2D[] ToColliders(List<PhysicsCollider> found)
    {
        var list = new List<Collider2D>(found.Count);
        foreach (var c in found)
            if (c.UserData is Collider2D c2) list.Add(c2);
        return list.ToArray();
    }
}
