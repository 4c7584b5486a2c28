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
    private int _frames;
    private int _over20;
    private int _overTwice;
    private double _max;

    /// <summary>The display's refresh interval, for counting frames that took more than two of them.</summary>
    public double RefreshMs { get; init; } = 1000.0 / 60.0;

    /// <summary>Records this frame; false once the stretch is over and the share is in.</summary>
    public bool Tick(FrameSamples s)
    {
        var now = _clock.ElapsedTicks;
        if (_measuring)
        {
            var ms = FrameSamples.Ms(now - _last);
            s.Add("interval", ms);
            _frames++;
            _over20 += ms > 20.0 ? 1 : 0;
            _overTwice += ms > 2 * RefreshMs ? 1 : 0;
            _max = Math.Max(_max, ms);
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
            s.Set("frames", _frames);
            s.Set("over20", _over20);
            s.Set("overTwice", _overTwice);
            s.Set("max", _max);
            s.Set("refreshMs", RefreshMs);
            s.Set("cpuShare", (CpuClock.ProcessNanoseconds() - _cpuStart) / 1e9 / (_clock.Elapsed.TotalSeconds - _wallStart));
            return false;
        }
        return true;
    }
}
