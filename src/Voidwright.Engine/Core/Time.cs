/*
 * Forwards to the TimeState of whichever engine is current, looked up again on each access, so
 * nothing is cached here when the current engine changes.
 */
namespace Voidwright.Engine.Core;

/// <summary>The clock of the current engine (<see cref="EngineLoop.Current"/>).</summary>
public static class Time
{
    private static TimeState S => EngineLoop.Current.Time;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>
    /// A value that is not finite or not above 0.0001 leaves the old step in place.
    /// </summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeSinceStart => S.TimeSinceStart;
    public static float UnscaledTime => S.UnscaledTime;
    public static float FixedTime => S.FixedTime;
    public static float RealtimeSinceStartup => S.RealtimeSinceStartup;
    public static int FrameCount => S.FrameCount;
    /// <summary>
    /// Zero is accepted and stops scaled time; negative or non-finite values are ignored.
    /// </summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static bool InFixedTimeStep => S.InFixedTimeStep;
}
