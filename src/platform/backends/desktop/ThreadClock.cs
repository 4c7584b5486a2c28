using System.Runtime.InteropServices;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// CPU time of the calling thread, from clock_gettime: what the frame loop itself spends, apart from the
/// process's other threads (the JIT's background compiles, the log writer, the sound device). Linux only.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    /// <summary>True where the thread's own clock can be read.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>The calling thread's CPU time in nanoseconds; 0 where it cannot be read.</summary>
    public static long Nanoseconds()
    {
        if (!Available || clock_gettime(ThreadCpuTimeId, out var ts) != 0)
        {
            return 0;
        }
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
