using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>
/// A magnet's (or a docking port's) field: a circle trigger whose bodies inside the field's cone are pulled
/// towards it, the magnet's own body being pulled the other way, by MagnetForce ÷ distance² (capped at ten times
/// the force).
/// </summary>
public class MagnetField : Behaviour, ITriggerStay2DHandler
{
    public float MagnetFieldRadius = 10f;
    public float MagnetFieldAngle = 50f;
    public float MagnetForce = 1f;
    public MagnetType Type = MagnetType.Blocks;
    public bool MultiplyMass;
    /// <summary>The field is switched on (the part is enabled and paid).</summary>
    public bool On;
    /// <summary>The field's glow, shown while the field is on and as long as its reach.</summary>
    public Voidwright.Engine.Rendering.SpriteRenderer? Visual;

    [NotCloned] private CircleCollider2D? _trigger;
    [NotCloned] private Rigidbody2D? _own;

    private CircleCollider2D? Trigger => _trigger ??= GetComponent<CircleCollider2D>();

    protected override void Update()
    {
        var t = Trigger;
        if (t != null && t.Radius != MagnetFieldRadius) t.Radius = MagnetFieldRadius;
        if (Visual != null)
        {
            if (Visual.Enabled != On) Visual.Enabled = On;
            float s = MagnetFieldRadius / 2f;
            if (Visual.Transform.LocalScale.Y != s) Visual.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Whether an object of this tag is attracted by a field of this type.</summary>
    public bool Attracts(GameObject o)
    {
        string tag = o.Tag;
        switch (Type)
        {
            case MagnetType.Blocks: return tag == "block" || tag == "control" || tag == "dockingport";
            case MagnetType.Asteroids: return tag == "asteroid";
            case MagnetType.DockingPort:
                if (tag != "dockingport") return false;
                var field = o.GetComponentInChildren<MagnetField>(true);
                return field == null || field.On;
            default: return true;
        }
    }

    /// <summary>The pull on a body at offset <paramref name="d"/> from the field (towards the field), before frame time.</summary>
    public Vector2 PullAt(Vector2 d)
    {
        float len = d.Length();
        if (!(len > 1e-6f)) return Vector2.Zero;
        float f = MathF.Min(MagnetForce / (len * len), MagnetForce * 10f);
        return -d / len * f;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!On || other == null) return;
        // Only bodies are pulled: a collider on a child of a body (a trigger, a gauge) is not one.
        var o = other.GameObject;
        var body = o.GetComponent<Rigidbody2D>();
        if (body == null) return;
        Vector2 d = other.Transform.Position2D - Transform.Position2D;
        var part = Transform.Parent?.Parent;
        float y = part != null ? part.LocalScale.Y : 1f;
        float z = Transform.RotationDegrees * MathF.PI / 180f;
        Vector2 axis = new Vector2(MathF.Cos(z), MathF.Sin(z)) * y;
        if (!Attracts(o) || !(VectorMath.AngleBetween(d, axis) < MagnetFieldAngle / 2f)) return;
        _own ??= GetComponentInParent<Rigidbody2D>();
        if (ReferenceEquals(body, _own)) return;
        Vector2 pull = PullAt(d) * Time.DeltaTime * 100f;
        body.AddForce(MultiplyMass ? pull * body.Mass : pull);
        if (_own != null) _own.AddForce(MultiplyMass ? -pull * _own.Mass : -pull);
    }
}
