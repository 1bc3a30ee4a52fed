using System.Diagnostics;

namespace Voidwright.Engine.Core;

/// <summary>The clock of one engine: frame time, the fixed physics step, scaled and unscaled time.</summary>
public sealed class TimeState
{
    private readonly Stopwatch _realtime = Stopwatch.StartNew();
    private float _frameDelta;
    private float _unscaledDelta;
    private float _time;
    private float _fixedTime;
    private float _fixedDelta = 0.02f;
    private float _timeScale = 1f;

    /// <summary>Scaled frame time; the fixed step while fixed updates and physics run.</summary>
    public float DeltaTime => InFixedTimeStep ? _fixedDelta : _frameDelta;

    public float UnscaledDeltaTime => _unscaledDelta;

    /// <summary>The physics step, 0.02 s unless changed.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDelta;
        set => _fixedDelta = value > 1e-4f && float.IsFinite(value) ? value : _fixedDelta;
    }

    /// <summary>Scaled seconds since the engine started; the time of the current step during fixed updates.</summary>
    public float TimeSinceStart => InFixedTimeStep ? _fixedTime : _time;

    public float UnscaledTime { get; private set; }

    public float FixedTime => _fixedTime;

    public float RealtimeSinceStartup => (float)_realtime.Elapsed.TotalSeconds;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    /// <summary>Longest frame the clock accepts, so a stall does not run a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public bool InFixedTimeStep { get; internal set; }

    internal float FixedAccumulator;

    internal void BeginFrame(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        if (dt > MaximumDeltaTime) dt = MaximumDeltaTime;
        FrameCount++;
        _unscaledDelta = dt;
        UnscaledTime += dt;
        _frameDelta = dt * _timeScale;
        _time += _frameDelta;
        FixedAccumulator += _frameDelta;
    }

    /// <summary>True while another fixed step is due this frame; advances the fixed clock.</summary>
    internal bool NextFixedStep()
    {
        // A hair of tolerance for float drift: at 144 or 165 frames a second the step that falls due with a frame
        // would otherwise come one frame late (25 steps in 72 frames, 10 in 33).
        if (FixedAccumulator + 1e-5f < _fixedDelta) return false;
        FixedAccumulator -= _fixedDelta;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        _fixedTime += _fixedDelta;
        return true;
    }
}
