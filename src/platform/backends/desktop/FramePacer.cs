namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Holds frames to the display's refresh interval where the window system cannot wait for the refresh itself:
/// each frame has its slot one interval after the last, and a frame that ran late starts the count afresh
/// rather than rushing the next ones to catch up. A press that arrives while a frame waits for its slot starts
/// that frame at once; the frame still takes its slot, so the next comes at the slot after and the frame rate
/// never goes above the refresh.
/// </summary>
internal sealed class FramePacer(Func<long> nowNs, Action<long> sleepNs)
{
    private long _next = long.MinValue;

    /// <summary>The interval, nanoseconds; 0 leaves pacing to the window system.</summary>
    public long IntervalNs { get; set; }

    /// <summary>
    /// Waits until this frame's turn. <paramref name="pressBefore"/>, given the slot's time, waits for input until
    /// then and says whether a press came first.
    /// </summary>
    public void Wait(Func<long, bool>? pressBefore = null)
    {
        if (IntervalNs <= 0)
        {
            return;
        }
        var now = nowNs();
        if (_next == long.MinValue || now >= _next)
        {
            _next = now + IntervalNs;
            return;
        }
        if (pressBefore is null || !pressBefore(_next))
        {
            var left = _next - nowNs();
            if (left > 0)
            {
                sleepNs(left);
            }
        }
        _next += IntervalNs;
    }
}
