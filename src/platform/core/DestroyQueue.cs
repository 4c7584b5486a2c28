namespace ArrowDuel.Platform.Core;

/// <summary>Objects to destroy once engine time reaches their due time; an object already gone just drops out.</summary>
internal sealed class DestroyQueue(EngineTime time)
{
    private readonly List<Entry> _pending = [];

    public int Count => _pending.Count;

    public void Add(SceneObject obj, float seconds) => _pending.Add(new Entry(time.TimeAsDouble + seconds, obj));

    /// <summary>Forgets entries whose objects are gone (after a scene load destroyed them).</summary>
    public void DropDead() => _pending.RemoveAll(static d => !d.Target.IsAlive);

    public void RunDue()
    {
        var now = time.TimeAsDouble + GameEngine.TimeEpsilon;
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
            }
        }
        // Destroy hooks may have asked for more; keep those too.
        for (var i = count; i < _pending.Count; i++)
        {
            _pending[kept++] = _pending[i];
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private readonly record struct Entry(double Due, SceneObject Target);
}
