using System.Diagnostics;

namespace ArrowDuel.Bench;

/// <summary>
/// Frame intervals and the process's CPU share over a stretch of wall time after a warm-up, fed once per
/// frame by either window loop.
/// </summary>
internal sealed class PacingMeter(double warmUpSeconds, double seconds)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _measuring;
    private long _cpuStart;
    private double _wallStart;
    private long _last;

    /// <summary>Records this frame; false once the stretch is over and the share is in.</summary>
    public bool Tick(FrameSamples s)
    {
        var now = _clock.ElapsedTicks;
        if (_measuring)
        {
            s.Add("interval", FrameSamples.Ms(now - _last));
        }
        else if (_clock.Elapsed.TotalSeconds >= warmUpSeconds)
        {
            _measuring = true;
            _cpuStart = CpuClock.ProcessNanoseconds();
            _wallStart = _clock.Elapsed.TotalSeconds;
        }
        _last = now;
        if (_measuring && _clock.Elapsed.TotalSeconds - _wallStart >= seconds)
        {
            s.Set("cpuShare", (CpuClock.ProcessNanoseconds() - _cpuStart) / 1e9 / (_clock.Elapsed.TotalSeconds - _wallStart));
            return false;
        }
        return true;
    }
}
