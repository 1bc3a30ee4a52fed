namespace Voidwright.Engine.Core;

/// <summary>
/// Counts one world's physics steps for the transforms its bodies write: a transform whose stamp differs from the
/// count fetches its pose from its body when read. One clock a world, so another world's steps never make a
/// transform fetch at a moment its own world would not.
/// </summary>
internal sealed class PoseClock
{
    public long Epoch;
}
