using System.Globalization;
using System.Text;
using ArrowDuel.Platform.Files;

namespace ArrowDuel.Platform.Input;

/// <summary>
/// A timed input script for the headless backend. One event per line: "&lt;seconds&gt; key &lt;KeyName&gt;"
/// ("Shift+Tab" for a key with Shift held), "&lt;seconds&gt; click &lt;ObjectName&gt;", or "&lt;seconds&gt; focus lost"
/// / "&lt;seconds&gt; focus gained" for the window losing and regaining the focus; "#" starts a comment. Times
/// count seconds of running since start, paused time included (engine time stands still during a pause), and
/// an event fires on the first frame that reaches its time.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private int _next;

    private InputScript(List<ScriptEvent> events) => _events = events;

    /// <summary>Far more than any script a person or a test writes; a bigger file is refused.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    public static InputScript Load(string path)
    {
        var read = RegularFile.Read(path, MaxBytes);
        if (!read.Succeeded)
        {
            var problem = read.TooLarge ? $"larger than {MaxBytes / (1024 * 1024)} MB"
                : read.Error ?? (read.Kind == FileKind.Missing ? "no such file" : $"it is {RegularFile.Describe(read.Kind)}, not a regular file");
            throw new InputScriptException($"{path}: cannot read the input script: {problem}");
        }
        // Bytes that are not UTF-8 become U+FFFD and fail on their own line, which is the clearer message.
        var bytes = read.Bytes.AsSpan();
        using var reader = new StringReader(Encoding.UTF8.GetString(bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes));
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return Parse(lines, path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string source)
    {
        var events = new List<ScriptEvent>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }
            string Fail(string reason) => throw new InputScriptException($"{source}:{i + 1}: {reason}");
            if (parts.Length != 3)
            {
                Fail("expected '<seconds> key <KeyName>', '<seconds> click <ObjectName>' or '<seconds> focus lost|gained'");
            }
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
            {
                Fail($"'{parts[0]}' is not a time in seconds (a number, 0 or more)");
            }
            if (events.Count > 0 && at < events[^1].At)
            {
                Fail($"time {parts[0]} is earlier than the line before; events must be in time order");
            }
            switch (parts[1].ToLowerInvariant())
            {
                case "key":
                    var keyName = parts[2];
                    var shift = keyName.StartsWith("shift+", StringComparison.OrdinalIgnoreCase);
                    if (shift)
                    {
                        keyName = keyName["shift+".Length..];
                    }
                    // By name only: Enum.TryParse would also take numbers ("2") and flag lists ("Space,Tab").
                    var name = Array.Find(Enum.GetNames<Key>(), n => n.Equals(keyName, StringComparison.OrdinalIgnoreCase));
                    if (name is null || !Enum.TryParse<Key>(name, out var key) || key == Key.None)
                    {
                        Fail($"unknown key '{parts[2]}' (known: {string.Join(", ", Enum.GetNames<Key>().Skip(1))}, each also as Shift+<KeyName>)");
                    }
                    events.Add(new ScriptEvent(at, ScriptAction.Key, key, shift, null));
                    break;
                case "click":
                    events.Add(new ScriptEvent(at, ScriptAction.Click, Key.None, false, parts[2]));
                    break;
                case "focus":
                    var change = parts[2].ToLowerInvariant();
                    if (change is not ("lost" or "gained"))
                    {
                        Fail($"unknown focus change '{parts[2]}' (expected 'lost' or 'gained')");
                    }
                    events.Add(new ScriptEvent(at, change == "gained" ? ScriptAction.FocusGained : ScriptAction.FocusLost, Key.None, false, null));
                    break;
                default:
                    Fail($"unknown action '{parts[1]}' (expected 'key', 'click' or 'focus')");
                    break;
            }
        }
        return new InputScript(events);
    }

    /// <summary>Adds every event that is due by <paramref name="now"/> (seconds of running) to this frame's input.</summary>
    public void Feed(InputState input, double now)
    {
        while (_next < _events.Count && _events[_next].At <= now + 1e-9)
        {
            var e = _events[_next++];
            switch (e.Action)
            {
                case ScriptAction.Key:
                    input.ShiftHeld |= e.Shift;
                    input.AddKey(e.Key);
                    break;
                case ScriptAction.Click:
                    input.AddNamedClick(e.ObjectName!);
                    break;
                case ScriptAction.FocusLost or ScriptAction.FocusGained:
                    input.AddFocusChange(e.Action == ScriptAction.FocusGained);
                    break;
                default:
                    break;
            }
        }
    }

    private enum ScriptAction
    {
        Key,
        Click,
        FocusLost,
        FocusGained,
    }

    private readonly record struct ScriptEvent(double At, ScriptAction Action, Key Key, bool Shift, string? ObjectName);
}
