using System.Diagnostics;

namespace Voidwright.Engine.Core;

/// <summary>
/// Where a world's frames went, summed since the last <see cref="Reset"/>: fixed updates, the physics steps that
/// follow them, Update plus LateUpdate, and the end of the frame. Four timestamps a step, so always on.
/// </summary>
public sealed class FrameTimings
{
    public long FixedUpdateTicks;
    public long PhysicsTicks;
    public long UpdateTicks;
    public long EndOfFrameTicks;
    /// <summary>Bytes the physics steps and the updates allocated (this thread), for benchmarks that chase garbage.</summary>
    public long PhysicsBytes, UpdateBytes;
    public int Frames;

    public void Reset() => FixedUpdateTicks = PhysicsTicks = UpdateTicks = EndOfFrameTicks = PhysicsBytes = UpdateBytes = Frames = 0;

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
