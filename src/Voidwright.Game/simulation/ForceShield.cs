using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.simulation;

/// <summary>
/// A shield on its part's effect: the bubble "ForceField" (its sprite and collider) grows while the shield is up
/// and shrinks when it is down; from empty it recharges over <see cref="CooldownTime"/>; it glows hotter as it weakens.
/// </summary>
public class ForceShield : Behaviour
{
    public float ShieldHealth;
    public float MaxShieldHealth;
    public float CooldownTime;
    private bool canRegen = true;
    private Transform? ForceField;
    public float FFSize;
    public new bool Enabled;

    /// <summary>The heat of the bubble: 0 when full or infinite, 10000 when empty (drives its tint).</summary>
    public float Temperature { get; private set; }

    public bool IsRecharging => !canRegen;

    /// <summary>The bubble is up and its collider on.</summary>
    public bool IsUp => _collider != null ? _collider.Enabled : ShieldHealth > 0 && Enabled && canRegen;

    [NotCloned] private CircleCollider2D? _collider;
    [NotCloned] private SpriteRenderer? _bubble;
    [NotCloned] private Transform? _flash;

    /// <summary>Bubble colours from cool (full) to hot (nearly empty).</summary>
    public static readonly Color Cool = new(0.35f, 0.75f, 1f, 0.55f);
    public static readonly Color Hot = new(1f, 0.35f, 0.12f, 0.7f);

    protected override void Start()
    {
        MaxShieldHealth = ShieldHealth;
        ForceField = Transform.Find("ForceField");
        if (ForceField != null)
        {
            ForceField.LocalScale = new Vector3(FFSize, FFSize, FFSize);
            _collider = ForceField.GameObject.GetComponent<CircleCollider2D>();
            _bubble = ForceField.GameObject.GetComponent<SpriteRenderer>();
            _flash = Transform.Find("DamageIndicator");
        }
    }

    protected override void Update()
    {
        ShieldHealth = Mathf.Clamp(ShieldHealth, 0f, MaxShieldHealth);
        if (ShieldHealth <= 0f && canRegen)
        {
            canRegen = false;
            StartCoroutine(Recharge());
        }
        bool down = ShieldHealth <= 0f || !Enabled || !canRegen;
        if (ForceField != null)
        {
            if (_collider != null && _collider.Enabled == down) _collider.Enabled = !down;
            float goal = down ? 0f : FFSize;
            float s = Mathf.Lerp(ForceField.LocalScale.X, goal, Time.DeltaTime * 10f);
            ForceField.LocalScale = new Vector3(s, s, s);
            if (_flash != null) _flash.LocalScale = ForceField.LocalScale;
        }
        Temperature = float.IsPositiveInfinity(MaxShieldHealth) || !(MaxShieldHealth > 0)
            ? 0f
            : 10000f - ShieldHealth * 10000f / MaxShieldHealth;
        if (_bubble != null)
        {
            float k = Mathf.Clamp01(Temperature / 10000f);
            _bubble.Color = new Color(Cool.r + (Hot.r - Cool.r) * k, Cool.g + (Hot.g - Cool.g) * k, Cool.b + (Hot.b - Cool.b) * k, Cool.a + (Hot.a - Cool.a) * k);
        }
    }

    // From empty the strength climbs back evenly over the cooldown; the shield stays down meanwhile.
    private IEnumerator Recharge()
    {
        float elapsed = 0f;
        while (elapsed < CooldownTime)
        {
            ShieldHealth = CooldownTime > 0 ? elapsed * MaxShieldHealth / CooldownTime : MaxShieldHealth;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        ShieldHealth = MaxShieldHealth;
        canRegen = true;
    }
}
