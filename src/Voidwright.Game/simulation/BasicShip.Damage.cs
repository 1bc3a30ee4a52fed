/*
 * Queues collision, explosion and weapon hits and turns them into lost health in ApplyDamage, so
 * recording a hit changes no part at once. Die turns a part into a wreck: it cuts the part off
 * from its neighbours and its ship and, if its resources are explosive, queues blast entries for
 * the parts around it, which take effect when ApplyDamage next runs. BlowApart removes a wreck for
 * good, either straight from Die or when a later collision or explosion pushes its health low
 * enough.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    public const string DestructionEffectPath = "Effects/ObjectDestructionEffect";

    /// <summary>Parts that died this run (for the HUD and tests).</summary>
    public int DeadParts { get; private set; }

    public void CollisionDamage(GameObject part, Vector3 velocity) =>
        CollisionDamaged.Add(new CollidedObject { Object = part, RelVelocity = velocity });

    /// <summary>
    /// A Distance of zero or less counts as a direct hit with full Power.
    /// </summary>
    public void ExplosionDamage(float Distance, float Power, GameObject obj) =>
        ExplosionDamaged.Add(new ExplodedObject { Object = obj, Distance = Distance, Power = Power });

    /// <summary>
    /// Drawn anew at each check, so a wreck at -10 may survive one hit and break at the next.
    /// </summary>
    private int Overkill() => Random.Range(8, 15);

    /// <summary>Applies the frame's damage entries (after all ships were simulated), then empties the lists.</summary>
    public void ApplyDamage()
    {
        // Walking backwards keeps the remaining indices valid while entries are removed.
        for (int i = CollisionDamaged.Count - 1; i >= 0; i--)
        {
            var e = CollisionDamaged[i];
            var data = e.Object ? e.Object!.GetComponent<ModuleData>() : null;
            if (data != null)
            {
                var m = data.Module;
                // Only speed above the part's limit hurts: limit 5 and speed 12 cost 7 health,
                // speed 4 costs nothing. Health may go below zero, and only a part already dead is
                // blown apart here.
                m.Health -= Math.Max(0f, e.RelVelocity.Length() - m.Config.MaxCollisionVelocity);
                if (m.Health <= -Overkill() && !data.isAlive) BlowApart(m, data);
            }
            CollisionDamaged.RemoveAt(i);
        }

        for (int i = ExplosionDamaged.Count - 1; i >= 0; i--)
        {
            var e = ExplosionDamaged[i];
            // The search goes up through the parents, so a blast on a child object counts for the
            // part that holds it.
            var data = e.Object ? e.Object!.GetComponentInParent<ModuleData>() : null;
            if (data != null)
            {
                var m = data.Module;
                // Armor takes the power times its area: 10 on a 2 by 3 part becomes 60. Without a
                // working shield the loss is power / distance, capped at power: 20 at distance 4
                // costs 5, while at distance 0.5 it costs 20 and not 40.
                float power = e.Power;
                if (m.HasType("Armor")) power *= m.Config.SizeX * m.Config.SizeY;
                var shield = m.HasType("ForceShield") ? e.Object!.GetComponentInParent<ForceShield>() ?? m.ModuleObj.GetComponentInChildren<ForceShield>() : null;
                if (shield != null && shield.ShieldHealth > 0 && shield.Enabled)
                {
                    // The shield takes the whole power regardless of distance, and what exceeds
                    // its health does not pass on to the part.
                    shield.ShieldHealth -= power;
                    FlashShield(m);
                }
                else m.Health -= Mathf.Clamp(e.Distance > 0 ? power / e.Distance : power, 0f, power);
                // Only an entry for the part's own object can blow it apart; hits on its children
                // just lower its health.
                if (m.Health <= -Overkill() && !data.isAlive && ReferenceEquals(data.GameObject, e.Object)) BlowApart(m, data);
            }
            ExplosionDamaged.RemoveAt(i);
        }

        if (WeaponDamaged.Count > 0)
        {
            // Nothing called in here may add or remove ships or parts, since both collections are
            // being enumerated.
            foreach (var ship in AllShips)
                foreach (var part in ship.ShipParts)
                {
                    for (int i = WeaponDamaged.Count - 1; i >= 0; i--)
                    {
                        var e = WeaponDamaged[i];
                        if (!ReferenceEquals(e.Object, part) || e.Weapon == null) continue;
                        var m = ModuleOf(part);
                        if (m != null) ApplyWeaponHit(m, ship, e.Weapon);
                        // Removing the entry at its match makes each hit count once.
                        WeaponDamaged.RemoveAt(i);
                    }
                }
        }

        // This also drops weapon hits that matched no part, such as those on wrecks, which Die has
        // taken out of ShipParts.
        CollisionDamaged = new List<CollidedObject>();
        ExplosionDamaged = new List<ExplodedObject>();
        WeaponDamaged = new List<WeaponHittedObject>();
    }

    /// <summary>
    /// Only notlaser damage can be taken by a shield. Other types go to the laser protection
    /// records: damage 100 with DamageDecreasing 0.75 and DamageToPower 0.2 costs 25 health and
    /// gives the ship 20 power, up to MaxPower. Without such a record the part takes the full
    /// damage.
    /// </summary>
    private static void ApplyWeaponHit(Module m, Ship ship, PartConfig_RangedWeapon w)
    {
        if (w.DamageType == WeaponDamageType.notlaser)
        {
            var shield = m.HasType("ForceShield") ? m.ModuleObj.GetComponentInChildren<ForceShield>() : null;
            if (shield != null && shield.Enabled)
            {
                shield.ShieldHealth -= w.Damage;
                FlashShield(m);
            }
            else m.Health -= w.Damage;
            return;
        }
        bool any = false;
        foreach (var rec in m.Config.PartData)
        {
            if (rec is not PartConfig_LaserProtection lp) continue;
            any = true;
            m.Health -= w.Damage * (1f - lp.DamageDecreasing);
            ship.CurPower = Mathf.Clamp(ship.CurPower + w.Damage * lp.DamageToPower, 0f, ship.MaxPower);
        }
        if (!any) m.Health -= w.Damage;
    }

    private static void FlashShield(Module m)
    {
        if (m.Effect == null || m.Effect.Transform.ChildCount == 0) return;
        var ind = m.Effect.Transform.GetChild(0).Find("DamageIndicator");
        var sr = ind?.GameObject.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Color = new Color(1f, 1f, 1f, 0.2f);
    }

    // A part at zero health: it lets go of its neighbours, may explode by what its tanks hold, and becomes a wreck.
    private void Die(Module m, ModuleData data, Ship ship, Rigidbody2D? rb)
    {
        var obj = m.ModuleObj;
        // A joint can sit on either of the two parts, so the neighbours' joints to this body and
        // the part's own are both disabled. A neighbour whose object is gone still forgets the
        // part.
        foreach (var n in m.Neighbours)
        {
            n.Neighbours.Remove(m);
            n.NeighboursChanged();
            if (!n.ModuleObj) continue;
            foreach (var j in n.ModuleObj.GetComponents<FixedJoint2D>())
                if (rb != null && ReferenceEquals(j.ConnectedBody, rb)) j.Enabled = false;
        }
        foreach (var j in obj.GetComponents<FixedJoint2D>()) j.Enabled = false;

        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) GameObject.Destroy(t.GetChild(i).GameObject);
        data.Exhaust = Array.Empty<ParticleEmitter>();

        // The load is the sum of explosiveness times amount; a resource without a type adds
        // nothing.
        float load = 0f;
        bool nuclear = false, c5 = false;
        foreach (var s in m.Resources)
        {
            load += (s.ResType?.Explosiveness ?? 0f) * s.Amount;
            if (s.ResName == "Nuclear" && s.Amount > 0) nuclear = true;
            if (s.ResName == "C5" && s.Amount > 0) c5 = true;
        }
        Vector2 pos = t.Position2D;
        Vector2 vel = rb?.Velocity ?? Vector2.Zero;
        if (load > 0)
        {
            // Size is tested before nuclear, so nuclear content matters only from a load of 20.
            // Load 5 gives the small blast at scale 13.3, load 12 the medium at about 1.33, load
            // 30 the big at 2 or the nuclear at 0.3.
            GameObject? template; float scale; float dz = 0f;
            if (load < 8) { template = SmallExp; scale = 2.66f * load; }
            else if (load < 20) { template = MedExp; scale = (load - 8) * 0.083f + 1f; }
            else if (nuclear) { template = NukeExp; scale = load * 0.01f; dz = -1f; }
            else { template = BigExp; scale = (load - 20) * 0.1f + 1f; }
            SpawnExplosion(template, pos, dz, scale, vel, m.Config);
            // The radius grows with the root of the load: 25 reaches 10 units. The hits are only
            // queued, so no health changes during this call.
            var hits = Physics2D.CircleCastAll(pos, MathF.Sqrt(4f * load), Vector2.Zero, 0.1f, Physics2D.AllLayers);
            foreach (var h in hits)
            {
                if (h.Collider == null) continue;
                var o = h.Collider.GameObject;
                ExplosionDamage(Vector2.Distance(pos, o.Transform.Position2D), load, o);
            }
        }
        // This adds only the visual effect; it queues no damage and plays even when the load is
        // zero.
        if (c5) SpawnExplosion(C5Exp, pos, -1f, 2f * Math.Max(m.Config.SizeX, m.Config.SizeY), vel, m.Config);

        if (rb != null)
        {
            // The body now moves on its own, without drag and with just this part's mass.
            rb.BodyType = RigidbodyType2D.Dynamic;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
            rb.Mass = m.Config.Mass;
        }
        if (ReferenceEquals(CameraBlock, obj)) CameraBlock = null;
        ControlModules.Remove(obj);

        // A ship without capacity has nothing to share out (and must not turn its power into NaN).
        if (ship.MaxPower > 0) ship.CurPower -= ship.CurPower * (m.Config.Power / ship.MaxPower);
        // This must follow the line above, which needs the old capacity. With 60 of 120 and a part
        // of 40, 20 power goes and 40 of 80 remains, the same fill level.
        ship.MaxPower -= m.Config.Power;

        var sr = data.Renderer ??= obj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Color = Color.Black;
        obj.Layer = SimLayers.Wrecks;
        data.isAlive = false;
        // Callers must not be enumerating ShipParts directly when they call Die.
        ship.ShipParts.Remove(obj);
        DeadParts++;

        // This comes last because it destroys the object used above.
        if (load > 10 || m.Health <= -Overkill()) BlowApart(m, data);
    }

    private void SpawnExplosion(GameObject? template, Vector2 pos, float dz, float scale, Vector2 velocity, PartConfig c)
    {
        if (template == null) return;
        // The blast is scattered by up to 40% of the part's size each way: at most 2 units across
        // a part 5 wide.
        var at = pos + new Vector2(Random.Range(-0.4f * c.SizeX, 0.4f * c.SizeX), Random.Range(-0.4f * c.SizeY, 0.4f * c.SizeY));
        var e = GameObject.Instantiate(template, new Vector3(at, dz), 0f);
        e.Transform.LocalScale = new Vector3(scale, scale, scale);
        var erb = e.GetComponent<Rigidbody2D>();
        if (erb != null) erb.Velocity = velocity;
    }

    // The wreck goes to pieces: a burst of debris that keeps its motion, and the object is gone.
    private void BlowApart(Module m, ModuleData data)
    {
        var obj = m.ModuleObj;
        // A second call for an object already gone does nothing.
        if (!obj) return;
        if (!m.HasType("Bomb") && settings.DestructionParticles)
        {
            var template = Resources.Load(DestructionEffectPath);
            if (template != null)
            {
                var fx = GameObject.Instantiate(template, new Vector3(obj.Transform.Position2D, 0f), 0f);
                var vel = data.Body?.Velocity ?? Vector2.Zero;
                foreach (var ps in fx.GetComponentsInChildren<ParticleEmitter>())
                {
                    // The particles have to exist before they can be given the wreck's velocity.
                    ps.Emit(30);
                    ps.SetAllVelocities(vel);
                }
            }
        }
        // Bombs, and parts when the particle setting is off, skip the burst but are still removed.
        GameObject.Destroy(obj);
    }
}
