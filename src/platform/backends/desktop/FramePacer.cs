namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Holds frames to the display's refresh interval where the window system cannot wait for the refresh itself:
/// each frame starts one interval after the last, and a frame that ran late starts the count afresh rather
/// than rushing the next ones to catch up.
/// </summary>
internal sealed class FramePacer(Func<long> nowNs, Action<long> sleepNs)
{
    private long _next = long.MinValue;

    /// <summary>The interval, nanoseconds; 0 leaves pacing to the window system.</summary>
    public long IntervalNs { get; set; }

    /// <summary>Waits until this frame's turn.</summary>
    public void Wait()
    {
        if (IntervalNs <= 0)
        {
            return;
        }
        var now = nowNs();
        if (_next != long.MinValue && now < _next)
        {
            sleepNs(_next - now);
            _next += IntervalNs;
            return;
        }
        _next = now + IntervalNs;
    }
}
