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
    /// <summary>Rises whenever a part leaves or joins this compound (what is drawn from the parts' places checks it).</summary>
    internal int PartsChanged;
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

    /// <summary>The body's pose between its last two steps, for drawing; kept for as long as its inputs hold.</summary>
    internal struct DrawnPose
    {
        public float Alpha, Angle, Cos, Sin, BodyAngle, PrevAngle;
        public AVec Position, BodyPosition, PrevPosition;
    }

    private DrawnPose _drawn = new() { Alpha = float.NaN };

    internal ref readonly DrawnPose InterpolatedPose(float alpha)
    {
        var b = Body;
        var at = b.Position;
        float angle = b.Rotation;
        ref var d = ref _drawn;
        if (alpha != d.Alpha || at != d.BodyPosition || angle != d.BodyAngle || PrevPosition != d.PrevPosition || PrevAngle != d.PrevAngle)
        {
            d.Alpha = alpha;
            d.BodyPosition = at;
            d.BodyAngle = angle;
            d.PrevPosition = PrevPosition;
            d.PrevAngle = PrevAngle;
            d.Angle = PrevAngle + (angle - PrevAngle) * alpha;
            d.Position = PrevPosition + (at - PrevPosition) * alpha;
            d.Cos = MathF.Cos(d.Angle);
            d.Sin = MathF.Sin(d.Angle);
        }
        return ref d;
    }
    /// <summary>Motion at the start of the last step: how fast a part was going when it began to touch something.</summary>
    public AVec PrevVelocity;
    public float PrevAngular;

    /// <summary>Merged boxes standing in for rectangles of the parts' boxes (see PhysicsWorld.Merging).</summary>
    public List<MergedBox>? Merges;
    public bool MergeQueued;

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
        if (Body.Enabled != simulated)
        {
            Body.Enabled = simulated;
            // Switching a body on gives every fixture its broad-phase box again, merged parts' too.
            if (simulated && Merges is { Count: > 0 }) World.QueueMerge(this);
        }
        Body.IsBullet = bullet;
        MassDirty = true;
        NeedsFullRefresh = true;
    }

    // Mass and drag summed over the parts, each part's share remembered on the part, so one draining tank
    // updates a ship of a thousand parts by its own share instead of a walk over every fixture. Doubles keep
    // the running sums from drifting; any change of the set of parts or fixtures sums everything again.
    public bool NeedsFullRefresh = true;
    private readonly List<PhysicsBody> _changed = new();
    private double _sumMass, _sumMassX, _sumMassY, _sumInertia, _sumDrag, _sumDragX, _sumDragY, _sumDragR2, _sumAngularDrag;
    private float _sumsDt = float.NaN;
    private bool _sumsValid;

    /// <summary>Mass, centre, inertia about the origin and the drag sums as the next steps use them (tests compare the two ways of reaching them).</summary>
    internal (float Mass, System.Numerics.Vector2 Centre, float Inertia, float DragA, System.Numerics.Vector2 DragB, float DragD, float DragE) MassFigures =>
        (Body.Mass, Body.LocalCenter.ToN(), Body.Inertia, _dragA, _dragB.ToN(), _dragD, _dragE);

    internal void NoteChanged(PhysicsBody part)
    {
        // The part may still be marked in the list of a compound it has left; only this one's list counts.
        if (part.ChangedIn == this) return;
        part.ChangedIn = this;
        _changed.Add(part);
    }

    /// <summary>Starts fetching the parts that changed, ahead of the refresh (see <see cref="MemoryHint"/>).</summary>
    internal void HintChanged()
    {
        // Only for the refresh by changed parts (a ship just built sums all its parts, from their fixtures).
        if (NeedsFullRefresh || _changed.Count * 4 > Parts.Count) return;
        var changed = _changed;
        for (int i = 0; i < changed.Count; i++) MemoryHint.Fetch(changed[i], 5);
    }

    private void ClearChanged()
    {
        foreach (var p in _changed) if (p.ChangedIn == this) p.ChangedIn = null;
        _changed.Clear();
    }

    /// <summary>Recomputes fixture densities, mass, centre, inertia and the drag sums; once per step at most.</summary>
    public void RefreshMass(float dt)
    {
        MassDirty = false;
        if (!NeedsFullRefresh && _sumsValid && dt == _sumsDt && _changed.Count * 4 <= Parts.Count && TryRefreshChanged(dt)) return;
        NeedsFullRefresh = false;
        ClearChanged();
        RefreshAll(dt);
        RecordShares(dt);
    }

    private void RefreshAll(float dt)
    {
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
                part.NoteSharesWorkedOut();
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

    // Every part's share of the sums, after a full refresh (the library's own mass figures stay authoritative).
    private void RecordShares(float dt)
    {
        _sumMass = _sumMassX = _sumMassY = _sumInertia = _sumDrag = _sumDragX = _sumDragY = _sumDragR2 = _sumAngularDrag = 0;
        _sumsDt = dt;
        bool exact = Body.BodyType == BodyType.Dynamic;
        foreach (var part in Parts)
        {
            if (part.IsPointMass) exact = false;
            ShareOf(part, dt);
            Add(part, 1);
        }
        _sumsValid = exact;
    }

    private bool TryRefreshChanged(float dt)
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            // The box of a part two ahead (the part itself was fetched before the refresh began).
            if (i + 2 < _changed.Count) MemoryHint.Fetch(_changed[i + 2].SoleShape, 2);
            var part = _changed[i];
            if (part.Compound != this || part.IsDestroyed) return false;
            if (!part.SharesValid && part.OwnMassOnly && part.SoleShape != null && World.OwnMassShortcut && OwnMassShare(part, dt)) continue;
            if (!part.SharesValid)
            {
                part.ComputeMassShares(out float densityScale, out bool pointMass);
                if (pointMass) return false;
                part.DensityScale = densityScale;
                foreach (var c in part.Colliders)
                    c.SetFixtureDensity(c.HasMass ? c.Density * densityScale : 0f);
                part.ComputePartInertia();
                part.NoteSharesWorkedOut();
            }
            Add(part, -1);
            ShareOf(part, dt);
            Add(part, 1);
        }
        ClearChanged();
        double mass = _sumMass;
        if (!(mass > 0)) return false;
        var centre = new AVec((float)(_sumMassX / mass), (float)(_sumMassY / mass));
        double iCentre = _sumInertia - mass * ((double)centre.X * centre.X + (double)centre.Y * centre.Y);
        if (!(iCentre > 0)) return false;
        Body.Mass = (float)mass;
        Body.LocalCenter = centre;
        Body.Inertia = (float)_sumInertia;

        double cx = centre.X, cy = centre.Y;
        _dragA = (float)_sumDrag;
        _dragB = new AVec((float)(_sumDragX - cx * _sumDrag), (float)(_sumDragY - cy * _sumDrag));
        _dragD = (float)Math.Max(0, _sumDragR2 - 2 * (cx * _sumDragX + cy * _sumDragY) + (cx * cx + cy * cy) * _sumDrag);
        _dragE = (float)_sumAngularDrag;
        HasDrag = _dragA > 0f || _dragE > 0f;
        Body.Awake = true;
        return true;
    }

    // A part whose own mass alone changed and whose mass sits on one trusted box: the steps of the walk in
    // TryRefreshChanged (ComputeMassShares, SetFixtureDensity, ComputePartInertia, ShareOf) on that box alone, in
    // the same order and precision, so the sums come out bit for bit as the walk's. False leaves it to the walk.
    private bool OwnMassShare(PhysicsBody part, float dt)
    {
        float mass = part.Mass;
        float densityScale = mass / part.Weighted;
        float density = part.SoleDensity * densityScale;
        if (!(density > 0f)) return false;
        var shape = part.SoleShape!;
        part.MassForGroup = mass;
        part.DensityScale = densityScale;
        if (shape.Density != density) FixtureMass.Write(shape, density, part.SoleArea, part.SoleUnitInertia, part.SoleShift);
        var md = shape.MassData;
        float iOrigin = 0f, m = 0f;
        iOrigin += md.Inertia;
        m += md.Mass;
        part.PartInertia = MathF.Max(0f, iOrigin - m * part.CentreInCompound.LengthSquared());
        part.SharesValid = true;
        part.OwnMassOnly = false;
        Add(part, -1);
        double sm = 0, smx = 0, smy = 0, si = 0;
        sm += md.Mass;
        smx += (double)md.Mass * md.Centroid.X;
        smy += (double)md.Mass * md.Centroid.Y;
        si += md.Inertia;
        SetShares(part, sm, smx, smy, si, dt);
        Add(part, 1);
        return true;
    }

    // One part's share: fixture mass, first moment and inertia about the compound's origin, and its drag terms.
    private static void ShareOf(PhysicsBody part, float dt)
    {
        double m = 0, mx = 0, my = 0, inertia = 0;
        foreach (var c in part.Colliders)
            foreach (var f in c.Fixtures)
            {
                var md = f.Shape.MassData;
                m += md.Mass;
                mx += (double)md.Mass * md.Centroid.X;
                my += (double)md.Mass * md.Centroid.Y;
                inertia += md.Inertia;
            }
        SetShares(part, m, mx, my, inertia, dt);
    }

    private static void SetShares(PhysicsBody part, double m, double mx, double my, double inertia, float dt)
    {
        part.SumMass = m;
        part.SumMassX = mx;
        part.SumMassY = my;
        part.SumInertia = inertia;
        float maxK = dt > 0f ? 1f / dt : float.MaxValue;
        double k = MathF.Min(MathF.Max(part.LinearDrag, 0f), maxK) * (double)part.MassForGroup;
        var r = part.CentreInCompound;
        part.SumDrag = k;
        part.SumDragX = k * r.X;
        part.SumDragY = k * r.Y;
        part.SumDragR2 = k * ((double)r.X * r.X + (double)r.Y * r.Y);
        part.SumAngularDrag = MathF.Min(MathF.Max(part.AngularDrag, 0f), maxK) * (double)part.PartInertia;
    }

    private void Add(PhysicsBody p, int sign)
    {
        _sumMass += sign * p.SumMass;
        _sumMassX += sign * p.SumMassX;
        _sumMassY += sign * p.SumMassY;
        _sumInertia += sign * p.SumInertia;
        _sumDrag += sign * p.SumDrag;
        _sumDragX += sign * p.SumDragX;
        _sumDragY += sign * p.SumDragY;
        _sumDragR2 += sign * p.SumDragR2;
        _sumAngularDrag += sign * p.SumAngularDrag;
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
