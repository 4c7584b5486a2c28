using System.Runtime.InteropServices;

namespace ArrowDuel.Bench;

/// <summary>
/// CPU time from clock_gettime, in nanoseconds: of the whole process (all threads: the JIT's background
/// compiles, the GL driver's, the log writer's) or of the calling thread alone (the frame loop's own work).
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessCpuTimeId = 2;
    private const int ThreadCpuTimeId = 3;

    public static long ProcessNanoseconds() => Read(ProcessCpuTimeId);

    public static long ThreadNanoseconds() => Read(ThreadCpuTimeId);

    private static long Read(int clock)
    {
        clock_gettime(clock, out var ts);
        return (ts.Seconds * 1_000_000_000L) + ts.Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
