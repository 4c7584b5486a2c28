using System.Globalization;
using System.Text;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// The engine's log: one line per call, "&lt;engine time, 3 decimals&gt; &lt;LEVEL&gt; &lt;text&gt;". Lines are
/// encoded into a reusable buffer (nothing is allocated per line) and handed to every output at the end of
/// each frame, or sooner when the buffer fills. Standard output and the log file are queued outputs, written
/// by threads of their own: a slow or stuck one costs dropped lines (counted, and reported in the output once
/// it moves again and on standard error at the end), never a frozen frame; a failing one is given up with one
/// message on standard error.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int BufferSize = 64 * 1024;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly List<Stream> _outputs = [];
    private readonly List<LogSink> _sinks = [];
    private readonly byte[] _buffer = new byte[BufferSize];
    private readonly Func<double> _clock;
    private readonly TextWriter _problems;
    private int _used;
    private TimeSpan _maxWait;

    /// <param name="clock">Engine time in seconds, stamped on every line.</param>
    /// <param name="problems">Where a failing or stuck output is reported; standard error when null.</param>
    public GameLog(Func<double> clock, LogLevel minimum = LogLevel.Info, TextWriter? problems = null)
    {
        _clock = clock;
        Minimum = minimum;
        _problems = problems ?? StandardStreams.Error();
    }

    public LogLevel Minimum { get; set; }

    /// <summary>What starts each line about a failing output on standard error: the program's name (from the game's definition) and a colon.</summary>
    public string ProblemPrefix { get; init; } = "";

    /// <summary>The first line of every log file: when the run started, the version, the seed and the options.</summary>
    public string? RunHeader { get; set; }

    /// <summary>
    /// How long a frame may wait for a queued output to make room before lines are dropped. Zero (the default)
    /// for the window, where a frame must never wait; a headless run waits a little so a slow reader loses
    /// nothing, and after one wait in vain drops lines until the output catches up.
    /// </summary>
    public TimeSpan MaxWaitForOutput
    {
        get => _maxWait;
        set
        {
            _maxWait = value;
            _sinks.ForEach(s => s.MaxWait = value);
        }
    }

    /// <summary>Adds an output written on the frame's own thread, for outputs that never block (memory); the log does not close it.</summary>
    public void AddOutput(Stream output) => _outputs.Add(output);

    /// <summary>Adds an output written by a thread of its own (standard output, a pipe); the log closes it.</summary>
    public void AddQueuedOutput(Stream output, string name) => _sinks.Add(new LogSink(name, output, _problems, ProblemPrefix) { MaxWait = _maxWait });

    /// <summary>Adds standard output as a queued output, if there is one.</summary>
    public void AddStandardOutput()
    {
        if (StandardOutput.Open() is { } stdout)
        {
            AddQueuedOutput(stdout, "standard output");
        }
    }

    /// <summary>
    /// Also writes to a rotated log file, creating its folder, starting with <see cref="RunHeader"/>. Returns
    /// false, with one line on standard error, if it cannot (something that is not a regular file in its place).
    /// </summary>
    public bool AddFile(string path)
    {
        if (RotatingLogFile.Open(path, RunHeader, out var problem) is not { } file)
        {
            Problem($"cannot write the log file {path}: {problem}; logging without it");
            return false;
        }
        AddQueuedOutput(file, SafeText.Escape($"the log file {path}"));
        return true;
    }

    /// <summary>Told of every line as it is written, before it is buffered: a journal of what happened in which order.</summary>
    internal event Action<LogLevel, string>? Written;

    public bool IsEnabled(LogLevel level) => level >= Minimum;

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < Minimum)
        {
            return;
        }
        if (!SafeText.IsSafe(text))
        {
            // One call is one line, and nothing from outside reaches a terminal raw.
            text = SafeText.Escape(text.ReplaceLineEndings(" "));
        }
        Span<char> head = stackalloc char[48];
        var n = FormatSeconds(_clock(), head);
        head[n++] = ' ';
        var name = Name(level);
        name.AsSpan().CopyTo(head[n..]);
        n += name.Length;
        head[n++] = ' ';
        Append(head[..n]);
        Append(text);
        Append("\n");
        Written?.Invoke(level, text);
    }

    /// <summary>Hands what is buffered to every output.</summary>
    public void Flush()
    {
        if (_used == 0)
        {
            return;
        }
        for (var i = _outputs.Count - 1; i >= 0; i--)
        {
            try
            {
                _outputs[i].Write(_buffer, 0, _used);
                _outputs[i].Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // A full disk or a closed pipe must not stop the game; this output is dropped.
                _outputs.RemoveAt(i);
                Problem($"cannot write the log ({e.Message}); one of its outputs is dropped");
            }
        }
        foreach (var sink in _sinks)
        {
            if (sink.UnreportedDrops is var drops and > 0)
            {
                NoteDrops(sink, drops);
            }
            sink.Enqueue(_buffer.AsSpan(0, _used));
        }
        _used = 0;
    }

    /// <summary>
    /// Flushes, gives queued outputs a moment to write what they hold, and closes them; lines they could not
    /// take are reported on standard error.
    /// </summary>
    public void Dispose()
    {
        Flush();
        var deadline = Environment.TickCount64 + 2000;
        foreach (var sink in _sinks)
        {
            sink.Stop(TimeSpan.FromMilliseconds(Math.Max(0, deadline - Environment.TickCount64)));
            sink.Dispose();
            if (sink.Dropped > 0 && !sink.Failed)
            {
                Problem($"{sink.Dropped} log lines to {sink.Name} were dropped: it did not take them fast enough");
            }
        }
        _sinks.Clear();
        _outputs.Clear();
    }

    /// <summary>A line in the output itself, once it moves again, saying how many lines it lost.</summary>
    private void NoteDrops(LogSink sink, long drops)
    {
        Span<char> text = stackalloc char[64];
        var n = FormatSeconds(_clock(), text);
        " WARN log: ".AsSpan().CopyTo(text[n..]);
        n += 11;
        drops.TryFormat(text[n..], out var digits, default, CultureInfo.InvariantCulture);
        n += digits;
        Span<byte> line = stackalloc byte[512];
        var bytes = Utf8.GetBytes(text[..n], line);
        bytes += Utf8.GetBytes(" lines dropped: ", line[bytes..]);
        bytes += Utf8.GetBytes(sink.Name.AsSpan(0, Math.Min(sink.Name.Length, 100)), line[bytes..]);
        bytes += Utf8.GetBytes(" did not take them fast enough\n", line[bytes..]);
        sink.TryEnqueueNote(line[..bytes], drops);
    }

    private void Problem(string text)
    {
        try
        {
            _problems.WriteLine($"{ProblemPrefix}{SafeText.Escape(text)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Standard error is gone as well: nothing is left to tell.
        }
    }

    private void Append(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            // Encode in slices small enough to fit the buffer whatever the characters.
            var slice = text[..Math.Min(text.Length, 4096)];
            if (char.IsHighSurrogate(slice[^1]) && slice.Length < text.Length)
            {
                slice = slice[..^1];
            }
            if (_used + Utf8.GetMaxByteCount(slice.Length) > BufferSize)
            {
                Flush();
            }
            _used += Utf8.GetBytes(slice, _buffer.AsSpan(_used));
            text = text[slice.Length..];
        }
    }

    /// <summary>
    /// Seconds with three decimals, as "F3" would print them, through whole milliseconds: formatting a double
    /// costs several times more, and some lines are written every frame.
    /// </summary>
    internal static int FormatSeconds(double seconds, Span<char> into)
    {
        var ms = Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        if (!double.IsFinite(ms) || Math.Abs(ms) >= long.MaxValue / 2.0)
        {
            seconds.TryFormat(into, out var written, "F3", CultureInfo.InvariantCulture);
            return written;
        }
        var whole = (long)ms;
        var n = 0;
        if (whole < 0)
        {
            into[n++] = '-';
            whole = -whole;
        }
        (whole / 1000).TryFormat(into[n..], out var digits, default, CultureInfo.InvariantCulture);
        n += digits;
        into[n++] = '.';
        var fraction = (int)(whole % 1000);
        into[n++] = (char)('0' + (fraction / 100));
        into[n++] = (char)('0' + (fraction / 10 % 10));
        into[n++] = (char)('0' + (fraction % 10));
        return n;
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
