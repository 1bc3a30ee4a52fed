using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.level;

/// <summary>
/// A planet's gravity field, on the planet's child "PlanetGravity" with a circular trigger and a marker sprite.
/// Every free body inside is pulled towards the planet with Gravity × R² / d², R being the planet's visible
/// radius, so at the surface a body feels Gravity × 100 × Δt of acceleration per step.
/// </summary>
public class PlanetGravity : Behaviour, ITriggerStay2DHandler
{
    public const string IgnoreGravityTag = "IgnoreGravity";

    /// <summary>Field radius factor (stored in levels as SOISize); the field object's own scale.</summary>
    public float GravFieldRadius = 10;
    /// <summary>Strength at the planet's surface (stored as SurfaceGravity).</summary>
    public float Gravity = 1;

    [NotCloned] private float _appliedRadius = float.NaN;
    [NotCloned] private bool _warnedNoPlanetSprite;

    protected override void Start() => ApplyFieldSize();

    protected override void Update() => ApplyFieldSize();

    /// <summary>
    /// Sets the field object's scale to the radius factor; the planet's scale multiplies it. The trigger is made
    /// again only when the size really changed, since outlines take their scale when built.
    /// </summary>
    public void ApplyFieldSize()
    {
        float r = GravFieldRadius;
        if (!float.IsFinite(r)) return;
        var scale = new Vector3(r, r, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (r == _appliedRadius) return;
        _appliedRadius = r;
        foreach (var c in GetComponents<Collider2D>())
            if (c.IsActiveAndEnabled) c.Rebuild();
    }

    /// <summary>The planet's radius in world units: half the shorter side of its sprite, times its scale x.</summary>
    public float PlanetRadius()
    {
        SpriteRenderer? planet = PlanetRenderer();
        Sprite? sprite = planet?.Sprite;
        if (planet is null || sprite is null || !(sprite.PixelsPerUnit > 0f))
        {
            if (!_warnedNoPlanetSprite)
            {
                _warnedNoPlanetSprite = true;
                DevLog.Warning("Gravity field \"" + GameObject.Name + "\" finds no planet sprite; it pulls nothing");
            }
            return 0f;
        }
        return 0.5f * Math.Min(sprite.Size.x, sprite.Size.y) * planet.Transform.LocalScale.X / sprite.PixelsPerUnit;
    }

    // The field's own marker is the first sprite looking upward; the planet's is the next one.
    private SpriteRenderer? PlanetRenderer()
    {
        int seen = 0;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            foreach (var r in t.GameObject.GetComponents<SpriteRenderer>())
                if (++seen == 2) return r;
        }
        return null;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (other is null || other.IsDestroyed) return;
        GameObject go = other.GameObject;
        // Only a body on the collider's own object is pulled (not one on a parent).
        var body = go.GetComponent<Rigidbody2D>();
        if (body is null || body.BodyType != RigidbodyType2D.Dynamic) return;
        if (go.CompareTag(IgnoreGravityTag)) return;

        Vector2 d = go.Transform.Position2D - Transform.Position2D;
        float distanceSq = d.LengthSquared();
        if (!(distanceSq > 0f)) return; // at the very centre there is no direction to pull in
        float radius = PlanetRadius();
        if (radius <= 0f) return;
        float a = Gravity * radius * radius / distanceSq;
        Vector2 u = -d / MathF.Sqrt(distanceSq);
        Rigidbody2D attached = other.AttachedRigidbody ?? body;
        Vector2 force = u * (a * attached.Mass * Time.DeltaTime * 100f);
        if (float.IsFinite(force.X) && float.IsFinite(force.Y)) body.AddForce(force);
    }
}
