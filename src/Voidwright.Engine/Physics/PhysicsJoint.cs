using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A joint from <see cref="BodyA"/> (its owner) to <see cref="BodyB"/> (the connected body; none = the world).
/// Anchors are in each body's own frame. A joint whose reaction force exceeds <see cref="BreakForce"/> breaks:
/// it is destroyed and reported to both bodies' listeners and to <see cref="PhysicsWorld.JointBroken"/>.
/// </summary>
public abstract class PhysicsJoint
{
    private bool _enabled = true;
    private float _breakForce = float.PositiveInfinity;
    // The library joint while this one is a solver joint; a link inside a weld group has none and no reaction.
    internal Joint? Aether
    {
        get => _aether;
        set
        {
            _aether = value;
            if (value == null) ReactionForce = System.Numerics.Vector2.Zero;
        }
    }

    private Joint? _aether;
    internal int Stamp;
    internal int Index = -1;

    internal PhysicsJoint(PhysicsBody a, PhysicsBody? b, Vector2 anchorA, Vector2 anchorB)
    {
        BodyA = a;
        BodyB = b;
        World = a.World;
        LocalAnchorA = anchorA.ToA();
        LocalAnchorB = anchorB.ToA();
        ReferenceAngle = ((b?.Rotation ?? 0f) - a.Rotation) * AetherConvert.DegToRad;
    }

    public PhysicsWorld World { get; }
    public PhysicsBody BodyA { get; }
    public PhysicsBody? BodyB { get; }
    public object? UserData { get; set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsBroken { get; internal set; }

    internal AVec LocalAnchorA;
    internal AVec LocalAnchorB;
    /// <summary>Rest angle of B relative to A, radians, taken when the joint was made.</summary>
    internal float ReferenceAngle;

    public Vector2 Anchor => LocalAnchorA.ToN();
    public Vector2 ConnectedAnchor => LocalAnchorB.ToN();

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; World.QueueJointChange(this); }
    }

    /// <summary>Reaction force above which the joint breaks; +infinity = unbreakable.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set
        {
            float v = float.IsNaN(value) || value < 0f ? float.PositiveInfinity : value;
            if (_breakForce == v) return;
            _breakForce = v;
            World.QueueJointChange(this);
        }
    }

    /// <summary>Reaction force of the last step (zero for a joint held rigid inside a weld group).</summary>
    public Vector2 ReactionForce { get; internal set; }

    /// <summary>True while this joint is realised by welding its two bodies into one rigid compound.</summary>
    public bool IsWeldGroupLink => IsLink();

    public void Destroy() => World.DestroyJoint(this);

    public PhysicsBody? Other(PhysicsBody body) => body == BodyA ? BodyB : BodyA;

    internal virtual bool IsLink() => false;

    internal bool WantsAether()
    {
        if (IsDestroyed || !_enabled || IsLink()) return false;
        if (BodyA.IsDestroyed || !BodyA.Simulated) return false;
        if (BodyB != null && (BodyB.IsDestroyed || !BodyB.Simulated)) return false;
        // Two parts of one rigid piece need no joint between them.
        if (BodyB != null && BodyB.Compound == BodyA.Compound) return false;
        return true;
    }

    /// <summary>Makes, keeps or removes the library joint so it matches the current compounds.</summary>
    internal void SyncAether(World world, Body ground)
    {
        var bodyA = BodyA.Compound.Body;
        var bodyB = BodyB?.Compound.Body ?? ground;
        bool want = WantsAether();
        if (Aether != null && (!want || Aether.World == null || Aether.BodyA != BodyAFor(bodyA, bodyB) || Aether.BodyB != BodyBFor(bodyA, bodyB)))
        {
            if (Aether.World != null) world.Remove(Aether);
            Aether = null;
        }
        if (want && Aether == null)
        {
            var aA = BodyA.OffsetPos + AetherConvert.Rotate(LocalAnchorA, BodyA.OffsetAngle);
            var aB = BodyB == null ? LocalAnchorB : BodyB.OffsetPos + AetherConvert.Rotate(LocalAnchorB, BodyB.OffsetAngle);
            float refAngle = ReferenceAngle + BodyA.OffsetAngle - (BodyB?.OffsetAngle ?? 0f);
            Aether = CreateAether(bodyA, bodyB, aA, aB, refAngle);
            Aether.Tag = this;
            world.Add(Aether);
            bodyA.Awake = true;
            bodyB.Awake = true;
        }
    }

    internal virtual Body BodyAFor(Body a, Body b) => a;
    internal virtual Body BodyBFor(Body a, Body b) => b;

    internal abstract Joint CreateAether(Body a, Body b, AVec anchorA, AVec anchorB, float referenceAngle);

    /// <summary>Pushes a changed setting (motor speed, limits) to the live library joint.</summary>
    internal void Refresh()
    {
        if (Aether == null) return;
        Apply(Aether);
        Aether.BodyA.Awake = true;
        Aether.BodyB.Awake = true;
    }

    internal abstract void Apply(Joint j);
}
