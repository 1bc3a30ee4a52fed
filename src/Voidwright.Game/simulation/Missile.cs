/*
 * Flies a simulated missile body frame by frame and ends it in a blast. The trigger callbacks pick
 * and drop the target, while Update steers towards it, ages the missile and drives it forward. A
 * hard collision or the end of its life leads to Explode, which passes damage to the controller
 * and destroys the object. Until the body is simulated Update returns early, so neither ageing nor
 * thrust begins. Radar, impacts and Explode all do nothing while the controller is null.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>
/// A missile: loaded on its launcher (an unsimulated body), then launched as a copy that boosts, cruises along
/// its nose, homes on the enemy part nearest its nose inside its radar cone, and explodes on a hard impact or at
/// the end of its life.
/// </summary>
public class Missile : Behaviour, ITriggerEnter2DHandler, ITriggerExit2DHandler, ICollisionEnter2DHandler
{
    public BasicShip? controller;
    public float Damage = 10f;
    public bool IsHoming = true;
    public float RadarRange = 20f;
    public float RadarAngle = 60f;
    public float EngineThrust = 10f;
    public float RotationSpeed = 1f;
    public float MaxVelocity = 30f;
    public bool IsNuke;
    public float MaxLifeTime = 10f;
    public float TimeToActivate = 2f;
    /// <summary>
    /// Seconds of simulated flight; it decides both the switch from boost to cruise and the end of
    /// life.
    /// </summary>
    private float LifeTime;
    public Transform? target;

    [NotCloned] private Rigidbody2D? _rb;
    [NotCloned] private bool _exploded;

    public float Age => LifeTime;

    private Rigidbody2D? Body => _rb ??= GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        // Trades a mirrored mount for a half turn without moving the nose: at rotation 0 and scale
        // -1 Forward is (0, -1), and at 180 with scale 1 it still is. The body gets the same angle
        // so that it agrees with the transform.
        var t = Transform;
        if (controller != null && t.LocalScale.Y == -1f)
        {
            t.LocalScale = Vector3.One;
            float r = t.RotationDegrees + 180f;
            t.RotationDegrees = r;
            if (Body != null) Body.Rotation = r;
        }
    }

    /// <summary>The nose direction f × y (the missile's forward, flipped when mounted mirrored).</summary>
    public Vector2 Forward
    {
        get
        {
            float z = (Transform.RotationDegrees + 90f) * MathF.PI / 180f;
            return new Vector2(MathF.Cos(z), MathF.Sin(z)) * Transform.LocalScale.Y;
        }
    }

    protected override void Update()
    {
        var rb = Body;
        // A missile still loaded on its launcher does not fly.
        if (rb == null || !rb.Simulated || _exploded) return;
        float dt = Time.DeltaTime;
        float y = Transform.LocalScale.Y;

        float speed = rb.Velocity.Length();
        if (speed > MaxVelocity && speed > 0) rb.Velocity = rb.Velocity / speed * MaxVelocity;

        if (target != null && !target.GameObject.IsDestroyed && IsHoming)
        {
            Vector2 up = Transform.Up;
            Vector2 to = target.Position2D - Transform.Position2D;
            // Practically on top of the target there is no usable direction, so the heading is
            // kept.
            if (to.LengthSquared() > 1e-8f)
            {
                // Turn the nose a share of the way towards the target (a spherical step in the plane).
                float delta = VectorMath.SignedAngle(up, to) * Mathf.Clamp01(RotationSpeed * 0.001f);
                // With RotationSpeed 1 the share is 0.001, so a target 90 degrees off the nose
                // turns it by 0.09 degrees this frame.
                float r = Transform.RotationDegrees + delta;
                Transform.RotationDegrees = r;
                // The cruise step below reads the body's rotation, so it must follow the transform
                // within the same frame.
                rb.Rotation = r;
            }
        }
        else if (target != null && target.GameObject.IsDestroyed) target = null;

        if (LifeTime < MaxLifeTime) LifeTime += dt;
        if (LifeTime >= MaxLifeTime)
        {
            Explode();
            return;
        }

        if (LifeTime < TimeToActivate) rb.AddRelativeForce(new Vector2(0f, EngineThrust * dt * 100f * y));
        else
        {
            rb.AngularVelocity = 0f;
            float z = (rb.Rotation + 90f) * MathF.PI / 180f;
            var f = new Vector2(MathF.Cos(z), MathF.Sin(z));
            // Keeps only the length of the old velocity and lays it along the nose, so sideways
            // drift is lost. With thrust 10 and a 0.02 s frame, speed gains 0.2 until it reaches
            // MaxVelocity.
            rb.Velocity = f * Mathf.Clamp(rb.Velocity.Length() + EngineThrust * dt, 0f, MaxVelocity) * y;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || controller == null) return;
        var o = other.GameObject;
        var sc = o.GetComponentInParent<ShipController>();
        var own = GetComponentInParent<ShipController>();
        if (sc == null || (own != null && sc.ControllerID == own.ControllerID)) return;
        var data = o.GetComponent<ModuleData>();
        if (data == null || !data.isAlive || !(data.Module.Health > 0)) return;
        float angle = AngleFromNose(o.Transform);
        // Half the angle lies on each side of the nose: 60 accepts parts less than 30 off. A live
        // target gives way only to a part strictly nearer the nose.
        if (!(angle < RadarAngle / 2f)) return;
        if (target == null || target.GameObject.IsDestroyed || AngleFromNose(target) > angle) target = o.Transform;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other != null && target != null && ReferenceEquals(other.Transform, target)) target = null;
    }

    private float AngleFromNose(Transform t) => VectorMath.AngleBetween(t.Position2D - Transform.Position2D, Forward);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (controller == null || collision.ContactCount == 0) return;
        Vector2 v = collision.RelativeVelocity;
        float len = v.Length();
        if (len <= 0) return;
        Vector2 vv = v * MathF.Abs(Vector2.Dot(v / len, collision.GetContact(0).Normal));
        // Only the speed along the contact normal counts, and it must reach 2: hitting at 3
        // head-on explodes, but at 60 degrees from the normal it leaves 1.5 and does not.
        if (vv.LengthSquared() >= 4f) Explode();
    }

    /// <summary>The explosion template and its scale for a blast of <paramref name="damage"/>.</summary>
    public static (GameObject? Template, float Scale, float Dz) ExplosionFor(BasicShip bs, float damage, bool nuke)
    {
        // The size checks come before the nuke check, so a nuke below 20 gets an ordinary blast.
        // Damage 10 gives MedExp at scale 1.166, and 30 without nuke gives BigExp at 2.
        if (damage < 8) return (bs.SmallExp, 2.66f * damage, 0f);
        if (damage < 20) return (bs.MedExp, (damage - 8) * 0.083f + 1f, 0f);
        if (nuke) return (bs.NukeExp, damage * 0.01f, -1f);
        return (bs.BigExp, (damage - 20) * 0.1f + 1f, 0f);
    }

    /// <summary>Blows up here: the blast picture, explosion damage to everything within √(4 × Damage), and the missile is gone.</summary>
    public void Explode()
    {
        var bs = controller;
        if (bs == null || _exploded) return;
        // Set before any damage is dealt, so a second call or a later Update cannot set off
        // another blast.
        _exploded = true;
        Vector2 pos = Transform.Position2D;
        var (template, scale, dz) = ExplosionFor(bs, Damage, IsNuke);
        if (template != null)
        {
            var e = GameObject.Instantiate(template, new Vector3(pos, Transform.Position.Z + dz), 0f);
            e.Transform.LocalScale = new Vector3(scale, scale, scale);
            var erb = e.GetComponent<Rigidbody2D>();
            if (erb != null && Body != null) erb.Velocity = Body.Velocity;
        }
        foreach (var h in Physics2D.CircleCastAll(pos, MathF.Sqrt(4f * Math.Max(0f, Damage)), Vector2.Zero, 0.1f, Physics2D.AllLayers))
        {
            if (h.Collider == null) continue;
            var o = h.Collider.GameObject;
            if (ReferenceEquals(o, GameObject)) continue;
            // Distance runs to the object's own position, not to the point where the cast met its
            // collider.
            bs.ExplosionDamage(Vector2.Distance(pos, o.Transform.Position2D), Damage, o);
        }
        GameObject.Destroy(GameObject);
    }
}
