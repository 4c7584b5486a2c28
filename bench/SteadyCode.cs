using System.Diagnostics;
using System.Runtime;

namespace ArrowDuel.Bench;

/// <summary>
/// A warm-up that lasts until the JIT has settled: at least <paramref name="minFrames"/> frames, then until no
/// method has been compiled for <paramref name="quietSeconds"/> (tier-1 recompiles and the loop's on-stack
/// replacement included), at most <paramref name="maxFrames"/>. What the JIT still compiles inside the measured
/// frames is kept, so a row can say it.
/// </summary>
internal sealed class SteadyCode(int minFrames, double quietSeconds, int maxFrames)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _count = -1;
    private double _quietSince;
    private int _frames;
    private long _methodsAtStart;
    private TimeSpan _jitTimeAtStart;
    private TimeSpan _threadJitTimeAtStart;

    public bool Steady { get; private set; }

    /// <summary>Called once a frame, before measuring it: true once the warm-up is over.</summary>
    public bool Tick()
    {
        if (Steady)
        {
            return true;
        }
        _frames++;
        var count = JitInfo.GetCompiledMethodCount();
        var now = _clock.Elapsed.TotalSeconds;
        if (count != _count)
        {
            _count = count;
            _quietSince = now;
        }
        if ((_frames >= minFrames && now - _quietSince >= quietSeconds) || _frames >= maxFrames)
        {
            Steady = true;
            _methodsAtStart = count;
            _jitTimeAtStart = JitInfo.GetCompilationTime();
            _threadJitTimeAtStart = JitInfo.GetCompilationTime(currentThread: true);
        }
        return Steady;
    }

    /// <summary>
    /// Warm-up frames taken, and the methods and JIT milliseconds compiled since it ended: in all, and on the
    /// calling thread (the frame loop's, where a compile stalls a frame; tier-1 recompiles run on a thread of their own).
    /// </summary>
    public void Report(FrameSamples samples)
    {
        samples.Set("warmUpFrames", _frames);
        samples.Set("jitMethodsMeasured", Steady ? JitInfo.GetCompiledMethodCount() - _methodsAtStart : double.NaN);
        samples.Set("jitMsMeasured", Steady ? (JitInfo.GetCompilationTime() - _jitTimeAtStart).TotalMilliseconds : double.NaN);
        samples.Set("jitMsMeasuredOnThread", Steady ? (JitInfo.GetCompilationTime(currentThread: true) - _threadJitTimeAtStart).TotalMilliseconds : double.NaN);
    }
}
