using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using static Voidwright.Game.simulation.ShipRoster;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>
    /// Whether a binding is active now. With ByRotation (and a ship and a steering part) a part fires for the
    /// direction key that matches the way it pushes relative to the steering part; otherwise any bound flag counts.
    /// </summary>
    public static bool IsPartUsing(PartControl ControlSettings, Ship? ship, int Rotation, Module? ControllingBlock)
    {
        if (ship == null) return false;
        if ((ControlSettings & PartControl.ByRotation) != 0 && ControllingBlock != null)
        {
            int r = ControllingBlock.Rotation;
            return (ship.MoveUp && Rotation == (r + 360) % 360)
                || (ship.MoveRight && Rotation == (r + 630) % 360)
                || (ship.MoveDown && Rotation == (r + 540) % 360)
                || (ship.MoveLeft && Rotation == (r + 450) % 360);
        }
        return (ship.MoveUp && (ControlSettings & PartControl.MoveUp) != 0)
            || (ship.MoveDown && (ControlSettings & PartControl.MoveDown) != 0)
            || (ship.MoveLeft && (ControlSettings & PartControl.MoveLeft) != 0)
            || (ship.MoveRight && (ControlSettings & PartControl.MoveRight) != 0)
            || (ship.RotLeft && (ControlSettings & PartControl.RotLeft) != 0)
            || (ship.RotRight && (ControlSettings & PartControl.RotRight) != 0)
            || (ship.Shoot1 && (ControlSettings & PartControl.Shoot1) != 0)
            || (ship.Shoot2 && (ControlSettings & PartControl.Shoot2) != 0);
    }

    // The exhaust emitters of an effect (the dust puff under it is not exhaust).
    private static ParticleEmitter[] ExhaustOf(ModuleData data, Module m)
    {
        if (data.Exhaust != null) return data.Exhaust;
        if (m.Effect == null) return data.Exhaust = Array.Empty<ParticleEmitter>();
        var list = new List<ParticleEmitter>();
        Collect(m.Effect.Transform, list);
        return data.Exhaust = list.ToArray();

        static void Collect(Transform t, List<ParticleEmitter> into)
        {
            if (t.GameObject.Name == "DustEffect") return;
            var e = t.GameObject.GetComponent<ParticleEmitter>();
            if (e != null) into.Add(e);
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
        }
    }

    // Lights or puts out the exhaust; the part remembers which it did last, so a plume that stays as it is costs
    // nothing (whoever lights or puts out a single nozzle forgets that, see RunRcs).
    private static void SetExhaust(ModuleData data, ParticleEmitter[] exhaust, bool on)
    {
        sbyte state = on ? (sbyte)1 : (sbyte)-1;
        if (data.ExhaustLit == state && ReferenceEquals(data.ExhaustLitOf, exhaust)) return;
        for (int i = 0; i < exhaust.Length; i++)
        {
            var e = exhaust[i];
            if (!e) continue;
            if (on) { if (!e.IsEmitting) e.Play(); }
            else if (e.IsEmitting) e.Stop();
        }
        data.ExhaustLit = state;
        data.ExhaustLitOf = exhaust;
    }

    private void RunEngine(Module m, ModuleData data, Ship ship, Module? ctrl, PartConfig_Engine e, Rigidbody2D? rb) =>
        RunEngine(m, data, ship, ctrl, e, rb, ref _strangerSlot, planned: false);

    private void RunEngine(Module m, ModuleData data, Ship ship, Module? ctrl, PartConfig_Engine e, Rigidbody2D? rb, ref ShipRoster.Slot slot) =>
        RunEngine(m, data, ship, ctrl, e, rb, ref slot, planned: true);

    // What a part's records run: none, one by one, or (see PlanEngine) a plain engine's.
    private static Plan PlanOf(Module m, PartKinds kinds)
    {
        var records = m.Config.PartData;
        if (records.Count == 0) return Plan.NoRecords;
        if (records.Count != 1 || records[0] is not PartConfig_Engine e) return Plan.Records;
        var lines = e.ResourceCons;
        if (lines == null || lines.Length != 1 || lines[0].AllTanks || m.Resources.Length == 0) return Plan.Records;
        return Plan.PlainEngine;
    }

    // Sorts out a plain engine's fuel: the store it takes from when it has room for the fuel itself, else the
    // neighbours' stores that have room (a neighbour without room never gives; see OneLineCons).
    private void PlanPart(ShipRoster roster, ref ShipRoster.Slot slot, Module m, ModuleData data, GameObject obj, PartKinds kinds, Plan plan)
    {
        slot.Plan = plan;
        slot.Kinds = kinds;
        slot.MayFlow = m.MayFlow;
        slot.BaseMass = m.Config.Mass;
        slot.Stores = m.Resources;
        slot.StoreMask = m.GetStorageMask();
        slot.Looks = data.FrameCache ??= new PartFrameCache();
        slot.PartTransform = obj.Transform;
        if (plan != Plan.PlainEngine) return;
        var e = (PartConfig_Engine)m.Config.PartData[0];
        var line = e.ResourceCons[0];
        int k = m.StorageIndex(line.ResName);
        if (k >= 30 || !roster.NeighboursHold)
        {
            slot.Plan = Plan.Records;
            return;
        }
        PartResource_Storage? own = (m.GetStorageMask() & (1 << k)) != 0 ? m.Resources[k] : null;
        int givers = 0;
        var neighbours = m.Neighbours;
        for (int i = 0; i < neighbours.Count; i++)
            if ((neighbours[i].GetStorageMask() & (1 << k)) != 0) givers++;
        var from = givers == 0 ? Array.Empty<PartResource_Storage>() : new PartResource_Storage[givers];
        givers = 0;
        for (int i = 0; i < neighbours.Count; i++)
            if ((neighbours[i].GetStorageMask() & (1 << k)) != 0) from[givers++] = neighbours[i].Resources[k];
        slot.Engine = new EnginePlan
        {
            Record = e, Production = line.Production, Own = own, Givers = from, Flows = NeighbourRule.Flows(Viscosity(k)),
            Control = m.PartSettings.Control1, Setting = m.PartSettings.sp2, ScaleY = obj.Transform.LocalScale.Y,
        };
    }

    // A planned engine's step of consumption: the same sums, in the same order, as OneLineCons for its line.
    private bool PlannedCons(ref ShipRoster.Slot slot, Module m, Ship ship, PartConfig_Engine e, float mult)
    {
        float t = _frameTime * mult;
        ref var plan = ref slot.Engine;
        float g = t * plan.Production;
        // Nothing to take: a store without room may then give nothing too, which only the whole rule says.
        if (g == 0f) return ResourcesCons(m, ship, e.ResourceCons, e.PowerProd, mult, true);
        var own = plan.Own;
        bool fromOwn = own != null && CanTake(own, g);
        var givers = plan.Givers;
        int takers = 0;
        if (!fromOwn)
        {
            if (!plan.Flows) return false;
            for (int i = 0; i < givers.Length; i++)
                if (CanTake(givers[i], g)) takers++;
            if (takers == 0) return false;
        }

        float power = t * e.PowerProd;
        if (ship.CurPower >= -power) ship.CurPower += power;
        else return false;

        if (fromOwn)
        {
            own!.Amount += g;
            return true;
        }
        float share = g / takers;
        for (int i = 0; i < givers.Length; i++)
            if (CanTake(givers[i], g)) givers[i].Amount += share;
        return true;
    }

    private void RunEngine(Module m, ModuleData data, Ship ship, Module? ctrl, PartConfig_Engine e, Rigidbody2D? rb, ref ShipRoster.Slot slot, bool planned)
    {
        var exhaust = ExhaustOf(data, m);
        bool singleUse = ((planned ? slot.Kinds : m.Kinds) & PartKinds.Singleuse) != 0;
        if (ctrl == null && !singleUse) { SetExhaust(data, exhaust, false); return; }
        // A planned engine's binding and setting are in its plan (no need to look at its settings).
        var p = planned ? null : m.PartSettings;
        if (!(m.Enabled && singleUse))
        {
            if (!IsPartUsing(planned ? slot.Engine.Control : p!.Control1, ship, m.Rotation, ctrl) || !m.Enabled) { SetExhaust(data, exhaust, false); return; }
        }
        int s = planned ? slot.Engine.Setting : p!.sp2;
        float mult = s != 0 && e.Thrust != 0 ? s / e.Thrust : 1f;
        bool fed = planned ? PlannedCons(ref slot, m, ship, e, mult) : ResourcesCons(m, ship, e.ResourceCons, e.PowerProd, mult, true);
        if (!fed) { SetExhaust(data, exhaust, false); return; }
        float thrust = s >= 1 ? s : e.Thrust;
        float y = planned ? slot.Engine.ScaleY : m.ModuleObj.Transform.LocalScale.Y;
        float dt = _frameTime;
        rb?.AddRelativeForce(new Vector2(0f, thrust * y) * dt * 100f);
        SetExhaust(data, exhaust, true);
        EngineExhaustRay(m, data, exhaust, thrust, y, dt);
    }

    private static readonly int ExhaustMask = LayerMask.AllExcept(SimLayers.IgnoreRaycast, SimLayers.WireStructures, SimLayers.DeadParts);

    /// <summary>
    /// A plume that struck nothing is looked along again only every this many frames (each engine on its own beat,
    /// so the rays of a fleet spread over the frames); one that struck something looks every frame while it does.
    /// </summary>
    public const int ExhaustLookFrames = 4;

    // The exhaust blows on what lies behind the engine, and raises dust where it strikes.
    private void EngineExhaustRay(Module m, ModuleData data, ParticleEmitter[] exhaust, float thrust, float y, float dt)
    {
        // Off its beat the plume is not looked along (nor its emitters at).
        if (!data.ExhaustStruck && ((_simFrame + m.GetInstanceID()) & (ExhaustLookFrames - 1)) != 0) return;
        if (exhaust.Length == 0) return;
        data.ExhaustStruck = false;
        var t = m.ModuleObj.Transform;
        float z = t.RotationDegrees * Mathf.Deg2Rad;
        Vector2 d = new Vector2(MathF.Cos(z - MathF.PI / 2f), MathF.Sin(z - MathF.PI / 2f)) * y;
        var ps = exhaust[0];
        float length = ps.StartSpeed * ps.StartLifetime * ps.StartLifetimeMultiplier * 2f;
        if (!(length > 0)) return;
        // The frame's physics world, looked up once for all the frame's plumes.
        var physics = _rayPhysics ??= Physics2D.Current;
        var hit = physics.CastRay(t.Position2D + d * m.Config.SizeY * 0.51f, d, length, ExhaustMask);
        if (!hit) return;
        data.ExhaustStruck = true;
        var other = hit.Rigidbody;
        if (other != null) other.AddForceAtPosition(d * thrust * dt * 100f, hit.Point);
        if (!settings.EngineObstacleParticles || m.Effect == null) return;
        // A plume that strikes something does so every frame for a while: its dust puff is looked up once.
        var effect = m.Effect.Transform;
        if (!ReferenceEquals(data.DustOf, effect) || data.DustVersion != effect.ChildrenVersion || data.Dust is { } gone && !gone)
        {
            data.DustOf = effect;
            data.DustVersion = effect.ChildrenVersion;
            data.Dust = effect.Find("DustEffect");
            data.DustEmitter = data.Dust?.GameObject.GetComponent<ParticleEmitter>();
        }
        var dust = data.Dust;
        if (dust == null) return;
        dust.Position = new Vector3(hit.Point, dust.Position.Z);
        // The dust fans out along the surface it strikes.
        dust.RotationDegrees = MathF.Asin(Math.Clamp(hit.Normal.Y, -1f, 1f));
        var puff = data.DustEmitter;
        if (puff is not null && puff) puff.Emit((int)MathF.Floor(dt * 300f));
    }

    private void RunRcs(Module m, ModuleData data, Ship ship, Module? ctrl, PartConfig_RCS rcs, Rigidbody2D? rb)
    {
        var nozzles = ExhaustOf(data, m);
        var p = m.PartSettings;
        var t = m.ModuleObj.Transform;
        float x = t.LocalScale.X, y = t.LocalScale.Y;
        int r = m.Rotation;
        bool u0 = IsPartUsing(p.Control1, ship, (r + 180) % 360, ctrl);
        bool u1 = IsPartUsing(p.Control2, ship, (r + (int)y * (int)x * 90 + 360) % 360, ctrl);
        bool u2 = IsPartUsing(p.Control3, ship, r % 360, ctrl);
        if (!(u0 || u1 || u2) || ctrl == null || !m.Enabled) { SetExhaust(data, nozzles, false); return; }
        int s = p.sp2;
        float mult = s != 0 && rcs.Thrust != 0 ? s / rcs.Thrust : 1f;
        if (!ResourcesCons(m, ship, rcs.ResourceCons, rcs.PowerProd, mult, true)) { SetExhaust(data, nozzles, false); return; }
        float thrust = s >= 1 ? s : rcs.Thrust;
        float k = Time.DeltaTime * 100f;
        Nozzle(0, u0, new Vector2(0f, -thrust * y));
        Nozzle(1, u1, new Vector2(-thrust * x, 0f));
        Nozzle(2, u2, new Vector2(0f, thrust * y));

        void Nozzle(int i, bool used, Vector2 force)
        {
            var e = i < nozzles.Length ? nozzles[i] : null;
            data.ExhaustLit = 0;
            if (used && m.Enabled)
            {
                rb?.AddRelativeForce(force * k);
                if (e != null && !e.IsEmitting) e.Play();
            }
            else if (e != null && e.IsEmitting) e.Stop();
        }
    }

    private void RunGyro(Module m, Ship ship, Module? ctrl, PartConfig_Gyro g, Rigidbody2D? rb)
    {
        if (ctrl == null || !m.Enabled) return;
        var p = m.PartSettings;
        bool c1 = IsPartUsing(p.Control1, ship, 0, null);
        bool c2 = IsPartUsing(p.Control2, ship, 0, null);
        if (!c1 && !c2) return;
        int s = p.sp2;
        float mult = s != 0 && g.Torque != 0 ? s / g.Torque : 1f;
        if (!ResourcesCons(m, ship, g.ResourceCons, g.PowerProd, mult, true)) return;
        float torque = s != 0 ? s : g.Torque;
        float dt = Time.DeltaTime;
        if (c1) rb?.AddTorque(torque * dt * -100f);
        if (c2) rb?.AddTorque(torque * dt * 100f);
    }

    private void RunWheel(Module m, Ship ship, PartConfig_Wheel w)
    {
        var joint = m.ModuleObj.GetComponentInChildren<WheelJoint2D>();
        var p = m.PartSettings;
        int s = p.sp2;
        float mult = s != 0 && w.WheelPower != 0 ? s / w.WheelPower : 1f;
        // A whole-number setting turns in whole degrees per second.
        float speedUnit = s != 0 ? s * 360 : w.WheelPower * 360f;
        bool right = IsPartUsing(p.Control2, ship, 0, null);
        bool left = IsPartUsing(p.Control1, ship, 0, null);
        float speed = 0f;
        if (right) speed = ResourcesCons(m, ship, w.ResourceCons, w.PowerProd, mult, true) ? speedUnit : 0f;
        if (left) speed = ResourcesCons(m, ship, w.ResourceCons, w.PowerProd, mult, true) ? -speedUnit : 0f;
        if (right == left) speed = 0f;
        if (joint == null) return;
        var motor = joint.Motor;
        if (motor.MotorSpeed != speed || !joint.UseMotor)
        {
            motor.MotorSpeed = speed;
            joint.Motor = motor;
            joint.UseMotor = true;
        }
    }

    private void RunDecelerator(Module m, Ship ship, PartConfig_Decelerator d, Rigidbody2D? rb)
    {
        int s = m.PartSettings.sp2;
        float mult = s != 0 && d.Drag != 0 ? MathF.Abs(s / d.Drag) : 1f;
        float drag = m.Enabled && ResourcesCons(m, ship, d.ResourceCons, d.PowerProd, mult, true) ? (s != 0 ? s : d.Drag) : 0f;
        if (rb == null) return;
        if (rb.Drag != drag) rb.Drag = drag;
        if (rb.AngularDrag != drag) rb.AngularDrag = drag;
    }
}
