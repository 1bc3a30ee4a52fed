using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A joint from this object's <see cref="Rigidbody2D"/> to <see cref="ConnectedBody"/> (none = the world). The joint
/// is made at the next physics step after it is switched on or changed, in the bodies' poses of that moment.
/// Switching it off frees the bodies (a welded ship splits); destroying it removes it. A joint whose load exceeds
/// <see cref="BreakForce"/> breaks: <see cref="IJointBreak2DHandler"/> is told on this object, then the component is
/// destroyed.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private float _breakForce = float.PositiveInfinity;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;

    [NotCloned] private PhysicsJoint? _joint;
    [NotCloned] private Physics2D? _physics;
    // The physics whose pending list holds this joint (none when not waiting to be made).
    [NotCloned] internal Physics2D? PendingIn;

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set { if (ReferenceEquals(_connectedBody, value)) return; _connectedBody = value; Remake(); }
    }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Load above which the joint breaks; +infinity (the default) never breaks.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set
        {
            _breakForce = float.IsNaN(value) || value < 0f ? float.PositiveInfinity : value;
            if (_joint is { IsDestroyed: false } j) j.BreakForce = _breakForce;
        }
    }

    /// <summary>Anchor in this body's frame.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { if (!value.X.IsFiniteAnd(value.Y)) return; _anchor = value; Remake(); }
    }

    /// <summary>Anchor in the connected body's frame; found from <see cref="Anchor"/> when the joint is made unless configured by hand.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _joint is { IsDestroyed: false } j && _autoConfigureConnectedAnchor ? j.ConnectedAnchor : _connectedAnchor;
        set { if (!value.X.IsFiniteAnd(value.Y)) return; _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Remake(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Remake(); }
    }

    /// <summary>Load the joint carried in the last step (zero inside a rigid weld group, which carries no joint).</summary>
    public Vector2 ReactionForce => _joint is { IsDestroyed: false } j ? j.ReactionForce : Vector2.Zero;

    public float ReactionTorque => 0f;

    /// <summary>The library joint once made (after the next step).</summary>
    public PhysicsJoint? Joint => _joint is { IsDestroyed: false } j ? j : null;

    protected override void OnEnable()
    {
        if (_joint is { IsDestroyed: false } j) j.Enabled = true;
        else Queue();
    }

    protected override void OnDisable()
    {
        if (_joint is { IsDestroyed: false } j) j.Enabled = false;
        _physics?.ForgetJoint(this);
    }

    protected override void OnDestroy()
    {
        _physics?.ForgetJoint(this);
        var j = _joint;
        _joint = null;
        if (j is { IsDestroyed: false }) j.Destroy();
    }

    /// <summary>Settings of a made joint changed: pass them on.</summary>
    protected void Refresh()
    {
        if (_joint is { IsDestroyed: false } j) Apply(j);
    }

    private protected void Remake()
    {
        var j = _joint;
        _joint = null;
        if (j is { IsDestroyed: false }) j.Destroy();
        Queue();
    }

    private void Queue()
    {
        if (IsDestroyed || !IsActiveAndEnabled || GameObject.Scene == null) return;
        _physics = Physics2D.For(GameObject.Engine);
        _physics.QueueJoint(this);
    }

    internal void BuildNow()
    {
        if (IsDestroyed || !IsActiveAndEnabled || _joint is { IsDestroyed: false }) return;
        var own = GetComponent<Rigidbody2D>();
        var a = own?.Body;
        if (a == null) { DevLog.Warning("Physics: joint on \"" + GameObject.Name + "\" needs a rigid body on its object"); return; }
        PhysicsBody? b = null;
        if (_connectedBody is not null)
        {
            b = _connectedBody.IsDestroyed ? null : _connectedBody.Body;
            if (b == null) return; // connected to a body that is gone: nothing to hold
        }
        if (b == a) { DevLog.Warning("Physics: joint on \"" + GameObject.Name + "\" connects its body to itself"); return; }
        _joint = Create(a.World, a, b, _anchor, _autoConfigureConnectedAnchor ? null : _connectedAnchor);
        _joint.UserData = this;
        if (!float.IsPositiveInfinity(_breakForce)) _joint.BreakForce = _breakForce;
        Apply(_joint);
    }

    internal void OnBroken(Action<IJointBreak2DHandler> call, ref Joint2D? slot)
    {
        _joint = null;
        if (IsDestroyed) return;
        Joint2D? saved = slot;
        slot = this;
        try { GameObject.Notify(call, includeDisabled: true); }
        finally { slot = saved; }
        GameObject.Destroy(this);
    }

    private protected abstract PhysicsJoint Create(PhysicsWorld world, PhysicsBody own, PhysicsBody? connected, Vector2 anchor, Vector2? connectedAnchor);

    private protected virtual void Apply(PhysicsJoint joint) { }
}
