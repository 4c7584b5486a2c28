namespace ArrowDuel.Platform.Files;

/// <summary>
/// File writes asked for while a frame runs, put off until its pixels are out: the frame loop holds them from
/// the frame's start and runs them, in the order asked, once the frame is presented (headless: at the end of the
/// same frame); shutdown runs whatever is left. A write asked for again under the same key before then is one
/// write, of the latest content, in the first one's place. Outside a frame a write runs at once.
/// </summary>
/// <param name="report">Told of what a write threw, with what it was writing; the rest still run.</param>
internal sealed class DeferredWrites(Action<Exception, string> report)
{
    private readonly List<(string Key, Action Write)> _queued = [];
    private bool _holding;

    public int Count => _queued.Count;

    /// <summary>From now until <see cref="RunAll"/>, writes wait.</summary>
    public void Hold() => _holding = true;

    /// <summary>
    /// Runs <paramref name="write"/> now, or, while held, after the frame; <paramref name="key"/> names what it
    /// writes, and a later write of the same key replaces it unless <paramref name="coalesce"/> is false.
    /// </summary>
    public void Write(string key, Action write, bool coalesce = true)
    {
        if (!_holding)
        {
            write();
            return;
        }
        var at = coalesce ? _queued.FindIndex(q => q.Key == key) : -1;
        if (at >= 0)
        {
            _queued[at] = (key, write);
        }
        else
        {
            _queued.Add((key, write));
        }
    }

    /// <summary>Stops holding and runs every write waiting, oldest first; one that throws is reported and the rest still run.</summary>
    public void RunAll()
    {
        _holding = false;
        while (_queued.Count > 0)
        {
            var (key, write) = _queued[0];
            _queued.RemoveAt(0);
            try
            {
                write();
            }
            catch (Exception e)
            {
                report(e, $"writing {key}");
            }
        }
    }
}
