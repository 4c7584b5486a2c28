using System.Globalization;
using System.Text;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// The engine's log: one line per call, "&lt;engine time, 3 decimals&gt; &lt;LEVEL&gt; &lt;text&gt;". Lines are
/// encoded into a reusable buffer (nothing is allocated per line) and written to every output at the
/// end of each frame, or sooner when the buffer fills.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int BufferSize = 64 * 1024;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly List<Stream> _outputs = [];
    private readonly List<Stream> _owned = [];
    private readonly byte[] _buffer = new byte[BufferSize];
    private readonly Func<double> _clock;
    private int _used;

    /// <param name="clock">Engine time in seconds, stamped on every line.</param>
    public GameLog(Func<double> clock, LogLevel minimum = LogLevel.Info)
    {
        _clock = clock;
        Minimum = minimum;
    }

    public LogLevel Minimum { get; set; }

    /// <summary>Adds an output; the log does not close outputs it did not open.</summary>
    public void AddOutput(Stream output) => _outputs.Add(output);

    /// <summary>Also appends to a file, creating its folder. Returns false (and says why) if it cannot.</summary>
    public bool AddFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _owned.Add(file);
            _outputs.Add(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
            return false;
        }
    }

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
    }

    /// <summary>Writes what is buffered to every output.</summary>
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk or a closed pipe must not stop the game; this output is dropped.
                _outputs.RemoveAt(i);
            }
        }
        _used = 0;
    }

    public void Dispose()
    {
        Flush();
        foreach (var file in _owned)
        {
            file.Dispose();
        }
        _owned.Clear();
        _outputs.Clear();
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
