using System.Runtime.InteropServices;

namespace ArrowDuel.Bench;

/// <summary>CPU time of the whole process (all threads, the GL driver's included), in nanoseconds, from clock_gettime.</summary>
internal static partial class CpuClock
{
    private const int ProcessCpuTimeId = 2;

    public static long ProcessNanoseconds()
    {
        clock_gettime(ProcessCpuTimeId, out var ts);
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
