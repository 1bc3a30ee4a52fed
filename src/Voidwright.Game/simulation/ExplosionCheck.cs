using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>For explosion templates that deal their own damage: on start, everything within √(Power × 100) is hit.</summary>
public class ExplosionCheck : Behaviour
{
    public BasicShip? Controller;
    public float Power;

    protected override void Start()
    {
        if (Controller == null || !(Power > 0)) return;
        var hits = Physics2D.CircleCastAll(Transform.Position2D, MathF.Sqrt(Power * 100f), Vector2.Zero, 0f, Physics2D.AllLayers);
        foreach (var h in hits)
            if (h.Collider != null) Controller.ExplosionDamage(h.Distance, Power, h.Collider.GameObject);
    }
}
