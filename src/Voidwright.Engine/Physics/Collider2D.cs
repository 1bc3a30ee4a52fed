using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A collision outline of its object, on the object's layer. It belongs to the nearest <see cref="Rigidbody2D"/>
/// on its object or above it; with none it stands as a static body of its own. The outline is scaled by the
/// transform's lossy scale and placed in the body's frame when the collider is switched on (or its shape
/// changes); moving a child collider relative to its body later needs <see cref="Rebuild"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;

    [NotCloned] private PhysicsCollider? _shape;
    [NotCloned] private Rigidbody2D? _rigidbody;
    [NotCloned] private PhysicsBody? _ownBody;
    [NotCloned] private Physics2D? _physics;
    [NotCloned] private List<Collider2D>? _ignored;
    [NotCloned] internal int ListIndex = -1;
    /// <summary>Place in the physics' list of colliders whose transform it reads before each step (-1: none).</summary>
    [NotCloned] internal int WatchIndex = -1;

    /// <summary>True when a move of its own transform must reach its outline before a step: a collider with a body of
    /// its own, or one on a child of its body's object. One on its body's own object moves with the body.</summary>
    internal bool WatchesTransform => _shape != null && (_ownBody != null || (_onChild && _rigidbody != null));
    // Where the outline was placed in its body's frame, to notice a child collider moved by code.
    [NotCloned] private Vector2 _builtAt;
    [NotCloned] private float _builtAngle;
    [NotCloned] private Vector3 _builtScale;
    [NotCloned] private bool _onChild;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (_shape != null) _shape.IsTrigger = value; }
    }

    /// <summary>Centre of the outline in the object's own frame.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (!value.X.IsFiniteAnd(value.Y)) return; _offset = value; ShapeChanged(); }
    }

    /// <summary>Density for automatic mass.</summary>
    public float Density
    {
        get => _density;
        set { if (!float.IsFinite(value)) return; _density = MathF.Max(0f, value); if (_shape != null) _shape.Density = _density; }
    }

    public float Friction
    {
        get => _friction;
        set { if (!float.IsFinite(value)) return; _friction = value; if (_shape != null) _shape.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { if (!float.IsFinite(value)) return; _bounciness = value; if (_shape != null) _shape.Restitution = value; }
    }

    /// <summary>The body this collider belongs to; null when it stands alone (a static collider).</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get { Build(); return _rigidbody; }
    }

    internal Rigidbody2D? AttachedRigidbodyNoBuild => _rigidbody;

    /// <summary>The library collider while this one is switched on in a scene.</summary>
    public PhysicsCollider? Shape
    {
        get { Build(); return _shape; }
    }

    internal bool IsBuilt => _shape != null;

    /// <summary>World-space box around the outline (a zero box at the object when not built).</summary>
    public Rect Bounds
    {
        get
        {
            if (Shape is { } s && s.TryGetBounds(out var min, out var max)) return Rect.MinMax(min.X, min.Y, max.X, max.Y);
            var p = Transform.Position2D;
            return new Rect(p.X, p.Y, 0f, 0f);
        }
    }

    public bool OverlapPoint(Vector2 point) => Shape is { } s && s.ContainsPoint(point);

    /// <summary>Distance-free overlap with another collider (solid or trigger).</summary>
    public bool IsTouching(Collider2D other) => Shape is { } a && other.Shape is { } b && a.Overlaps(b);

    protected override void OnEnable() => Build();

    protected override void OnDisable() => Teardown();

    protected override void OnDestroy() => Teardown();

    /// <summary>Makes the outline anew from the current transforms and values.</summary>
    public void Rebuild()
    {
        Teardown();
        Build();
    }

    protected void ShapeChanged()
    {
        if (_shape != null) Rebuild();
    }

    internal void Build()
    {
        if (_shape != null || IsDestroyed || !IsActiveAndEnabled || GameObject.Scene == null) return;
        _physics = Physics2D.For(GameObject.Engine);
        var rb = FindBody(Transform);
        PhysicsBody? body = rb?.Body;
        Transform frame;
        if (body == null)
        {
            rb = null;
            var t = Transform;
            _ownBody = _physics.World.CreateBody(PhysicsBodyType.Static, t.Position2D, t.RotationDegrees);
            _ownBody.UserData = this;
            _ownBody.Listener = _physics.Router;
            body = _ownBody;
            frame = t;
        }
        else frame = rb!.Transform;
        var shape = CreateShape(body, frame);
        if (shape == null)
        {
            if (_ownBody != null) { _ownBody.Destroy(); _ownBody = null; }
            return;
        }
        _shape = shape;
        _rigidbody = rb;
        _onChild = rb != null && rb.GameObject != GameObject;
        _builtAt = ToBodyFrame(Vector2.Zero, frame);
        _builtAngle = Transform.RotationDegrees - frame.RotationDegrees;
        _builtScale = Transform.LossyScale;
        if (_ownBody != null || _onChild) Transform.HasChanged = false;
        shape.UserData = this;
        shape.Layer = GameObject.Layer;
        shape.Density = _density;
        shape.Friction = _friction;
        shape.Restitution = _bounciness;
        shape.IsTrigger = _isTrigger;
        rb?.Attach(this);
        _physics.AddCollider(this);
        if (_ignored != null)
            foreach (var other in _ignored)
                if (other._shape != null) _physics.World.IgnoreCollision(shape, other._shape, true);
    }

    /// <summary>The nearest rigid body on this object or above it that is not being removed.</summary>
    internal static Rigidbody2D? FindBody(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && !rb.Removing) return rb;
        }
        return null;
    }

    private void Teardown()
    {
        var shape = _shape;
        if (shape == null) return;
        _shape = null;
        _physics?.RemoveCollider(this);
        _rigidbody?.Detach(this);
        _rigidbody = null;
        if (!shape.IsDestroyed) shape.Destroy();
        if (_ownBody != null)
        {
            if (!_ownBody.IsDestroyed) _ownBody.Destroy();
            _ownBody = null;
        }
    }

    /// <summary>Its body is gone (destroyed with the library collider); forget both without touching them.</summary>
    internal void ForgetShape()
    {
        _physics?.RemoveCollider(this);
        _shape = null;
        _rigidbody = null;
    }

    /// <summary>Before a step: layer changes, and outlines whose object was moved by code.</summary>
    [NotCloned] private int _layersSeen = -1;

    internal void SyncBeforeStep(int layers)
    {
        var s = _shape;
        if (s == null) return;
        // Layers are compared only after some object of the world changed layer.
        if (layers != _layersSeen)
        {
            _layersSeen = layers;
            if (s.Layer != GameObject.Layer) s.Layer = GameObject.Layer;
        }
        // A collider on its body's own object moves with it and never reshapes here.
        if (_ownBody == null && (!_onChild || _rigidbody == null)) return;
        var t = Transform;
        if (!t.HasChanged) return;
        if (_ownBody != null)
        {
            t.HasChanged = false;
            if (t.LossyScale != _builtScale) { Rebuild(); return; }
            Vector2 p = t.Position2D;
            float r = t.RotationDegrees;
            if (p != _ownBody.Position || r != _ownBody.Rotation) _ownBody.SetPose(p, r);
            return;
        }
        if (!_onChild || _rigidbody == null) return;
        // Its body moving marks this transform too; only a change relative to the body reshapes.
        t.HasChanged = false;
        var frame = _rigidbody.Transform;
        Vector2 at = ToBodyFrame(Vector2.Zero, frame);
        float angle = t.RotationDegrees - frame.RotationDegrees;
        if (Vector2.DistanceSquared(at, _builtAt) > 1e-8f || MathF.Abs(Mathf.DeltaAngle(angle, _builtAngle)) > 1e-3f || t.LossyScale != _builtScale)
            Rebuild();
    }

    internal void NoteIgnored(Collider2D other, bool ignore)
    {
        if (ignore) { if (!(_ignored ??= new List<Collider2D>()).Contains(other)) _ignored.Add(other); }
        else _ignored?.Remove(other);
    }

    internal bool IsIgnoring(Collider2D other) => _ignored != null && _ignored.Contains(other);

    /// <summary>Adds the outline to <paramref name="body"/>, whose frame is <paramref name="frame"/>'s position and rotation (unscaled).</summary>
    private protected abstract PhysicsCollider? CreateShape(PhysicsBody body, Transform frame);

    /// <summary>A point of this object's own (scaled) frame, in the body frame.</summary>
    private protected Vector2 ToBodyFrame(Vector2 local, Transform frame)
    {
        Vector2 world = Transform.TransformPoint(local);
        return VectorMath.Rotate(world - frame.Position2D, -frame.RotationDegrees);
    }

    private protected Vector2 AbsScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }
}
