using Voidwright.Engine.Core;

namespace Voidwright.Engine.Particles;

/// <summary>
/// Told when a particle of a system that sends collision messages hits a collider: on the system's object (other =
/// the object hit) and on the object hit and its body's object (other = the system's object).
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(GameObject other, in ParticleCollisionEvent collision);
}
