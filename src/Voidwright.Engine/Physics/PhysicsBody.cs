using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// A rigid body as the game sees it. Whether it is a lone physics body or one part of a weld group's compound
/// body is hidden: its pose, velocity, mass and forces all read and act as if it were a body of its own.
/// Angles are degrees, angular velocities degrees per second.
/// </summary>
public sealed class PhysicsBody
{
    private static int _nextId;

    private PhysicsBodyType _type;
    private bool _simulated = true;
    private bool _useAutoMass;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _isBullet;

    internal readonly List<PhysicsCollider> Colliders = new(1);
    internal readonly List<PhysicsJoint> Joints = new(4);
    internal PhysicsCompound Compound = null!;
    /// <summary>The part's origin and angle in its compound's frame (zero for a lone body).</summary>
    internal AVec OffsetPos;
    internal float OffsetAngle;
    /// <summary>Mass centre in the part's own frame.</summary>
    internal AVec CentreLocal;
    internal AVec CentreInCompound;
    internal float PartInertia;
    internal bool IsPointMass;
    internal float MassForGroup;
    // The mass shares, fixture densities and part inertia last written by the compound still hold: nothing of
    // this part's mass, colliders or place in the compound changed since.
    internal bool SharesValid;
    internal float DensityScale;
    // What this part last added to its compound's mass and drag sums (see PhysicsCompound.RefreshMass), and
    // whether it waits in the compound's list of changed parts.
    internal double SumMass, SumMassX, SumMassY, SumInertia, SumDrag, SumDragX, SumDragY, SumDragR2, SumAngularDrag;
    internal PhysicsCompound? ChangedIn;
    // A part whose mass sits on one box with trusted figures (most ship parts) keeps that box here, so that a change
    // of its own mass alone (a draining tank, every step) reworks its share from these: the same arithmetic on the
    // same numbers, without the walk over its colliders and fixtures. Any other change clears OwnMassOnly.
    internal Shape? SoleShape;
    internal float SoleArea, SoleUnitInertia, SoleShift, SoleDensity, Weighted;
    internal bool OwnMassOnly;

    internal AVec AccForce;
    internal float AccTorque;
    internal bool HasForce;
    internal int Stamp, GroupStamp;
    internal bool RegroupQueued;
    internal int Index = -1;

    internal PhysicsBody(PhysicsWorld world, PhysicsBodyType type)
    {
        World = world;
        _type = type;
        Id = Interlocked.Increment(ref _nextId);
    }

    public PhysicsWorld World { get; }
    /// <summary>Stable creation order; used to keep grouping deterministic.</summary>
    public int Id { get; }
    /// <summary>The owner of this body (the component facade puts itself here).</summary>
    public object? UserData { get; set; }
    public IPhysicsListener? Listener
    {
        get => _listener;
        set
        {
            bool was = HearsStays;
            _listener = value;
            if (!IsDestroyed) World.NoteStayEar(was, HearsStays);
        }
    }

    /// <summary>
    /// Whether the listener wants a collision-stay event every step while touching (the components' bodies hear
    /// none while no component of the world handles them: resting contacts then cost nothing). Trigger stays are
    /// always sent.
    /// </summary>
    public bool ReportCollisionStay
    {
        get => _reportStay;
        set
        {
            bool was = HearsStays;
            _reportStay = value;
            if (!IsDestroyed) World.NoteStayEar(was, HearsStays);
        }
    }

    private IPhysicsListener? _listener;
    private bool _reportStay = true;

    /// <summary>A collision stay made for this body would be heard.</summary>
    internal bool HearsStays => _reportStay && _listener != null && !ReferenceEquals(_listener, World.DeafToStays);
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<PhysicsCollider> ColliderList => Colliders;
    public IReadOnlyList<PhysicsJoint> JointList => Joints;

    /// <summary>Number of bodies sharing this body's rigid weld group (1 for a lone body).</summary>
    public int WeldGroupSize => Compound.Parts.Count;
    /// <summary>True when <paramref name="other"/> moves as one rigid piece with this body.</summary>
    public bool IsWeldedTo(PhysicsBody other) => other.Compound == Compound;

    public PhysicsBodyType BodyType
    {
        get => _type;
        set { if (_type == value) return; _type = value; World.QueueRegroup(this); }
    }

