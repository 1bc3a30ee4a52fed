using System.Numerics;

namespace Voidwright.Engine.Core;

/// <summary>
/// Place of an object: local position (z = drawing depth), rotation in degrees about the view axis and scale
/// (negative = mirrored) relative to the parent. The world map is a 2D affine composition (translation ·
/// rotation · scale down the chain), cached and recomputed only when something above changed.
/// World rotation is the sum of the rotations along the chain and world scale the product of the scales,
/// which is what game code reads as "the object's angle" and "its size".
/// </summary>
public partial class Transform : Component
{
    internal Transform? _parent;
    internal List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    // Every direct child is dirty too (so marking this one need not visit them): set once a marking has passed
    // through the children, cleared when a child is cleaned or a child joins.
    private bool _childrenDirty;
    private bool _inverseDirty = true;
    private Affine2D _world;
    private Affine2D _worldInverse;
    private float _worldRotation;
    private Vector3 _worldScale;
    private float _worldZ;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>
    /// Changes whenever a child is added, removed, reordered or renamed, so code that sorted the children once
    /// (a part's gauges and lamps) knows when to look again.
    /// </summary>
    public int ChildrenVersion { get; private set; }

    internal void ChildrenChanged()
    {
        ChildrenVersion++;
        _gameObject?.Engine.HierarchyChanged();
    }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get { EnsurePose(); return _localPosition; }
        set { BeforeChange(); _localPosition = value; MarkDirty(); }
    }

    /// <summary>Degrees, counter-clockwise about the view axis.</summary>
    public float LocalRotationDegrees
    {
        get { EnsurePose(); return _localRotation; }
        set { BeforeChange(); _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { BeforeChange(); _localScale = value; MarkDirty(); OnLocalScaleChanged(); }
    }

    // ---- poses written by a body, fetched when read ----

    /// <summary>The body that writes this transform's pose after each step: written when the pose is next read.</summary>
    [NotCloned] private IPoseSource? _poseSource;
    [NotCloned] private PoseClock? _poseClock;
    [NotCloned] private long _poseStamp;

    /// <summary>Has <paramref name="source"/> write this transform's pose, out of date whenever <paramref name="clock"/> moves on.</summary>
    internal void SetPoseSource(IPoseSource? source, PoseClock? clock)
    {
        if (ReferenceEquals(_poseSource, source)) return;
        EnsurePose(); // the last pose the old body gave is kept
        _poseSource = source;
        _poseClock = source != null ? clock : null;
        if (_poseSource != null && _poseClock == null) _poseSource = null;
        _poseStamp = _poseClock?.Epoch ?? 0;
        if (_gameObject is { } owner) owner.Engine.PlaceVersion++;
        if (source != null) MarkBodyDriven();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EnsurePose()
    {
        if (_poseSource != null && _poseStamp != _poseClock!.Epoch) FetchPose();
    }

    private void FetchPose()
    {
        _poseStamp = _poseClock!.Epoch;
        _poseSource!.WritePose();
    }

    // A change by code: this transform's own body pose is fetched first (the change is made to the present pose),
    // and so are those of bodies below it, so they move along with it as they did when every pose was written
    // after each step.
    internal void BeforeChange()
    {
        EnsurePose();
        if (HoldsBody) SettleBodiesBelow();
    }

    /// <summary>Fetches the pose of every body-written transform below this one (before this one moves or leaves).</summary>
    internal void SettleBodiesBelow()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c.EnsurePose();
            if (c.HoldsBody) c.SettleBodiesBelow();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Tx, _world.Ty, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            Vector2 local = _parent.WorldInverse.TransformPoint(new Vector2(value.X, value.Y));
            _parent.Refresh();
            float sz = _parent._worldScale.Z;
            float z = MathF.Abs(sz) > 1e-12f ? (value.Z - _parent._worldZ) / sz : _localPosition.Z;
            LocalPosition = new Vector3(local, z);
        }
    }

    /// <summary>World position in the plane (z dropped).</summary>
    public Vector2 Position2D
    {
        get
        {
            Refresh();
            return new Vector2(_world.Tx, _world.Ty);
        }
        set => Position = new Vector3(value, Position.Z);
    }

    public float RotationDegrees
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotationDegrees = _parent == null ? value : value - _parent.RotationDegrees;
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
        set
        {
            if (_parent == null)
            {
                LocalScale = value;
                return;
            }
            Vector3 p = _parent.LossyScale;
            LocalScale = new Vector3(Div(value.X, p.X, _localScale.X), Div(value.Y, p.Y, _localScale.Y), Div(value.Z, p.Z, _localScale.Z));
        }
    }

    /// <summary>World scale and depth from one look at the cached world pose (the drawing list asks for both).</summary>
    internal void GetWorldScaleAndDepth(out Vector3 scale, out float z)
    {
        // A body writes position and rotation only: its scale and depth hold without fetching its pose.
        if (_dirty || _pulls) RefreshPose();
        scale = _worldScale;
        z = _worldZ;
    }

    private static float Div(float a, float b, float fallback) => MathF.Abs(b) > 1e-12f ? a / b : fallback;

    /// <summary>Local → world map of the plane.</summary>
    public Affine2D LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Affine2D WorldInverse
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                _worldInverse = _world.Inverse();
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    /// <summary>The object's x axis in the world (rotation only).</summary>
    public Vector2 Right
    {
        get => VectorMath.FromAngle(RotationDegrees);
        set => RotationDegrees = VectorMath.Angle(value);
    }

    /// <summary>The object's y axis in the world (rotation only).</summary>
    public Vector2 Up
    {
        get => VectorMath.FromAngle(RotationDegrees + 90f);
        set => RotationDegrees = VectorMath.Angle(value) - 90f;
    }

    public Vector2 TransformPoint(Vector2 p) => LocalToWorld.TransformPoint(p);

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return new Vector3(_world.TransformPoint(new Vector2(p.X, p.Y)), _worldZ + _worldScale.Z * p.Z);
    }

    public Vector2 InverseTransformPoint(Vector2 p) => WorldInverse.TransformPoint(p);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Vector2 xy = WorldInverse.TransformPoint(new Vector2(p.X, p.Y));
        return new Vector3(xy, Div(p.Z - _worldZ, _worldScale.Z, 0));
    }

    /// <summary>A direction turned by the world rotation (scale ignored).</summary>
    public Vector2 TransformDirection(Vector2 d) => VectorMath.Rotate(d, RotationDegrees);

    public Vector2 InverseTransformDirection(Vector2 d) => VectorMath.Rotate(d, -RotationDegrees);

    /// <summary>A vector through rotation and scale (no translation).</summary>
    public Vector2 TransformVector(Vector2 v) => LocalToWorld.TransformVector(v);

    public Vector2 InverseTransformVector(Vector2 v) => WorldInverse.TransformVector(v);

    public void SetPositionAndRotation(Vector3 position, float rotationDegrees)
    {
        Position = position;
        RotationDegrees = rotationDegrees;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        if (_destroyed || (parent is not null && parent._destroyed)) return;
        for (Transform? t = parent; t != null; t = t._parent)
        {
            if (t == this)
            {
                DevLog.Error("Cannot make \"" + Name + "\" a child of its own descendant \"" + parent!.Name + "\"");
                return;
            }
        }
        Vector3 pos = default, scale = default;
        float rot = 0;
        if (worldPositionStays)
        {
            pos = Position;
            rot = RotationDegrees;
            scale = LossyScale;
        }
        Transform? oldParent = _parent;
        GameObject.Reparent(this, parent, refresh: false);
        MarkDirty();
        if (worldPositionStays)
        {
            LossyScale = scale;
            RotationDegrees = rot;
            Position = pos;
        }
        // Callbacks of objects that come alive here already see their final pose.
        _gameObject.RefreshActive();
        NotifyParentChanged(oldParent);
    }

    /// <summary>Called after this transform moved to another parent (interface layouts re-measure here).</summary>
    protected virtual void OnParentChanged(Transform? oldParent) { }

    /// <summary>Called on a transform after a child was added to or removed from it.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Called after the local scale was set.</summary>
    protected virtual void OnLocalScaleChanged() { }

    private void NotifyParentChanged(Transform? oldParent)
    {
        try
        {
            OnParentChanged(oldParent);
            oldParent?.OnChildrenChanged();
            _parent?.OnChildrenChanged();
        }
        catch (Exception e)
        {
            _gameObject.Engine.ReportException(e, this);
        }
    }

    internal void DetachFromParentList()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.ChildrenChanged();
        }
        _parent = null;
        UpdatePulls();
    }

    internal void AttachToParentList(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        parent._childrenDirty = false;
        parent.ChildrenChanged();
        UpdatePulls();
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by "/" ("Body/Gun").</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (part.SequenceEqual(c._gameObject.Name)) { next = c; break; }
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : _gameObject.RootSiblingIndex();

    public void SetSiblingIndex(int index)
    {
        List<Transform>? list = _parent?._children;
        if (list == null)
        {
            _gameObject.SetRootSiblingIndex(index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent!.ChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    private bool _hasChanged = true;

    /// <summary>Set whenever this transform or one above it moves; cleared by whoever watches (bodies, renderers).</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            _hasChanged = value;
            if (value)
            {
                _watcher?.TransformChanged();
                _drawWatcher?.TransformChanged();
            }
        }
    }

    /// <summary>The body on this object, told of every change of this transform's pose.</summary>
    [NotCloned] internal ITransformWatcher? _watcher;

    /// <summary>
    /// The sprite drawn from a copy of this transform's pose in its ship, or the place kept by an effect on this
    /// object (<see cref="KeptPlace"/>), told of the same changes.
    /// </summary>
    [NotCloned] internal ITransformWatcher? _drawWatcher;

    /// <summary>
    /// Counts recomputations of the world pose: equal counts mean an unchanged world pose, which lets a child body
    /// see that its parent stayed put without comparing poses.
    /// </summary>
    internal int WorldEpoch
    {
        get
        {
            Refresh();
            return _worldEpoch;
        }
    }

    private int _worldEpoch;

    /// <summary>
    /// The local pose written by this object's own body after a step: the same as setting position and rotation,
    /// except that the body is not told of its own write.
    /// </summary>
    internal void SetLocalPoseFromBody(Vector3 position, float rotationDegrees)
    {
        _localPosition = position;
        _localRotation = rotationDegrees;
        // A body moves every step: its descendants are not walked and marked, they see the new pose of this
        // transform by its epoch when they are next read (see Refresh). Bodies under it notice through their own
        // before-step check of their parent's epoch.
        _dirty = true;
        _hasChanged = true;
        _inverseDirty = true;
        if (HoldsBody) _gameObject.Engine.BodyParentMoves++;
        MarkBodyDriven();
    }

    // What lies below a body-written transform checks its epoch when read (see Refresh).
    private void MarkBodyDriven()
    {
        if (_bodyDriven) return;
        _bodyDriven = true;
        for (int i = 0; i < _children.Count; i++) _children[i].UpdatePulls();
    }

    /// <summary>
    /// True on every transform above some body's object: a move of one of them may move a body's object with it.
    /// Any such move bumps its world's <see cref="EngineLoop.BodyParentMoves"/>, so the physics looks for bodies whose parent moved only then.
    /// </summary>
    [NotCloned] internal bool HoldsBody;

    /// <summary>Marks this transform and those above it as holding a body's object.</summary>
    internal void NoteHoldsBody()
    {
        for (var t = this; t != null && !t.HoldsBody; t = t._parent) t.HoldsBody = true;
        _gameObject.Engine.BodyParentMoves++;
    }

    // Set on a transform a body writes; a descendant of one pulls its world pose by epoch (only those pay for it).
    [NotCloned] private bool _bodyDriven;
    [NotCloned] private bool _pulls;

    private void UpdatePulls()
    {
        bool pulls = _parent != null && (_parent._bodyDriven || _parent._pulls);
        if (pulls == _pulls) return;
        _pulls = pulls;
        // Children of a body-driven transform pull whatever lies above it.
        if (_bodyDriven) return;
        for (int i = 0; i < _children.Count; i++) _children[i].UpdatePulls();
    }

    private void MarkDirty() => MarkDirty(notify: true);

    private void MarkDirty(bool notify)
    {
        if (HoldsBody) _gameObject.Engine.BodyParentMoves++;
        _dirty = true;
        _hasChanged = true;
        if (notify)
        {
            _watcher?.TransformChanged();
            _drawWatcher?.TransformChanged();
        }
        _inverseDirty = true;
        // Descendants of a dirty node are dirty too, so a dirty child's subtree needs no walk; and when every child
        // is known to be dirty (a ship part moved each step, its lamps and gauges never read) none is visited.
        if (_childrenDirty) return;
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            if (!c._dirty) c.MarkDirty();
        }
        _childrenDirty = true;
    }

    // The parent's epoch this world pose was worked out against: a parent recomputed since makes it stale.
    private int _parentEpoch;

    // The common case, a clean pose under a still parent, is a check of two flags in the caller.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_dirty || _pulls || (_poseSource != null && _poseStamp != _poseClock!.Epoch)) RefreshPose();
    }

    private void RefreshPose()
    {
        EnsurePose();
        if (_pulls)
        {
            var parent = _parent!;
            parent.Refresh();
            if (parent._worldEpoch != _parentEpoch) _dirty = true;
        }
        if (!_dirty) return;
        Affine2D local = Affine2D.FromTrs(_localPosition.X, _localPosition.Y, _localRotation, _localScale.X, _localScale.Y);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
            _worldZ = _localPosition.Z;
        }
        else
        {
            if (!_pulls) _parent.Refresh();
            _parentEpoch = _parent._worldEpoch;
            _world = _parent._world.Multiply(local);
            _worldRotation = _parent._worldRotation + _localRotation;
            _worldScale = _parent._worldScale * _localScale;
            _worldZ = _parent._worldZ + _parent._worldScale.Z * _localPosition.Z;
        }
        _worldEpoch++;
        _dirty = false;
        if (_parent != null) _parent._childrenDirty = false;
        _inverseDirty = true;
    }

    internal void CopyLocalPose(Transform source)
    {
        source.EnsurePose();
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _dirty = true;
        _inverseDirty = true;
    }

    internal override void ResetAfterCopy()
    {
        _watcher = null;
        _drawWatcher = null;
        _parent = null;
        _children = new List<Transform>();
        ChildrenVersion = 0;
        _childrenDirty = false;
        _dirty = true;
        _inverseDirty = true;
    }
}
