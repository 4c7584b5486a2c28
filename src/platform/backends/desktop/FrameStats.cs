using System.Globalization;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Frame-time figures of a window run, summarised in the debug log at the end: the real frame interval and
/// the work before presenting (input, the engine's frame, drawing), the present (copying what was drawn to the
/// display), plus managed memory allocated per frame.
/// The first frames are left out while the JIT warms up. Fixed-size histograms: nothing allocated per frame.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 120;
    private const float BinMs = 0.25f;
    private readonly Series _interval = new();
    private readonly Series _work = new();
    private readonly Series _present = new();
    private int _frames;
    private long _allocatedAtWarmUp;

    /// <summary>Frames added so far.</summary>
    public int Frames => _frames;

    public void Add(float intervalSeconds, double workMs, double presentMs)
    {
        _frames++;
        if (_frames == WarmUpFrames)
        {
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_frames <= WarmUpFrames)
        {
            return;
        }
        _interval.Add(intervalSeconds * 1000f);
        _work.Add((float)workMs);
        _present.Add((float)presentMs);
    }

    /// <summary>A one-line summary, or null when the run was too short to say anything.</summary>
    public string? Summary()
    {
        var n = _frames - WarmUpFrames;
        if (n <= 0)
        {
            return null;
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / (double)n;
        return string.Create(CultureInfo.InvariantCulture,
            $"window: {n} frames after warm-up; frame interval {_interval.Describe(n)}; work before present {_work.Describe(n)}; present {_present.Describe(n)}; managed allocation {perFrame:F0} bytes/frame");
    }

    private sealed class Series
    {
        private readonly int[] _bins = new int[400];
        private double _sum;
        private float _max;

        public void Add(float ms)
        {
            _sum += ms;
            _max = MathF.Max(_max, ms);
            _bins[Math.Min(_bins.Length - 1, (int)(ms / BinMs))]++;
        }

        public string Describe(int n) => string.Create(CultureInfo.InvariantCulture,
            $"avg {_sum / n:F2} ms, p95 {Percentile(n, 0.95):F2} ms, max {_max:F2} ms");

        private float Percentile(int n, double share)
        {
            var target = (int)Math.Ceiling(n * share);
            var seen = 0;
            for (var i = 0; i < _bins.Length; i++)
            {
                seen += _bins[i];
                if (seen >= target)
                {
                    return (i + 1) * BinMs;
                }
            }
            return _max;
        }
    }
}