    /// <summary>A body that is not simulated neither moves nor collides.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; World.QueueRegroup(this); }
    }

    public bool UseAutoMass
    {
        get => _useAutoMass;
        set { if (_useAutoMass == value) return; _useAutoMass = value; MarkMassDirty(); }
    }

    /// <summary>The body's own mass: set explicitly, or density × area of its solid colliders with auto mass.</summary>
    public float Mass
    {
        get => _useAutoMass ? AutoMass() : _mass;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Core.DevLog.Warning("Physics: ignored mass " + value.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
            if (_mass == value) return;
            _mass = value;
            if (!_useAutoMass) MarkOwnMassDirty();
        }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { if (_linearDrag == value) return; _linearDrag = MathF.Max(0f, value); MarkMassDirty(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (_angularDrag == value) return; _angularDrag = MathF.Max(0f, value); MarkMassDirty(); }
    }

    /// <summary>Continuous collision against other moving bodies, for fast bodies.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { if (_isBullet == value) return; _isBullet = value; Compound.RefreshState(); World.MarkCompoundDirty(Compound); }
    }

    /// <summary>The world position of the body's origin.</summary>
    public Vector2 Position
    {
        get => Compound.Body.GetWorldPoint(OffsetPos).ToN();
        set => SetPose(value, Rotation);
    }

    /// <summary>World rotation, degrees.</summary>
    public float Rotation
    {
        get => (Compound.Body.Rotation + OffsetAngle) * AetherConvert.RadToDeg;
        set => SetPose(Position, value);
    }

    /// <summary>World position of the body's mass centre.</summary>
    public Vector2 WorldCenterOfMass => WorldCentreA().ToN();

    /// <summary>Velocity of the body at its mass centre.</summary>
    public Vector2 Velocity
    {
        get => Compound.Body.GetLinearVelocityFromWorldPoint(WorldCentreA()).ToN();
        set
        {
            if (!value.X.IsFiniteAnd(value.Y)) return;
            var b = Compound.Body;
            var r = WorldCentreA() - b.WorldCenter;
            float w = b.AngularVelocity;
            b.LinearVelocity = value.ToA() - new AVec(-w * r.Y, w * r.X);
            if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
        }
    }

    /// <summary>Angular velocity, degrees per second. On a weld group it is the whole group's.</summary>
    public float AngularVelocity
    {
        get => Compound.Body.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            if (!float.IsFinite(value)) return;
            var b = Compound.Body;
            b.AngularVelocity = value * AetherConvert.DegToRad;
            if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
        }
    }

    /// <summary>Mass of the whole rigid piece this body belongs to.</summary>
    public float GroupMass => Compound.Body.Mass;

    public bool IsAwake => Compound.Body.Awake;

    public void WakeUp() => Compound.Body.Awake = true;

    public PhysicsCollider AddBox(Vector2 size, Vector2 offset = default, float angle = 0f)
    {
        var c = new PhysicsCollider(this, ColliderShape.Box);
        c.InitBox(size, offset, angle);
        return AttachCollider(c);
    }

    public PhysicsCollider AddCircle(float radius, Vector2 offset = default)
    {
        var c = new PhysicsCollider(this, ColliderShape.Circle);
        c.InitCircle(radius, offset);
        return AttachCollider(c);
    }

    public PhysicsCollider AddPolygon(IReadOnlyList<Vector2> points, Vector2 offset = default)
    {
        var c = new PhysicsCollider(this, ColliderShape.Polygon);
        c.InitPolygon(points, offset);
        return AttachCollider(c);
    }

    private PhysicsCollider AttachCollider(PhysicsCollider c)
    {
        if (IsDestroyed) return c;
        Colliders.Add(c);
        // A body still waiting for its first step gets its fixtures where it settles (see PhysicsWorld.Nursery).
        if (!World.InNursery(Compound)) c.CreateFixtures(Compound.Body, OffsetPos, OffsetAngle, 0f);
        CollidersChanged();
        return c;
    }

    /// <summary>Adds a force at the mass centre, world frame; it acts during the next step only.</summary>
    public void AddForce(Vector2 force)
    {
        if (!force.X.IsFiniteAnd(force.Y)) return;
        AccForce += force.ToA();
        NoteForce();
    }

    /// <summary>Adds a force given in the body's own frame, at its mass centre.</summary>
    public void AddRelativeForce(Vector2 force)
    {
        if (!force.X.IsFiniteAnd(force.Y)) return;
        AccForce += AetherConvert.Rotate(force.ToA(), Compound.Body.Rotation + OffsetAngle);
        NoteForce();
    }

    /// <summary>Adds a world force at a world point: the force plus its torque about this body's mass centre.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        if (!force.X.IsFiniteAnd(force.Y) || !position.X.IsFiniteAnd(position.Y)) return;
        var f = force.ToA();
        AccForce += f;
        AccTorque += AetherConvert.Cross(position.ToA() - WorldCentreA(), f);
        NoteForce();
    }

    /// <summary>
    /// Changes the velocity at once by impulse / mass, as if struck at <paramref name="position"/> (the mass
    /// centre when null). On a weld group the whole group takes the blow at that point.
    /// </summary>
    public void ApplyImpulse(Vector2 impulse, Vector2? position = null)
    {
        if (IsDestroyed || !impulse.X.IsFiniteAnd(impulse.Y) || !_simulated || _type != PhysicsBodyType.Dynamic) return;
        if (position is { } p && !p.X.IsFiniteAnd(p.Y)) return;
        // Pending mass and grouping changes first, so the blow meets the body as it is now.
        if (!World.IsStepping) World.Sync();
        var b = Compound.Body;
        b.ApplyLinearImpulse(impulse.ToA(), position?.ToA() ?? WorldCentreA());
        b.Awake = true;
    }

    /// <summary>Adds a torque (force × distance; counter-clockwise positive) for the next step.</summary>
    public void AddTorque(float torque)
    {
        if (!float.IsFinite(torque)) return;
        AccTorque += torque;
        NoteForce();
    }

    /// <summary>World point of a point given in the body's frame.</summary>
    public Vector2 GetPoint(Vector2 local) => Compound.Body.GetWorldPoint(OffsetPos + AetherConvert.Rotate(local.ToA(), OffsetAngle)).ToN();

    /// <summary>A direction of the body's frame turned into the world.</summary>
    public Vector2 GetVector(Vector2 local) => AetherConvert.Rotate(local.ToA(), Compound.Body.Rotation + OffsetAngle).ToN();

    /// <summary>Body-frame point of a world point.</summary>
    public Vector2 GetLocalPoint(Vector2 world)
    {
        var inCompound = Compound.Body.GetLocalPoint(world.ToA());
        return AetherConvert.Rotate(inCompound - OffsetPos, -OffsetAngle).ToN();
    }

    public Vector2 GetPointVelocity(Vector2 worldPoint) => Compound.Body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN();

    /// <summary>The pose between the previous step (alpha 0) and the last one (alpha 1), for smooth drawing.</summary>
    public void GetInterpolatedPose(float alpha, out Vector2 position, out float rotation)
    {
        // The ship's drawn pose is worked out once a frame and shared by its parts (a sine and cosine each, else).
        ref readonly var pose = ref Compound.InterpolatedPose(alpha);
        var o = OffsetPos;
        position = new Vector2(pose.Position.X + (pose.Cos * o.X - pose.Sin * o.Y), pose.Position.Y + (pose.Sin * o.X + pose.Cos * o.Y));
        rotation = (pose.Angle + OffsetAngle) * AetherConvert.RadToDeg;
    }

    /// <summary>The library body carrying this part and the part's fixed place on it (both hold while the compound lives).</summary>
    internal void GetPlaceInShip(out PhysicsCompound compound, out Vector2 offset, out float offsetAngle)
    {
        compound = Compound;
        offset = OffsetPos.ToN();
        offsetAngle = OffsetAngle;
    }

    /// <summary>Removes the body, its colliders and every joint that holds it.</summary>
    public void Destroy() => World.DestroyBody(this);

    internal void MarkDestroyed() => IsDestroyed = true;

    private void NoteForce()
    {
        if (HasForce) return;
        HasForce = true;
        World.NoteForced(this);
    }

    // The part's centre in its compound is refreshed with the compound's mass, before every step's forces.
    internal AVec WorldCentreA() => Compound.Body.GetWorldPoint(CentreInCompound);

    internal void MarkMassDirty()
    {
        SharesValid = false;
        OwnMassOnly = false;
        if (IsDestroyed) return;
        World.MarkPartMassDirty(this);
    }

    /// <summary>The part's own mass changed, nothing else (unless something else changed since its shares were worked out).</summary>
    private void MarkOwnMassDirty()
    {
        bool only = SharesValid || OwnMassOnly;
        MarkMassDirty();
        OwnMassOnly = only;
    }

    /// <summary>The part moved to a new place or new fixtures: its shares are worked out again in full.</summary>
    internal void ForgetShares()
    {
        SharesValid = false;
        OwnMassOnly = false;
    }

    /// <summary>Called once the shares are worked out in full: keeps the one box that carries the part's mass, if that is how it is built.</summary>
    internal void NoteSharesWorkedOut()
    {
        SharesValid = true;
        OwnMassOnly = false;
        SoleShape = null;
        if (_useAutoMass || IsPointMass || Colliders.Count != 1 || !(Weighted > 0f)) return;
        var c = Colliders[0];
        if (!c.HasMass || !c.TrySoleFixture(out var shape, out SoleArea, out SoleUnitInertia, out SoleShift) || !(shape.Density > 0f)) return;
        SoleShape = shape;
        SoleDensity = c.Density;
    }

    /// <summary>Colliders changed: the centre moves at once, the compound's mass at the next step.</summary>
    private void CollidersChanged()
    {
        ComputeMassShares(out _, out _);
        MarkMassDirty();
        if (!IsDestroyed) World.MarkCompoundDirty(Compound);
    }

    /// <summary>Writes the library body's pose unchecked, as an overflow inside the solver would (tests of the guard).</summary>
    internal void SetRawPose(Vector2 position, float radians) => Compound.Body.SetTransform(position.ToA(), radians);

    internal void SetPose(Vector2 position, float rotationDeg)
    {
        if (!position.X.IsFiniteAnd(position.Y) || !float.IsFinite(rotationDeg)) return;
        float angle = rotationDeg * AetherConvert.DegToRad - OffsetAngle;
        var origin = position.ToA() - AetherConvert.Rotate(OffsetPos, angle);
        var b = Compound.Body;
        b.SetTransform(origin, angle);
        Compound.PrevPosition = origin;
        Compound.PrevAngle = angle;
        if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
    }

    internal float AutoMass()
    {
        float m = 0f;
        foreach (var c in Colliders)
        {
            c.EnsurePieces();
            if (c.HasMass) m += c.Density * c.Area;
        }
        return m;
    }

    /// <summary>How this part's fixtures carry its mass: a density scale, or a point mass when it has no area.</summary>
    internal void ComputeMassShares(out float densityScale, out bool pointMass)
    {
        float weighted = 0f, area = 0f;
        var centroid = AVec.Zero;
        foreach (var c in Colliders)
        {
            c.EnsurePieces();
            if (!c.HasMass) continue;
            weighted += c.Density * c.Area;
            area += c.Area;
            centroid += c.LocalCentroid * (c.Density * c.Area);
        }
        float mass = Mass;
        Weighted = weighted;
        MassForGroup = mass;
        IsPointMass = false;
        densityScale = 1f;
        pointMass = false;
        if (weighted > 0f)
        {
            densityScale = _useAutoMass ? 1f : mass / weighted;
            CentreLocal = centroid / weighted;
        }
        else
        {
            CentreLocal = AVec.Zero;
            if (mass > 0f && area <= 0f) { IsPointMass = true; pointMass = true; }
            densityScale = 0f;
        }
        CentreInCompound = OffsetPos + AetherConvert.Rotate(CentreLocal, OffsetAngle);
    }

    /// <summary>The part's own rotational inertia about its mass centre, from its fixtures.</summary>
    internal void ComputePartInertia()
    {
        float iOrigin = 0f, m = 0f;
        foreach (var c in Colliders)
        {
            if (!c.HasMass) continue;
            foreach (var f in c.Fixtures)
            {
                var md = f.Shape.MassData;
                iOrigin += md.Inertia;
                m += md.Mass;
            }
        }
        PartInertia = MathF.Max(0f, iOrigin - m * CentreInCompound.LengthSquared());
    }

    internal void RemoveCollider(PhysicsCollider c)
    {
        foreach (var f in c.Fixtures) { f.Shape.Density = 0f; Compound.Body.Remove(f); }
        c.ForgetFixtures();
        Colliders.Remove(c);
        CollidersChanged();
    }

    internal void RebuildColliderFixtures(PhysicsCollider c)
    {
        if (IsDestroyed || !Colliders.Contains(c)) return;
        foreach (var f in c.Fixtures) { f.Shape.Density = 0f; Compound.Body.Remove(f); }
        c.ForgetFixtures();
        if (!World.InNursery(Compound)) c.CreateFixtures(Compound.Body, OffsetPos, OffsetAngle, 0f);
        CollidersChanged();
    }
}
