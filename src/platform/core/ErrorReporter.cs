using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Core;

/// <summary>
/// The engine's error report: an exception from game code is logged at error level with where it came from,
/// and the frame goes on. A repeat of the same error is counted instead of logged again; the count is
/// summarised at 10, 100, 1000 … repeats and when the engine shuts down.
/// </summary>
internal sealed class ErrorReporter
{
    // Distinct errors remembered for counting; past this, further new errors are logged uncounted.
    private const int MaxDistinct = 1024;
    private readonly GameLog _log;
    private readonly Dictionary<string, int> _counts = [];

    internal ErrorReporter(GameLog log) => _log = log;

    /// <summary>Errors reported so far, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>Reports an exception thrown by a component's hook.</summary>
    public void Report(Exception exception, SceneObject? obj, object? source, string hook)
    {
        var where = obj is null ? hook : $"{obj.Name}/{source?.GetType().Name ?? "?"}.{hook}";
        Report(exception, where);
    }

    /// <summary>Reports an exception from anything else on the frame loop (delayed calls, event handlers).</summary>
    public void Report(Exception exception, string where)
    {
        Count++;
        var text = $"error in {where}: {exception.GetType().Name}: {exception.Message}";
        _counts.TryGetValue(text, out var seen);
        seen++;
        if (seen > 1 || _counts.Count < MaxDistinct)
        {
            _counts[text] = seen;
        }
        if (seen == 1)
        {
            _log.Error(text);
            if (_log.IsEnabled(LogLevel.Debug))
            {
                _log.Debug(exception.ToString().ReplaceLineEndings(" | "));
            }
        }
        else if (IsPowerOfTen(seen))
        {
            _log.Error($"{text} (seen {seen} times)");
        }
    }

    /// <summary>Runs a callback, reporting what it throws.</summary>
    public void Run(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e, where);
        }
    }

    internal void Summarise()
    {
        foreach (var (text, seen) in _counts)
        {
            if (seen > 1 && !IsPowerOfTen(seen))
            {
                _log.Error($"{text} (seen {seen} times)");
            }
        }
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }
        return n == 1;
    }
}
