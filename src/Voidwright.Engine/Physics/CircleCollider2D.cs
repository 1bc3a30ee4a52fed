using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; scaled by the larger of the two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (!float.IsFinite(value)) return; _radius = MathF.Abs(value); ShapeChanged(); }
    }

    private protected override PhysicsCollider? CreateShape(PhysicsBody body, Transform frame)
    {
        var s = AbsScale;
        float r = _radius * MathF.Max(s.X, s.Y);
        if (!(r > 0f)) { DevLog.Warning("Physics: circle collider of zero radius on \"" + GameObject.Name + "\" skipped"); return null; }
        return body.AddCircle(r, ToBodyFrame(Offset, frame));
    }
}
