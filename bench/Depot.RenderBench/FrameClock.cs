using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Depot.RenderBench;

/// <summary>What the bench times frames by: wall time, or (<c>--thread-clock</c>) the CPU time of the bench's own
/// thread, which other programs on a busy machine hardly change. With LP_NUM_THREADS=0 the software renderer does
/// all of its work on that thread, so the thread clock then counts the renderer's whole work.</summary>
internal static class FrameClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static bool ThreadTime { get; private set; }

    /// <summary>Switches to the thread clock; false where the system has none.</summary>
    public static bool UseThreadTime()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out _) != 0) return false;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
        ThreadTime = true;
        return true;
    }

    /// <summary>Now, in ticks of <see cref="Stopwatch"/> or nanoseconds of thread time.</summary>
    public static long Now()
    {
        if (!ThreadTime) return Stopwatch.GetTimestamp();
        // The clock answered when it was switched on; it does not stop answering.
        _ = ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    public static double Ms(long from, long to) =>
        ThreadTime ? (to - from) / 1e6 : (to - from) * 1000.0 / Stopwatch.Frequency;

    public static double MsSince(long from) => Ms(from, Now());
}
