using System.Diagnostics;

namespace ArrowDuel.Tests.Wine;

/// <summary>
/// A program run in its own process while the test goes on: its standard output is gathered line by line and can
/// be waited on, so each step of a test waits for what the program says rather than for a fixed time.
/// </summary>
public sealed class WatchedProcess : IDisposable
{
    private readonly OwnedProcess _owned;
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly Task<string> _stderr;

    /// <param name="limit">How long the program may run at most: it is ended then, whatever the test does.</param>
    public WatchedProcess(string fileName, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan limit)
    {
        var start = OwnedProcess.Info(fileName, args, environment);
        _owned = OwnedProcess.Start(start, limit);
        _process = _owned.Process;
        _process.OutputDataReceived += (_, e) =>
        {
            lock (_lines)
            {
                if (e.Data is not null)
                {
                    _lines.Add(e.Data);
                }
                Monitor.PulseAll(_lines);
            }
        };
        _process.BeginOutputReadLine();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    /// <summary>Everything written to standard output so far, a '\n' after each line.</summary>
    public string Stdout
    {
        get
        {
            lock (_lines)
            {
                return string.Concat(_lines.Select(l => l + "\n"));
            }
        }
    }

    /// <summary>Standard error, once the process has ended.</summary>
    public string Stderr => _stderr.IsCompleted ? _stderr.Result : "";

    /// <summary>Waits for a line of standard output that contains <paramref name="text"/>; throws, with the output so far, if none comes in time.</summary>
    public void WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_lines)
        {
            while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || (_process.HasExited && !Monitor.Wait(_lines, 100)))
                {
                    throw new TimeoutException($"no line with '{text}' within {timeout.TotalSeconds} s; stdout so far:\n{string.Join('\n', _lines)}");
                }
                Monitor.Wait(_lines, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
    }

    /// <summary>Waits for the process to end by itself and returns its exit code; throws, with its output, if it does not in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            throw new TimeoutException($"the process did not exit within {timeout.TotalSeconds} s; stdout:\n{Stdout}");
        }
        // Also waits for the output readers to reach the end.
        _process.WaitForExit();
        _stderr.Wait();
        return _process.ExitCode;
    }

    public void Dispose() => _owned.Dispose();
}
