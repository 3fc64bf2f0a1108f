using System.Runtime.InteropServices;

namespace Quiver.Bench;

/// <summary>The calling thread's own CPU time, which, unlike the wall clock, hardly moves with the machine's load.</summary>
internal static partial class CpuClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU milliseconds this thread has used; 0 where the clock cannot be read.</summary>
    public static double ThreadMilliseconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
}
