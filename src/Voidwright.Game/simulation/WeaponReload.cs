using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Particles;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

/// <summary>
/// One barrel of a weapon: it charges, shows the short firing flash, keeps a ray's beam on its target while the
/// flash lasts, shows a loaded missile when ready, and turns its projectiles' hits into damage entries.
/// </summary>
public class WeaponReload : Behaviour, IParticleCollisionHandler
{
    public float CurrentPhase;
    public bool AutoReload = true;
    public PartConfig_RangedWeapon? weapon;
    public BasicShip? controller;
    private bool isFireing;

    /// <summary>The picture of a round striking (no damage of its own).</summary>
    public const string HitEffectPath = "Effects/ProjectileHit";

    /// <summary>Seconds of each half of the firing flash.</summary>
    public const float FlashStep = 0.066f;

    /// <summary>Weapon rays pass over ray-ignoring objects, shield bubbles and wrecks.</summary>
    public static readonly int RayMask = LayerMask.AllExcept(SimLayers.IgnoreRaycast, SimLayers.DeadParts, SimLayers.Wrecks);

    /// <summary>Projectiles fly through ray-ignoring objects and wrecks.</summary>
    public static readonly int ProjectileMask = LayerMask.AllExcept(SimLayers.IgnoreRaycast, SimLayers.Wrecks);

    [NotCloned] private SpriteRenderer? _renderer;
    [NotCloned] private bool _looked;

    public bool IsFiring => isFireing;

    private SpriteRenderer? Renderer
    {
        get
        {
            if (!_looked) { _renderer = GetComponent<SpriteRenderer>(); _looked = true; }
            return _renderer;
        }
    }

    /// <summary>Starts the firing flash: the charge drops by its whole part and the beam shows for two short steps.</summary>
    public void Reload()
    {
        isFireing = true;
        CurrentPhase -= MathF.Floor(CurrentPhase);
        ShowFlash(true);
        StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        yield return new WaitForSeconds(FlashStep);
        bool ray = weapon?.AmmoType == WeaponAmmoType.ray;
        if (ray && Renderer != null) Renderer.Color = new Color(1f, 1f, 1f, 0.5f);
        yield return new WaitForSeconds(FlashStep);
        if (ray)
        {
            Transform.LocalScale = Vector3.Zero;
            if (Renderer != null) Renderer.Color = Color.White;
        }
        isFireing = false;
        ShowFlash(false);
    }

    // The muzzle flash of projectile and missile barrels is a child named "Flash" (a ray's beam is its own flash).
    private void ShowFlash(bool on)
    {
        var f = Transform.Find("Flash");
        if (f == null) return;
        var sr = f.GameObject.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Enabled = on;
    }

    protected override void Update()
    {
        var w = weapon;
        if (w == null) return;
        if (AutoReload) CurrentPhase = Mathf.Clamp(CurrentPhase + (w.Reload > 0 ? Time.DeltaTime / w.Reload : 1f), 0f, 1f);
        if (w.AmmoType == WeaponAmmoType.missile)
        {
            if (Renderer != null) Renderer.Enabled = CurrentPhase >= 1f;
        }
        else if (w.AmmoType == WeaponAmmoType.ray && isFireing) AimBeam(w);
    }

    // Draws the beam only: the damage was dealt when the shot fired.
    private void AimBeam(PartConfig_RangedWeapon w)
    {
        float z = Transform.RotationDegrees * MathF.PI / 180f;
        var part = Transform.Parent?.Parent;
        float x = part != null ? part.LocalScale.X : 1f;
        var d = new Vector2(MathF.Cos(z), MathF.Sin(z)) * x;
        var hit = Physics2D.Raycast(Transform.Position2D + d * 0.1f, d, w.Range, RayMask);
        Transform.LocalScale = hit ? new Vector3(hit.Distance + 0.08f, 1f, 1f) : new Vector3(w.Range, 1f, 1f);
    }

    /// <summary>A projectile of this barrel hit something: an explosion there, a point hit, or nothing for piercing rounds.</summary>
    public void OnParticleCollision(GameObject other, in ParticleCollisionEvent collision)
    {
        // Told also when another barrel's projectile hits this barrel's object: only our own particles count.
        if (collision.System == null || !ReferenceEquals(collision.System.GameObject, GameObject)) return;
        var w = weapon;
        var bs = controller;
        if (w == null || bs == null || other == null) return;
        var spark = Resources.Load(HitEffectPath);
        if (spark != null) GameObject.Instantiate(spark, new Vector3(collision.Intersection, 0f), 0f);
        switch (w.AODType)
        {
            case WeaponAODType.explosion:
            {
                Vector2 at = collision.Intersection;
                foreach (var h in Physics2D.CircleCastAll(at, MathF.Sqrt(Math.Max(0f, w.Damage) * 4f), Vector2.Zero, 0.1f, Physics2D.AllLayers))
                {
                    if (h.Collider == null) continue;
                    var o = h.Collider.GameObject;
                    bs.ExplosionDamage(Vector2.Distance(o.Transform.Position2D, at), w.Damage, o);
                }
                break;
            }
            case WeaponAODType.point:
            {
                var effect = Transform.Parent;
                var part = effect?.Parent;
                if ((effect != null && ReferenceEquals(other, effect.GameObject)) || (part != null && ReferenceEquals(other, part.GameObject))) return;
                bs.WeaponDamaged.Add(new WeaponHittedObject { Object = ShieldPartOf(other) ?? other, Weapon = w });
                break;
            }
        }
    }

    // A round that strikes a shield's bubble is a hit on the shield's part, which the shield then takes.
    private static GameObject? ShieldPartOf(GameObject hit)
    {
        if (hit.Name != "ForceField" || hit.GetComponentInParent<ForceShield>() == null) return null;
        return hit.GetComponentInParent<ModuleData>()?.GameObject;
    }
}
