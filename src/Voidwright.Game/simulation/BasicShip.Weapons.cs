/*
 * Fires a ship's ranged weapons. RunWeapon handles one weapon module per call: it checks the
 * trigger, charges each barrel, pays for the shot through ResourcesCons and passes it to FireRay,
 * FireProjectile or LaunchMissile. A ray queues its hit in WeaponDamaged, a projectile is a
 * particle given its velocity, and a missile becomes an object of its own that carries its damage.
 * RunWeapon resets the barrel, applies recoil and counts the shot for rays and projectiles, while
 * LaunchMissile does all three itself.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Particles;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>Shots fired since the scene started (for the HUD and tests).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>
    /// Reused between shots to avoid an allocation each time. Every thread has its own and finds it
    /// null at first, so FireProjectile creates it on demand.
    /// </summary>
    [ThreadStatic] private static Particle[]? _shotBuffer;

    // A weapon fires its charged barrels while one of its two bindings is held, one paid shot per barrel.
    private void RunWeapon(Module m, Ship ship, Module? ctrl, PartConfig_RangedWeapon w, Rigidbody2D? rb)
    {
        var effect = m.Effect;
        if (effect == null) return;
        var ps = m.PartSettings;
        // Without a control module the weapon cannot fire, and the early return below also keeps
        // trigger-charged barrels from charging.
        bool firing = ctrl != null && m.Enabled
            && (IsPartUsing(ps.Control1, ship, 0, null) || IsPartUsing(ps.Control2, ship, 0, null));
        var et = effect.Transform;
        if (!firing)
        {
            if (w.AmmoType == WeaponAmmoType.projectile)
                for (int i = 0; i < et.ChildCount; i++)
                    et.GetChild(i).GameObject.GetComponent<ParticleSystem>()?.Stop();
            return;
        }
        if (w.AmmoType == WeaponAmmoType.missile)
        {
            var barrels = effect.GetComponentsInChildren<WeaponReload>(true);
            var missiles = effect.GetComponentsInChildren<Missile>(true);
            for (int j = 0; j < barrels.Length; j++)
            {
                var b = barrels[j];
                // The order matters: an uncharged barrel is never billed. The price is per shot,
                // not per second, because delta time is switched off, and a barrel that cannot pay
                // stays charged and tries again on the next call.
                if (!Charge(b, w) || !ResourcesCons(m, ship, w.ResourceCons, w.PowerProd, 1f, false)) continue;
                if (j < missiles.Length) LaunchMissile(m, ship, w, b, missiles[j], rb);
                else b.CurrentPhase = 0f;
            }
            return;
        }
        for (int i = 0; i < et.ChildCount; i++)
        {
            var barrel = et.GetChild(i).GameObject;
            var b = barrel.GetComponent<WeaponReload>();
            if (b == null) continue;
            // Barrels pay in child order from the same stores: with 5 units, a price of 3 and no
            // neighbour to draw on, the first fires and the second waits.
            if (!Charge(b, w) || !ResourcesCons(m, ship, w.ResourceCons, w.PowerProd, 1f, false)) continue;
            if (w.AmmoType == WeaponAmmoType.ray) FireRay(m, w, b);
            else FireProjectile(m, w, b, rb);
            b.Reload();
            Recoil(m, w, rb);
            ShotsFired++;
        }
    }

    // Barrels that charge only under the trigger charge here; true when the barrel is ready to fire.
    private static bool Charge(WeaponReload b, PartConfig_RangedWeapon w)
    {
        // With Reload 1 and frames of 0.25 seconds the barrel is ready on the fourth call. A
        // Reload of zero or less adds a full charge at once and avoids the division.
        if (!b.AutoReload) b.CurrentPhase += w.Reload > 0 ? Time.DeltaTime / w.Reload : 1f;
        return b.CurrentPhase >= 1f;
    }

    /// <summary>
    /// The sign of the part's Y scale turns the push round for a mirrored weapon: Recoil 10 gives
    /// -10 at scale 1 and +10 at scale -1.
    /// </summary>
    private static void Recoil(Module m, PartConfig_RangedWeapon w, Rigidbody2D? rb) =>
        rb?.AddRelativeForce(new Vector2(0f, -w.Recoil * m.ModuleObj.Transform.LocalScale.Y));

    // The beam hits the first thing on its line; only parts take damage.
    private void FireRay(Module m, PartConfig_RangedWeapon w, WeaponReload b)
    {
        var pt = m.ModuleObj.Transform;
        // The 90 degrees make an unrotated weapon point up, along (0, 1); a negative Y scale below
        // reverses that.
        float z = (pt.RotationDegrees + 90f) * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(z), MathF.Sin(z)) * pt.LocalScale.Y;
        var hit = Physics2D.Raycast(b.Transform.Position2D + d * 0.1f, d, w.Range, WeaponReload.RayMask);
        if (hit)
        {
            // The barrel object itself is stretched to draw the beam: a hit at distance 5 gives a
            // length of 5.08, a miss the full range.
            b.Transform.LocalScale = new Vector3(hit.Distance + 0.08f, 1f, 1f);
            var o = hit.GameObject!;
            if (o.Tag == "block" || o.Tag == "dockingport" || o.Tag == "control")
                WeaponDamaged.Add(new WeaponHittedObject { Object = o, Weapon = w });
        }
        else b.Transform.LocalScale = new Vector3(w.Range, 1f, 1f);
    }

    // One round leaves the muzzle along the weapon's forward, carrying the ship's own motion.
    private static void FireProjectile(Module m, PartConfig_RangedWeapon w, WeaponReload b, Rigidbody2D? rb)
    {
        var ps = b.GetComponent<ParticleSystem>();
        if (ps == null) return;
        int before = ps.ParticleCount;
        ps.Emit(1);
        // If Emit added nothing, the last particle is an older round that must not be redirected.
        // The velocity worked out below is in world space, so other simulation spaces are left
        // alone.
        if (ps.ParticleCount <= before || ps.SimulationSpace != ParticleSystemSimulationSpace.World) return;
        var buf = _shotBuffer;
        if (buf == null || buf.Length < ps.ParticleCount) buf = _shotBuffer = new Particle[Math.Max(64, ps.ParticleCount * 2)];
        int n = ps.GetParticles(buf);
        var pt = m.ModuleObj.Transform;
        float z = (pt.RotationDegrees + 90f) * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(z), MathF.Sin(z)) * pt.LocalScale.Y;
        // The velocity is taken at the muzzle, so a turning ship also passes on the motion of its
        // turn.
        var inherit = rb != null ? rb.GetPointVelocity(b.Transform.Position2D) : Vector2.Zero;
        // The new round is taken to be the last of the n particles. The ref edits it inside the
        // buffer, and SetParticles then writes it back.
        ref var p = ref buf[n - 1];
        p.Velocity = d * ps.StartSpeed + inherit;
        ps.SetParticles(buf, n);
    }

    // The loaded missile is copied into the world under the ship's controller object and set loose.
    private void LaunchMissile(Module m, Ship ship, PartConfig_RangedWeapon w, WeaponReload b, Missile loaded, Rigidbody2D? rb)
    {
        // A ship piece split off without a control part has no controller, so the missile then
        // goes under the launcher's parent.
        var parent = ship.controller != null ? ship.controller.Transform : m.ModuleObj.Transform.Parent;
        var src = loaded.Transform;
        var copy = GameObject.Instantiate(loaded.GameObject, parent, true);
        // The loaded missile stays on the launcher as the template for later shots; only the
        // charge starts again.
        b.CurrentPhase = 0f;
        copy.Transform.Position = src.Position;
        copy.Transform.RotationDegrees = src.RotationDegrees;
        foreach (var fx in copy.GetComponentsInChildren<ParticleEmitter>(true)) fx.Play();
        foreach (var fx in copy.GetComponentsInChildren<ParticleSystem>(true)) fx.Play();
        foreach (var sr in copy.GetComponentsInChildren<SpriteRenderer>(true)) sr.Enabled = true;
        var mis = copy.GetComponent<Missile>()!;
        mis.Damage = w.Damage;
        mis.controller = this;
        var col = copy.GetComponent<Collider2D>();
        if (col != null)
        {
            col.Enabled = true;
            // It leaves from inside its launcher: the two must not collide.
            foreach (var own in m.ModuleObj.GetComponents<Collider2D>()) Physics2D.IgnoreCollision(col, own);
        }
        // Added after the missile's own collider was fetched, so that lookup cannot return the
        // radar. As a trigger it detects without pushing.
        var radar = copy.AddComponent<CircleCollider2D>();
        radar.IsTrigger = true;
        radar.Radius = mis.RadarRange;
        var mrb = copy.GetComponent<Rigidbody2D>();
        if (mrb != null)
        {
            mrb.Simulated = true;
            mrb.Velocity = rb?.Velocity ?? Vector2.Zero;
        }
        Recoil(m, w, rb);
        ShotsFired++;
    }
}
