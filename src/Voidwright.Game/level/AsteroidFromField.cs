using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.level;

/// <summary>
/// An asteroid of a field: it ages and dies at <see cref="maxLifeTime"/> (never, when that is infinite), and it
/// breaks up on meeting anything that is not a dynamic body (an obstacle, another moving asteroid).
/// </summary>
public class AsteroidFromField : Behaviour, ICollisionEnter2DHandler
{
    /// <summary>Age in seconds.</summary>
    public float LifeTime;
    public float maxLifeTime = float.PositiveInfinity;

    protected override void Update()
    {
        if (float.IsPositiveInfinity(maxLifeTime)) return;
        LifeTime += Time.DeltaTime;
        if (LifeTime >= maxLifeTime) GameObject.Destroy(GameObject);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Rigidbody2D? other = collision.Rigidbody;
        // A collider without a body stands as a static one.
        if (other is null || other.BodyType != RigidbodyType2D.Dynamic) GameObject.Destroy(GameObject);
    }
}
