using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.level;

/// <summary>Brakes a slow body hard to rest (linear drag <see cref="Drag"/> below <see cref="MinVelocity"/>); faster ones fly undamped.</summary>
public class AutoStop : Behaviour
{
    public float MinVelocity = 0.1f;
    public float Drag = 10f;

    [NotCloned] private Rigidbody2D? _body;

    protected override void Awake()
    {
        // It needs a body; an object without one gets a plain dynamic body.
        _body = GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        var body = _body;
        if (body is null || body.IsDestroyed) return;
        body.Drag = body.Velocity.LengthSquared() < MinVelocity * MinVelocity ? Drag : 0f;
    }
}
