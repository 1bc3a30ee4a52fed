using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.simulation;

/// <summary>The exhaust emitters of an effect (the dust puff under an engine is not exhaust).</summary>
internal static class EffectExtensions
{
    public static IEnumerable<ParticleEmitter> ExhaustEmitters(this Voidwright.Engine.Core.GameObject effect) =>
        effect.GetComponentsInChildren<ParticleEmitter>().Where(e => e.Name != "DustEffect");
}
