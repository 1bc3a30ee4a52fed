namespace Voidwright.Game.simulation;

/// <summary>Something that follows a particle emitter and is told when the emitter starts, stops or is seen at another size.</summary>
internal interface IEmitterWatcher
{
    void EmitterChanged();
}
