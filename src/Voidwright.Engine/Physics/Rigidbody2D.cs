using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>
/// Makes its object a rigid body of the physics world. The object's transform follows the body after every step;
/// moving the transform from code teleports the body at the next step. The body may sit on a child object (a ship's
/// parts are children of the ship): poses are converted through the parents. Colliders on this object and on
/// children without a body of their own belong to this body. Values set before the body exists (templates) are
/// applied when it is made; copies made by Instantiate get bodies of their own.
/// </summary>
public sealed class Rigidbody2D : Component, ITransformWatcher, IPoseSource
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private bool _useAutoMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode2D _collisionDetection = CollisionDetectionMode2D.Discrete;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NotCloned] private PhysicsBody? _body;
    [NotCloned] private Physics2D? _physics;
    [NotCloned] private List<Collider2D>? _attached;
    [NotCloned] private Vector2 _lastPosition;
    [NotCloned] private float _lastRotation;
    [NotCloned] private Vector2 _parentPosition;
    [NotCloned] private float _parentRotation;
    // The parent whose pose was last noted, and its world epoch then: a cheap test for a parent that moved.
    [NotCloned] private Transform? _notedParent;
    [NotCloned] private int _parentEpoch;
    [NotCloned] private Transform? _watched;
    [NotCloned] internal bool PullQueued;
    [NotCloned] internal bool Removing;
    [NotCloned] internal int Depth;
    [NotCloned] internal int ListIndex = -1;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set { _bodyType = value; if (Body is { } b) b.BodyType = (PhysicsBodyType)value; }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>A body that is not simulated neither moves nor collides.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; if (Body is { } b) b.Simulated = value && GameObject.ActiveInHierarchy; }
    }

    /// <summary>The body's mass: as set, or the colliders' density × area with <see cref="UseAutoMass"/>.</summary>
    public float Mass
    {
        get => _useAutoMass && Body is { } b ? b.Mass : _mass;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { DevLog.Warning("Physics: ignored mass on \"" + GameObject.Name + "\""); return; }
            _mass = value;
            if (Body is { } b) b.Mass = value;
        }
    }

    public bool UseAutoMass
    {
        get => _useAutoMass;
        set { _useAutoMass = value; if (Body is { } b) b.UseAutoMass = value; }
    }

    /// <summary>Linear drag: velocity loses drag × dt of itself each step.</summary>
    public float Drag
    {
        get => _drag;
        set { if (!float.IsFinite(value)) return; _drag = MathF.Max(0f, value); if (Body is { } b) b.LinearDrag = _drag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!float.IsFinite(value)) return; _angularDrag = MathF.Max(0f, value); if (Body is { } b) b.AngularDrag = _angularDrag; }
    }

    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (Body is { } b) b.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    /// <summary>Continuous collision, for fast bodies.</summary>
    public bool IsBullet
    {
        get => _collisionDetection == CollisionDetectionMode2D.Continuous;
        set => CollisionDetectionMode = value ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    /// <summary>Velocity at the mass centre, units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set { if (!value.X.IsFiniteAnd(value.Y)) return; _velocity = value; if (Body is { } b) b.Velocity = value; }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set { if (!float.IsFinite(value)) return; _angularVelocity = value; if (Body is { } b) b.AngularVelocity = value; }
    }

    /// <summary>The body's world position (its object's origin); setting it moves the body, the transform follows after the step.</summary>
    public Vector2 Position
    {
        get => Body is { } b ? b.Position : Transform.Position2D;
        set { if (Body is { } b) b.Position = value; else Transform.Position2D = value; }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Body is { } b ? b.Rotation : Transform.RotationDegrees;
        set { if (Body is { } b) b.Rotation = value; else Transform.RotationDegrees = value; }
    }

    /// <summary>Mass centre in the body's own frame.</summary>
    public Vector2 CenterOfMass => Body is { } b ? b.GetLocalPoint(b.WorldCenterOfMass) : Vector2.Zero;

    public Vector2 WorldCenterOfMass => Body is { } b ? b.WorldCenterOfMass : Transform.Position2D;

    /// <summary>Number of bodies moving as one rigid piece with this one (a welded ship's part count).</summary>
    public int WeldGroupSize => Body?.WeldGroupSize ?? 1;

    public bool IsAwake => Body?.IsAwake ?? false;

    public void WakeUp() => Body?.WakeUp();

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b) return;
        if (mode == ForceMode2D.Impulse) b.ApplyImpulse(force);
        else b.AddForce(force);
    }

    /// <summary>A force given in the body's own frame (turns with it).</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b) return;
        if (mode == ForceMode2D.Impulse) b.ApplyImpulse(b.GetVector(force));
        else b.AddRelativeForce(force);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b) return;
        if (mode == ForceMode2D.Impulse) b.ApplyImpulse(force, position);
        else b.AddForceAtPosition(force, position);
    }

    /// <summary>Torque, counter-clockwise positive. An impulse torque changes the angular velocity by torque / inertia at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b) return;
        if (mode == ForceMode2D.Impulse) b.AddTorque(torque / b.World.StepLength);
        else b.AddTorque(torque);
    }

    /// <summary>World point of a point in the body's frame.</summary>
    public Vector2 GetRelativePoint(Vector2 relativePoint) => Body is { } b ? b.GetPoint(relativePoint) : Transform.TransformPoint(relativePoint);

    /// <summary>Body-frame point of a world point.</summary>
    public Vector2 GetPoint(Vector2 point) => Body is { } b ? b.GetLocalPoint(point) : Transform.InverseTransformPoint(point);

    public Vector2 GetRelativeVector(Vector2 relativeVector) => Body is { } b ? b.GetVector(relativeVector) : Transform.TransformDirection(relativeVector);

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 point) => Body is { } b ? b.GetPointVelocity(point) : Vector2.Zero;

    public Vector2 GetRelativePointVelocity(Vector2 relativePoint) => GetPointVelocity(GetRelativePoint(relativePoint));

    /// <summary>The pose to draw: between the last two steps, by how far the frame is into the next step.</summary>
    public void GetInterpolatedPose(out Vector2 position, out float rotation)
    {
        var b = _body;
        if (b == null || b.IsDestroyed || _bodyType == RigidbodyType2D.Static || Transform.HasChanged)
        {
            position = Transform.Position2D;
            rotation = Transform.RotationDegrees;
            return;
        }
        b.GetInterpolatedPose(_physics!.InterpolationAlpha, out position, out rotation);
    }

    /// <summary>The library body, made on first use while the object is in a scene.</summary>
    public PhysicsBody? Body
    {
        get
        {
            if (_body != null) return _body.IsDestroyed ? null : _body;
            return Removing || IsDestroyed || GameObject.Scene == null || GameObject._destroying ? null : CreateBody();
        }
    }

    internal PhysicsBody? BodyIfMade => _body is { IsDestroyed: false } b ? b : null;

    private PhysicsBody CreateBody()
    {
        _physics = Physics2D.For(GameObject.Engine);
        var t = Transform;
        var b = _physics.World.CreateBody((PhysicsBodyType)_bodyType, t.Position2D, t.RotationDegrees);
        _body = b;
        b.UserData = this;
        b.Listener = _physics.Router;
        b.UseAutoMass = _useAutoMass;
        b.Mass = _mass;
        b.LinearDrag = _drag;
        b.AngularDrag = _angularDrag;
        b.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        b.Simulated = _simulated && GameObject.ActiveInHierarchy;
        if (_velocity != Vector2.Zero) b.Velocity = _velocity;
        if (_angularVelocity != 0f) b.AngularVelocity = _angularVelocity;
        _lastPosition = b.Position;
        _lastRotation = b.Rotation;
        NoteParent(t.Parent);
        Watch(t);
        t.HasChanged = false;
        Depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) Depth++;
        _physics.AddBody(this);
        ClaimColliders();
        return b;
    }

    // Colliders below that were built before this body existed now belong to it.
    private void ClaimColliders()
    {
        // A spare list per thread (every part of a ship makes a body); a rebuild that makes another body takes a fresh one.
        var found = _spareColliders ?? new List<Collider2D>();
        _spareColliders = null;
        GameObject.GetComponentsInChildren(found);
        foreach (var c in found)
            if (c.IsBuilt && c.AttachedRigidbodyNoBuild != this && Collider2D.FindBody(c.Transform) == this)
                c.Rebuild();
        found.Clear();
        _spareColliders = found;
    }

    [ThreadStatic] private static List<Collider2D>? _spareColliders;

    internal void Attach(Collider2D c) => (_attached ??= new List<Collider2D>()).Add(c);

    internal void Detach(Collider2D c) => _attached?.Remove(c);

    protected override void OnEnable()
    {
        if (Body is { } b) b.Simulated = _simulated;
    }

    protected override void OnDisable()
    {
        if (BodyIfMade is { } b) b.Simulated = false;
    }

    protected override void OnDestroy()
    {
        // The transform keeps the last pose the body gave it.
        _watched?.SetPoseSource(null, null);
        Removing = true;
        var b = _body;
        _body = null;
        if (_watched != null && ReferenceEquals(_watched._watcher, this)) _watched._watcher = null;
        _watched = null;
        if (b == null) return;
        _physics!.RemoveBody(this);
        // The body's colliders go with it; those whose objects live on move to the next body up, or stand alone.
        var orphans = _attached?.ToArray();
        _attached = null;
        if (orphans != null) foreach (var c in orphans) c.ForgetShape();
        if (!b.IsDestroyed) b.Destroy();
        if (orphans != null)
            foreach (var c in orphans)
                if (!c.IsDestroyed && !c.GameObject._destroying) c.Build();
    }

    private void Watch(Transform t)
    {
        if (_watched != null && ReferenceEquals(_watched._watcher, this)) _watched._watcher = null;
        _watched = t;
        t._watcher = this;
        t.SetPoseSource(this, _physics?.PoseClock);
    }

    void IPoseSource.WritePose() => PushTransform();

    bool IPoseSource.TryReadPose(out Vector2 position, out float degrees)
    {
        var b = _body;
        if (b == null || b.IsDestroyed)
        {
            position = default;
            degrees = 0f;
            return false;
        }
        position = b.Position;
        degrees = b.Rotation;
        return position.X.IsFiniteAnd(position.Y) && float.IsFinite(degrees);
    }

    void ITransformWatcher.TransformChanged()
    {
        if (PullQueued || _physics == null || _body == null) return;
        PullQueued = true;
        _physics.QueuePull(this);
    }

    /// <summary>Before a step, for a body not queued by its own transform: a move of the parent noted last time.</summary>
    internal void PullIfParentMoved()
    {
        var parent = _notedParent;
        if (parent == null || parent.WorldEpoch == _parentEpoch) return;
        PullTransform();
    }

    /// <summary>
    /// Before a step: a transform moved by code since the last step teleports the body. A move of a parent shows as a
    /// change of the parent's pose since this body last wrote its transform.
    /// </summary>
    internal void PullTransform()
    {
        var t = Transform;
        var parent = t.Parent;
        bool moved = t.HasChanged
            || (parent != null && (parent.Position2D != _parentPosition || parent.RotationDegrees != _parentRotation));
        if (!moved)
        {
            // The parent was touched but stayed where it was: remember that, so the next step need not look again.
            NoteParent(parent);
            return;
        }
        t.HasChanged = false;
        var b = _body;
        if (b == null || b.IsDestroyed) return;
        NoteParent(parent);
        Vector2 p = t.Position2D;
        float r = t.RotationDegrees;
        if (p == b.Position && MathF.Abs(Mathf.DeltaAngle(r, b.Rotation)) < 1e-5f) return;
        b.SetPose(p, r);
        _lastPosition = b.Position;
        _lastRotation = b.Rotation;
    }

    /// <summary>After a step: the transform follows the body (parents first, so a child is placed after its parent moved).</summary>
    internal void PushTransform()
    {
        var b = _body;
        var t = Transform;
        if (b == null || b.IsDestroyed) return;
        Vector2 p = b.Position;
        float r = b.Rotation;
        if (!p.X.IsFiniteAnd(p.Y) || !float.IsFinite(r))
        {
            // Overflowed in the solver: such a body would poison every body it touches and every pose drawn.
            _physics.RemoveNonFinite(this);
            return;
        }
        var parent = t.Parent;
        if (parent == null)
        {
            if (p != _lastPosition || r != _lastRotation || t.HasChanged)
            {
                _lastPosition = p;
                _lastRotation = r;
                NoteParent(null);
                t.SetLocalPoseFromBody(new Vector3(p, t.LocalPosition.Z), r);
            }
        }
        else
        {
            Vector2 pp = parent.Position2D;
            float pr = parent.RotationDegrees;
            if (p != _lastPosition || r != _lastRotation || t.HasChanged || pp != _parentPosition || pr != _parentRotation)
            {
                _lastPosition = p;
                _lastRotation = r;
                // The local pose straight from the parent's inverse: no refresh of this transform's own world pose.
                t.SetLocalPoseFromBody(new Vector3(parent.InverseTransformPoint(p), t.LocalPosition.Z), r - pr);
                NoteParent(parent, pp, pr);
            }
        }
        t.HasChanged = false;
    }

    private void NoteParent(Transform? parent)
    {
        if (parent == null) _notedParent = null;
        else NoteParent(parent, parent.Position2D, parent.RotationDegrees);
    }

    private void NoteParent(Transform parent, Vector2 position, float rotation)
    {
        if (!parent.HoldsBody) parent.NoteHoldsBody();
        _notedParent = parent;
        _parentPosition = position;
        _parentRotation = rotation;
        _parentEpoch = parent.WorldEpoch;
    }
}
