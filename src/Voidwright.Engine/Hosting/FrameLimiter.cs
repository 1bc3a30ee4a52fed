using System.Diagnostics;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// Holds the frame rate at or below a cap when the display does not: with vertical sync a frame already lasts a
/// display refresh and the limiter never waits; without it (a virtual screen, a driver that ignores it) a frame
/// that finished early sleeps out the rest of its share, instead of drawing hundreds of frames a second.
/// </summary>
public sealed class FrameLimiter
{
    public const int DefaultCap = 144;

    private readonly Func<long> _now;
    private readonly long _ticksPerSecond;
    private long _frameStart = -1;

    /// <param name="cap">frames a second at most; 0 or less leaves the rate uncapped</param>
    /// <param name="now">a clock in ticks (a stopwatch by default; tests hand in their own)</param>
    public FrameLimiter(int cap, Func<long>? now = null, long ticksPerSecond = 0)
    {
        Cap = cap;
        _now = now ?? Stopwatch.GetTimestamp;
        _ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
    }

    public int Cap { get; }

    /// <summary>How long the frame that is ending should still wait to keep to the cap; zero when it is late enough.</summary>
    public TimeSpan WaitBeforeNextFrame()
    {
        long now = _now();
        if (Cap <= 0 || _frameStart < 0)
        {
            _frameStart = now;
            return TimeSpan.Zero;
        }
        long share = _ticksPerSecond / Cap;
        long due = _frameStart + share;
        // A frame that ran late starts the next share from now, so a slow stretch is not followed by a burst.
        _frameStart = now >= due ? now : due;
        return now >= due ? TimeSpan.Zero : TimeSpan.FromSeconds((double)(due - now) / _ticksPerSecond);
    }

    /// <summary>Waits out the frame's share (called once a frame, after it was drawn).</summary>
    public void Wait()
    {
        var wait = WaitBeforeNextFrame();
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }
}
