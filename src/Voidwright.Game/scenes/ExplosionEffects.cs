/*
 * Builds the blast and wreckage effects as object templates, registered under the resource paths
 * that BasicShip names. Register hands over builder functions, and each call of one makes a fresh
 * object tree. The five explosions share one builder and differ by size, tint and the nuclear
 * switch, while the debris has its own. In both builders the flash's EffectFade also holds the
 * delay that ends the whole root, so that delay has to outlast the particles.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>
/// Explosions and the debris of a wreck blown apart. Each explosion carries a body (it drifts with what exploded)
/// and is scaled by its power; the sizes below are those at scale 1.
/// </summary>
public static class ExplosionEffects
{
    public static void Register()
    {
        // A tiny explosion is scaled by 2.66 × its power, so at scale 1 it is very small.
        Resources.Register(BasicShip.ExplosionTiny, () => Explosion("TinyExplosion", 0.11f, new Color(1f, 0.8f, 0.45f)));
        Resources.Register(BasicShip.ExplosionSmall, () => Explosion("SmallExplosion", 1.1f, new Color(1f, 0.78f, 0.4f)));
        Resources.Register(BasicShip.ExplosionBig, () => Explosion("BigExplosion", 2.2f, new Color(1f, 0.72f, 0.35f)));
        // Its size is close to the big one's; the nuclear switch makes the difference: the flash
        // grows to 2.5 × 5 = 12.5, against 2.2 × 2.6 = 5.72.
        Resources.Register(BasicShip.ExplosionNuclear, () => Explosion("NuclearExplosion", 2.5f, new Color(0.85f, 1f, 0.7f), nuclear: true));
        Resources.Register(BasicShip.ExplosionC5, () => Explosion("C5Explosion", 0.7f, new Color(0.85f, 0.8f, 1f)));
        Resources.Register(BasicShip.DestructionEffectPath, Destruction);
    }

    /// <summary>
    /// The tint reaches only the shockwave and the fire's starting colour. The nuclear switch
    /// stretches the flash, the shockwave and the root's life, but leaves the three particle bursts
    /// alone.
    /// </summary>
    private static GameObject Explosion(string name, float size, Color tint, bool nuclear = false)
    {
        var root = new GameObject(name);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = 1f;
        rb.Drag = 0.6f;
        var body = Child(root, "Body");
        // The size sits on Body, which leaves the root's own scale free for the power: a tiny
        // explosion of power 1 comes to 2.66 × 0.11, about 0.29.
        body.Transform.LocalScale = new Vector3(size, size, 1f);

        var flash = Child(body, "Flash", 0f, 0f, -0.02f);
        Sprite(flash, EffectSprites.Get("Flash"), 6, new Color(1f, 0.95f, 0.85f, 1f));
        var ff = flash.AddComponent<EffectFade>();
        ff.Duration = nuclear ? 0.9f : 0.3f; ff.StartScale = 0.6f; ff.EndScale = nuclear ? 5f : 2.6f;
        // The smoke lives longest, 1.8 s, so 2.2 s lets it fade out first; a longer particle
        // lifetime needs a longer delay here.
        ff.DestroyRootAfter = nuclear ? 4f : 2.2f;

        var ring = Child(body, "Shockwave", 0f, 0f, -0.01f);
        Sprite(ring, EffectSprites.Get("Shockwave"), 5, new Color(tint.r, tint.g, tint.b, 1f));
        var rf = ring.AddComponent<EffectFade>();
        rf.Duration = nuclear ? 1.4f : 0.55f; rf.StartScale = 0.2f; rf.EndScale = nuclear ? 6f : 2.4f; rf.StartAlpha = 0.7f;

        var fire = Child(body, "Fire");
        Emitter(fire, "Explosion_2", e =>
        {
            // With no steady rate the fire comes as a single burst. ScaleWithTransform carries
            // Body's size to the particles: a start size of 0.9 becomes about 0.1 at size 0.11.
            e.RateOverTime = 0f; e.BurstCount = 16; e.ScaleWithTransform = true; e.Spread = 360f;
            e.StartSpeed = 1.8f; e.SpeedJitter = 0.7f; e.StartLifetime = 0.75f; e.Drag = 2.5f;
            e.StartSize = 0.9f; e.EndSize = 2.1f;
            e.StartColor = new Color(tint.r, tint.g, tint.b, 1f); e.EndColor = new Color(0.7f, 0.12f, 0.02f, 0f);
            e.SortingOrder = 4;
        });
        var sparks = Child(body, "Sparks");
        Emitter(sparks, "Spark", e =>
        {
            e.RateOverTime = 0f; e.BurstCount = 28; e.ScaleWithTransform = true; e.Spread = 360f;
            e.StartSpeed = 7f; e.SpeedJitter = 0.6f; e.StartLifetime = 0.55f; e.Drag = 1.5f;
            e.StartSize = 0.28f; e.EndSize = 0.06f;
            e.StartColor = new Color(1f, 0.95f, 0.7f, 1f); e.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
            e.SortingOrder = 6;
        });
        var smoke = Child(body, "Smoke", 0f, 0f, 0.02f);
        Emitter(smoke, "Smoke", e =>
        {
            e.RateOverTime = 0f; e.BurstCount = 12; e.ScaleWithTransform = true; e.Spread = 360f;
            e.StartSpeed = 1.1f; e.SpeedJitter = 0.6f; e.StartLifetime = 1.8f; e.Drag = 1f;
            e.StartSize = 0.9f; e.EndSize = 2.8f;
            e.StartColor = new Color(0.35f, 0.33f, 0.32f, 0.55f); e.EndColor = new Color(0.2f, 0.2f, 0.22f, 0f);
            e.SortingOrder = 3;
        });
        return root;
    }

    // Debris of a wreck: the burst is emitted by the simulation (30 pieces with the part's velocity).
    private static GameObject Destruction()
    {
        var root = new GameObject("ObjectDestructionEffect");
        var debris = Child(root, "Debris");
        Emitter(debris, "Debris_0", e =>
        {
            e.RateOverTime = 0f; e.Spread = 360f; e.StartSpeed = 2.5f; e.SpeedJitter = 0.8f; e.StartLifetime = 1.6f;
            // The cap of 64 holds two bursts of 30. InheritVelocity is 0 because the pieces are
            // already given the part's velocity.
            e.StartSize = 0.22f; e.EndSize = 0.16f; e.InheritVelocity = 0f; e.MaxParticles = 64;
            e.StartColor = new Color(0.55f, 0.56f, 0.6f, 1f); e.EndColor = new Color(0.3f, 0.3f, 0.32f, 0f);
            e.SortingOrder = 2;
        });
        var flash = Child(root, "Flash", 0f, 0f, -0.02f);
        Sprite(flash, EffectSprites.Get("Flash"), 6, new Color(1f, 0.9f, 0.75f, 0.8f));
        var ff = flash.AddComponent<EffectFade>();
        // Pieces live 1.6 s, so a burst within the first 0.4 s fades out before the root goes.
        ff.Duration = 0.25f; ff.StartScale = 0.4f; ff.EndScale = 1.4f; ff.DestroyRootAfter = 2f;
        return root;
    }
}
