using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// One physics-library body carrying one or more <see cref="PhysicsBody"/> parts: a lone body, or a weld group
/// whose parts are held perfectly rigid by construction. Parts keep a fixed offset in the compound's frame.
/// </summary>
internal sealed class PhysicsCompound
{
    public readonly PhysicsWorld World;
    public readonly Body Body;
    public readonly List<PhysicsBody> Parts = new(1);
    public bool MassDirty;
    public bool Alive = true;
    public bool Kept;
    public bool InDirtyList;
    public int OldStamp;
    internal int Index = -1;

    // Drag of all parts folded into a few sums (frame of the body, about its centre of mass), so a ship of
    // any size costs O(1) per step: F = -A v - w x B, T = -B x v - w (D + E).
    private float _dragA, _dragD, _dragE;
    private AVec _dragB;
    public bool HasDrag;

    public AVec PrevPosition;
    public float PrevAngle;

    public PhysicsCompound(PhysicsWorld world, Body body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        PrevPosition = body.Position;
        PrevAngle = body.Rotation;
    }

    public bool IsGroup => Parts.Count > 1;

    /// <summary>Applies body type, simulation and bullet flags from the parts.</summary>
    public void RefreshState()
    {
        var type = PhysicsBodyType.Dynamic;
        bool simulated = true, bullet = false;
        if (Parts.Count == 1)
        {
            type = Parts[0].BodyType;
            simulated = Parts[0].Simulated;
        }
        foreach (var p in Parts) bullet |= p.IsBullet;
        var want = type switch { PhysicsBodyType.Kinematic => BodyType.Kinematic, PhysicsBodyType.Static => BodyType.Static, _ => BodyType.Dynamic };
        if (Body.BodyType != want) Body.BodyType = want;
        if (Body.Enabled != simulated) Body.Enabled = simulated;
        Body.IsBullet = bullet;
        MassDirty = true;
    }

    /// <summary>Recomputes fixture densities, mass, centre, inertia and the drag sums; once per step at most.</summary>
    public void RefreshMass(float dt)
    {
        MassDirty = false;
        bool anyPointMass = false;
        // Parts whose mass did not change keep their shares and densities (a draining tank refreshes the whole
        // ship every step; the other parts' figures would come out the same).
        foreach (var part in Parts)
        {
            if (!part.SharesValid)
            {
                part.ComputeMassShares(out float densityScale, out _);
                part.DensityScale = densityScale;
                foreach (var c in part.Colliders)
                    c.SetFixtureDensity(c.HasMass ? c.Density * densityScale : 0f);
            }
            anyPointMass |= part.IsPointMass;
        }
        Body.ResetMassData();
        if (anyPointMass && Body.BodyType == BodyType.Dynamic) AddPointMasses();

        var centre = Body.LocalCenter;
        float maxK = dt > 0f ? 1f / dt : float.MaxValue;
        _dragA = _dragD = _dragE = 0f;
        _dragB = AVec.Zero;
        foreach (var part in Parts)
        {
            if (!part.SharesValid)
            {
                part.ComputePartInertia();
                part.SharesValid = true;
            }
            float m = part.MassForGroup;
            float k = MathF.Min(MathF.Max(part.LinearDrag, 0f), maxK);
            float ka = MathF.Min(MathF.Max(part.AngularDrag, 0f), maxK);
            var r = part.CentreInCompound - centre;
            _dragA += k * m;
            _dragB += r * (k * m);
            _dragD += k * m * r.LengthSquared();
            _dragE += ka * part.PartInertia;
        }
        HasDrag = _dragA > 0f || _dragE > 0f;
        if (Body.BodyType == BodyType.Dynamic) Body.Awake = true;
    }

    private void AddPointMasses()
    {
        bool anyFixtureMass = false;
        foreach (var f in Body.FixtureList) anyFixtureMass |= f.Shape.Density > 0f;
        float m0 = anyFixtureMass ? Body.Mass : 0f;
        var c0 = anyFixtureMass ? Body.LocalCenter : AVec.Zero;
        float i0 = anyFixtureMass ? Body.Inertia : 0f;
        float m = m0;
        var mc = c0 * m0;
        float iOrigin = i0;
        foreach (var part in Parts)
        {
            if (!part.IsPointMass) continue;
            float pm = part.Mass;
            m += pm;
            mc += part.OffsetPos * pm;
            iOrigin += pm * part.OffsetPos.LengthSquared();
        }
        if (m <= 0f) return;
        var c = mc / m;
        // A lone point mass still needs some inertia to turn under torque: a small disc about its centre.
        iOrigin = MathF.Max(iOrigin, m * (c.LengthSquared() + 0.01f));
        Body.Mass = m;
        Body.LocalCenter = c;
        Body.Inertia = iOrigin;
    }

    /// <summary>Adds each part's drag as a damping force at the part, summed over the compound.</summary>
    public void ApplyDrag()
    {
        if (!HasDrag || Body.BodyType != BodyType.Dynamic || !Body.Enabled || !Body.Awake) return;
        var v = Body.LinearVelocity;
        float w = Body.AngularVelocity;
        var b = AetherConvert.Rotate(_dragB, Body.Rotation);
        var wxb = new AVec(-w * b.Y, w * b.X);
        var force = -(v * _dragA) - wxb;
        float torque = -AetherConvert.Cross(b, v) - w * (_dragD + _dragE);
        Body.ApplyForce(force);
        Body.ApplyTorque(torque);
    }
}
