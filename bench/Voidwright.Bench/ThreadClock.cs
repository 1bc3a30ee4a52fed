using System.Runtime.InteropServices;

namespace Voidwright.Bench;

/// <summary>
/// Processor time of the calling thread, in milliseconds: on a shared, busy host a thread waits for its core, and
/// wall-clock figures then carry that wait. Linux only (the host the benchmarks run on); elsewhere it reads 0.
/// </summary>
internal static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Works = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (Exception) { return false; }
    }

    public static double Milliseconds
    {
        get
        {
            if (!Works || ClockGetTime(ThreadCpuTime, out var t) != 0) return 0;
            return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        }
    }
}
