namespace ArrowDuel.Platform.Core;

/// <summary>
/// Objects to destroy once engine time reaches their due time, checked once a frame after the delayed calls;
/// an object already gone just drops out.
/// </summary>
internal sealed class DestroyQueue(EngineTime time)
{
    private readonly List<Entry> _pending = [];
    // No entry is due before this, so most frames need not look at the list at all.
    private double _earliest = double.PositiveInfinity;

    /// <summary>Destructions of live objects still to come.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var d in _pending)
            {
                count += d.Target.IsAlive ? 1 : 0;
            }
            return count;
        }
    }

    public void Add(SceneObject obj, float seconds)
    {
        var due = time.TimeAsDouble + seconds;
        _pending.Add(new Entry(due, obj));
        _earliest = Math.Min(_earliest, due);
    }

    /// <summary>Forgets entries whose objects are gone (after a scene load destroyed them).</summary>
    public void DropDead() => _pending.RemoveAll(static d => !d.Target.IsAlive);

    public void RunDue()
    {
        var now = time.TimeAsDouble + EngineTime.Epsilon;
        if (_earliest > now)
        {
            return;
        }
        _earliest = double.PositiveInfinity;
        var kept = 0;
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var d = _pending[i];
            if (!d.Target.IsAlive)
            {
                continue;
            }
            if (d.Due <= now)
            {
                d.Target.Destroy();
            }
            else
            {
                if (kept != i)
                {
                    _pending[kept] = d;
                }
                kept++;
                _earliest = Math.Min(_earliest, d.Due);
            }
        }
        // Destroy hooks may have asked for more; keep those too.
        for (var i = count; i < _pending.Count; i++)
        {
            _earliest = Math.Min(_earliest, _pending[i].Due);
            _pending[kept++] = _pending[i];
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private readonly record struct Entry(double Due, SceneObject Target);
}
