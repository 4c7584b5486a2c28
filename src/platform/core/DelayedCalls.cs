namespace ArrowDuel.Platform.Core;

/// <summary>Runs a callback once after a delay in unscaled seconds, on the frame loop: due calls run after the per-frame hooks.</summary>
public sealed class DelayedCalls
{
    private readonly List<Entry> _pending = [];
    private readonly EngineTime _time;
    private readonly ErrorReporter _errors;

    internal DelayedCalls(EngineTime time, ErrorReporter errors)
    {
        _time = time;
        _errors = errors;
    }

    internal int PendingCount => _pending.Count;

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> of unscaled time from now.</summary>
    public void DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Add(new Entry(_time.UnscaledTimeAsDouble + seconds, callback));
    }

    internal void RunDue()
    {
        var now = _time.UnscaledTimeAsDouble;
        // Callbacks may schedule more calls; those wait at least until the next frame.
        var count = _pending.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = _pending[i];
            if (entry.Due <= now + EngineTime.Epsilon)
            {
                _errors.Run(entry.Callback, "delayed call");
            }
            else
            {
                _pending[kept++] = entry;
            }
        }
        for (var i = count; i < _pending.Count; i++)
        {
            _pending[kept++] = _pending[i];
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private readonly record struct Entry(double Due, Action Callback);
}
