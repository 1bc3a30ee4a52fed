/*
 * Hands a builder to Resources for each weapon effect path; a builder assembles a small tree of
 * objects in code and returns its root. In the weapon trees the root is bare and its "Barrel"
 * children carry WeaponReload at the muzzle. Whatever belongs to firing starts idle: the beam has
 * no size, the cannon emits nothing, and flashes and flying missiles are switched off. Nothing
 * here turns them on, so code that fires a weapon has to. The hit effect stands apart: it is a
 * picture with its own timing.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Particles;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>
/// The weapon effects: barrels with <see cref="WeaponReload"/> at the muzzle. Ray barrels are their own beam
/// (the "LaserBeam" sprite, one unit long, stretched to the target); cannon barrels fire colliding particles and
/// flash; launcher barrels show the loaded missile and are paired with the missile that flies.
/// </summary>
public static class WeaponEffects
{
    public static void Register()
    {
        // Only the builders are handed over here, so registering creates no objects. The two ray
        // weapons share one builder and differ in name, muzzle distance and AutoReload.
        Resources.Register("Effects/LaserEffect", () => RayWeapon("LaserEffect", 1.02f, autoReload: true));
        Resources.Register("Effects/RailgunEffect", () => RayWeapon("RailgunEffect", 1.52f, autoReload: false));
        Resources.Register("Effects/CannonEffect", Cannon);
        Resources.Register("Effects/MissileLauncherEffect", MissileLauncher);
        Resources.Register(WeaponReload.HitEffectPath, ProjectileHit);
    }

    // A round's strike: a brief flash where it hit (only a picture: the damage comes from the hit entry).
    private static GameObject ProjectileHit()
    {
        var root = new GameObject("ProjectileHit");
        var flash = Child(root, "Flash", 0f, 0f, -0.05f);
        Sprite(flash, EffectSprites.Unit("Flash", new Vector2(0.5f, 0.5f)), 8, new Color(1f, 0.85f, 0.5f, 1f));
        var f = flash.AddComponent<EffectFade>();
        // The flash grows from 0.5 to 1.4 in 0.22; the root's removal is set a little later, at
        // 0.25, so that it does not cut the fade short.
        f.Duration = 0.22f; f.StartScale = 0.5f; f.EndScale = 1.4f; f.DestroyRootAfter = 0.25f;
        return root;
    }

    // The barrel turns a quarter so that its x axis (the beam's length) runs along the part's forward.
    private static GameObject RayWeapon(string name, float muzzle, bool autoReload)
    {
        var root = new GameObject(name);
        var barrel = Child(root, "Barrel0", 0f, muzzle, -0.05f);
        barrel.Transform.LocalRotationDegrees = 90f;
        // With zero scale the beam is invisible until a shot gives it a length and width.
        barrel.Transform.LocalScale = Vector3.Zero;
        // The pivot (0, 0.5) is the beam's near end, so stretching it along x moves only the far
        // end and the beam stays attached to the muzzle.
        Sprite(barrel, EffectSprites.Unit("LaserBeam", new Vector2(0f, 0.5f)), 6, Color.White);
        barrel.AddComponent<WeaponReload>().AutoReload = autoReload;
        return root;
    }

    /// <summary>
    /// Each round is a particle of the barrel's own system, which also finds what it hits.
    /// </summary>
    private static GameObject Cannon()
    {
        var root = new GameObject("CannonEffect");
        var barrel = Child(root, "Barrel0", 0f, 1.06f, -0.05f);
        barrel.AddComponent<WeaponReload>().AutoReload = true;
        var ps = barrel.AddComponent<ParticleSystem>();
        // Together with the zero emission rate this keeps the barrel silent: a round appears only
        // when other code emits one.
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        ps.StartSpeed = 32f;
        // Speed times lifetime sets the range: 32 × 1.4 = 44.8 units for a round that hits
        // nothing. Change either value and the reach changes too.
        ps.StartLifetime = 1.4f;
        ps.StartSize = 0.42f;
        ps.SpreadAngle = 0f;
        ps.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        ps.ColorOverLifetime = false;
        // In world space, rounds already fired keep their course when the ship moves or turns.
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Sprite = EffectSprites.Get("Glow");
        ps.SortingOrder = 6;
        ps.MaxParticles = 64;
        ps.CollisionEnabled = true;
        ps.SendCollisionMessages = true;
        // Limits hits to the projectile mask. Collisions must stay enabled and reported, or a
        // strike goes unnoticed.
        ps.CollidesWith = WeaponReload.ProjectileMask;
        ps.Bounce = 0f;
        // Losing the whole lifetime on contact, with no bounce, ends a round at its first hit.
        ps.LifetimeLoss = 1f;
        MuzzleFlash(barrel, 0.9f, new Color(1f, 0.8f, 0.4f, 0.95f));
        return root;
    }

    /// <summary>
    /// Adds a disabled flash just ahead of the barrel. Its order of 7 draws it over the cannon's
    /// rounds (6) and the loaded missile (5).
    /// </summary>
    private static void MuzzleFlash(GameObject barrel, float size, Color color)
    {
        var flash = Child(barrel, "Flash", 0f, 0.12f, -0.01f);
        flash.Transform.LocalScale = new Vector3(size, size, 1f);
        var sr = Sprite(flash, EffectSprites.Unit("Flash", new Vector2(0.5f, 0.5f)), 7, color);
        sr.Enabled = false;
    }

    // Two tubes: each barrel shows its loaded missile when ready; the paired missile object is what is launched.
    private static GameObject MissileLauncher()
    {
        var root = new GameObject("MissileLauncherEffect");
        var missileSprite = EffectSprites.Get("Missile");
        for (int i = 0; i < 2; i++)
        {
            // Tube 0 sits at -0.45 and tube 1 at 0.45. The second loop repeats these offsets so
            // that each missile starts exactly where its barrel shows the loaded one; change both
            // together.
            float x = i == 0 ? -0.45f : 0.45f;
            var barrel = Child(root, "Barrel" + i, x, 0.35f, -0.04f);
            Sprite(barrel, missileSprite, 5);
            barrel.AddComponent<WeaponReload>().AutoReload = true;
            MuzzleFlash(barrel, 0.7f, new Color(1f, 0.7f, 0.35f, 0.9f));
        }
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.45f : 0.45f;
            var m = Child(root, "Missile" + i, x, 0.35f, -0.04f);
            var sr = Sprite(m, missileSprite, 5);
            // The waiting missile is hidden, has no active collider and is not simulated. A launch
            // has to switch on all three.
            sr.Enabled = false;
            var box = m.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.22f, 0.7f);
            box.Enabled = false;
            var rb = m.AddComponent<Rigidbody2D>();
            rb.Mass = 0.3f;
            rb.Simulated = false;
            // Asks for continuous collision checks, so a fast missile does not jump through a thin
            // target between two physics steps.
            rb.IsBullet = true;
            var mis = m.AddComponent<Missile>();
            mis.IsHoming = true;
            mis.RadarRange = 26f;
            mis.RadarAngle = 70f;
            mis.EngineThrust = 2f;
            mis.RotationSpeed = 60f;
            mis.MaxVelocity = 30f;
            mis.MaxLifeTime = 8f;
            mis.TimeToActivate = 1.2f;
            // The missile's box is 0.7 long, so its tail is at -0.35; the flame starts just behind
            // it, at -0.4.
            var flame = Child(m, "Flame", 0f, -0.4f, 0.01f);
            Emitter(flame, "Glow", e =>
            {
                // Particles swell from 0.3 to 0.75 while their alpha falls to 0, so the trail
                // thins out instead of stopping abruptly. Order 4 keeps it behind the missile.
                e.RateOverTime = 90f; e.StartSpeed = 5f; e.StartLifetime = 0.3f; e.Spread = 14f;
                e.StartSize = 0.3f; e.EndSize = 0.75f; e.InheritVelocity = 1f;
                e.StartColor = new Color(1f, 0.85f, 0.45f, 0.95f); e.EndColor = new Color(1f, 0.3f, 0.08f, 0f);
                e.SortingOrder = 4;
            });
            // Relative to the missile this is -0.4 + 0.05 = -0.35, right at the tail. The picture
            // starts disabled, like the missile's own.
            var glow = Child(flame, "FlameSprite", 0f, 0.05f, 0f);
            Sprite(glow, EffectSprites.Get("FlameSmall"), 4, new Color(1f, 0.8f, 0.5f, 0.9f)).Enabled = false;
        }
        return root;
    }
}
