using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Storage;

/// <summary>
/// Integers stored by key in a small JSON file that survives restarts. Every change is written through
/// <see cref="AtomicFile"/> at once, or, when made during a frame, as soon as that frame is on screen (see
/// <see cref="Deferred"/>), so the file on disk is always the old version or the new one and a game killed right
/// after a change still has it. Copies of the game sharing the file never lose each other's changes: each write
/// takes the folder's <see cref="StoreLock"/>, reads the file as it is now and applies this copy's changes to
/// it, each as the rule that made it (a value set, a tally added to, a best kept). Forcing the file to the disk
/// itself (fsync, milliseconds) waits for <see cref="Save"/>, which the engine calls at shutdown. Values of other
/// kinds in the file are kept as they are. Only a regular file is read or replaced, reached through no link but
/// the user's own (<see cref="LinkRule"/>): anything else in its place, or a file that cannot be read, is left
/// alone and the settings last for the run.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Larger than any settings file the game writes by far; a bigger one is taken as corrupt.</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };
    private readonly GameLog _log;
    // Shared with the stores beside this one, so a folder that cannot be made is one warning, not one per file.
    private readonly HashSet<string> _warned;
    // What the file holds, as its messages name it: "settings", "records", "preferences".
    private readonly string _what;
    // Changes not yet in the file, each kept as its rule so it can be applied again to what another copy wrote.
    private readonly List<(string[] Keys, Func<int?[], int[]> Change)> _pending = [];
    private JsonObject _values = [];
    // Written, but perhaps only as far as the system's cache.
    private bool _unsynced;
    private bool _mayWrite = true;
    private bool _saveFailing;

    public SettingsStore(string path, GameLog log)
        : this(path, log, [], "settings")
    {
    }

    private SettingsStore(string path, GameLog log, string what)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _warned = [];
        _what = what;
        _mayWrite = false;
    }

    private SettingsStore(string path, GameLog log, HashSet<string> warned, string what)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _warned = warned;
        _what = what;
        Load();
    }

    /// <summary>
    /// A store that lives only in memory, filled with <paramref name="values"/> and never written: a replay's
    /// copy of what the player had stored when the duel was played. <paramref name="path"/> only names it.
    /// </summary>
    internal static SettingsStore InMemory(string path, GameLog log, string what, IEnumerable<KeyValuePair<string, int>> values)
    {
        var store = new SettingsStore(path, log, what);
        foreach (var (key, value) in values)
        {
            store._values[key] = value;
        }
        return store;
    }

    public string Path { get; }

    /// <summary>Where a change's write waits while a frame runs; null writes at once.</summary>
    internal DeferredWrites? Deferred { get; set; }

    /// <summary>Every whole-number value, in the file's order; values of other kinds are left out.</summary>
    internal IReadOnlyList<KeyValuePair<string, int>> IntValues()
    {
        var values = new List<KeyValuePair<string, int>>();
        foreach (var (key, node) in _values)
        {
            if (node is JsonValue v && v.TryGetValue(out int value))
            {
                values.Add(new(key, value));
            }
        }
        return values;
    }

    /// <summary>
    /// The default file: "settings.json" in the game's folder under the user's config folder. The folder is
    /// not made here: where it cannot be, the store says so and the game still starts.
    /// </summary>
    public static string DefaultPath(string folderName) => System.IO.Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        folderName,
        "settings.json");

    /// <summary>
    /// A store of its own in <paramref name="fileName"/> in this store's folder, written and kept aside the same
    /// way; its messages call what it holds <paramref name="what"/>.
    /// </summary>
    public SettingsStore Beside(string fileName, string what) =>
        new(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, fileName), _log, _warned, what);

    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>The stored integer, or <paramref name="fallback"/> when the key holds none (a value of another kind is warned about once).</summary>
    public int GetInt(string key, int fallback = 0) => TryGet(key, out var v) ? v : fallback;

    /// <summary>Stores an integer and writes the file, unless it already holds that value. The last copy to set it wins.</summary>
    public void SetInt(string key, int value)
    {
        if (_pending.Count == 0 && TryGet(key, out var stored) && stored == value)
        {
            return;
        }
        Update(key, _ => value);
    }

    /// <summary>
    /// Changes an integer by a rule and writes the file: <paramref name="change"/> gets the value the file holds
    /// at the moment of writing (null for none), which another copy of the game may have changed meanwhile, so
    /// a tally is `n => (n ?? 0) + 1` and a best is kept with `Math.Max`. It may be called more than once.
    /// </summary>
    public void Update(string key, Func<int?, int> change) => Update([key], values => [change(values[0])]);

    /// <summary>
    /// As <see cref="Update(string, Func{int?, int})"/> for values that belong together (a best win's accuracy
    /// and time): <paramref name="change"/> gets them in the order of <paramref name="keys"/> and returns all of
    /// them, so they are never mixed from two writers.
    /// </summary>
    public void Update(string[] keys, Func<int?[], int[]> change)
    {
        Apply(_values, keys, change);
        _pending.Add((keys, change));
        if (Deferred is { } deferred)
        {
            // One write takes every change pending, so changes within a frame are one write of the latest values.
            deferred.Write(Path, () => Write(durable: false));
        }
        else
        {
            Write(durable: false);
        }
    }

    /// <summary>
    /// Writes pending changes, and makes sure the last write is on the disk itself; a failure is logged once
    /// until a write succeeds again, and retried on the next write.
    /// </summary>
    public void Save() => Write(durable: true);

    private void Write(bool durable)
    {
        if ((_pending.Count == 0 && !(durable && _unsynced)) || !_mayWrite)
        {
            return;
        }
        try
        {
            var where = LinkRule.Resolve(Path);
            if (where.Problem is { } problem)
            {
                throw new IOException(problem);
            }
            var folder = System.IO.Path.GetDirectoryName(where.Target)!;
            using var held = StoreLock.Take(folder, out var busy);
            if (busy)
            {
                // Put off to the next write, and at the latest to the save at shutdown, which goes ahead anyway.
                WarnOnce($"another copy of the game has kept {folder} locked for over {StoreLock.MaxWait.TotalSeconds:0} s; {_what} are written {(durable ? "without waiting for it" : "later")}");
                if (!durable)
                {
                    return;
                }
            }
            var merged = OnDisk(where);
            foreach (var (keys, change) in _pending)
            {
                Apply(merged, keys, change);
            }
            AtomicFile.Replace(where.Target, ToUtf8(merged), durable);
            _values = merged;
            _pending.Clear();
            _unsynced = !durable;
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Each write uses a new temporary name, so the message differs every time: say it once per outage.
            if (!_saveFailing)
            {
                _log.Warning($"cannot save {_what} to {Path}: {e.Message}");
            }
            _saveFailing = true;
        }
    }

    /// <summary>What the file holds now, to merge this copy's changes into; throws when it is not to be written.</summary>
    private JsonObject OnDisk(StoredPath where)
    {
        var read = RegularFile.Read(where.Target, MaxBytes, followLinks: false);
        if (read.Succeeded)
        {
            try
            {
                return StrictJson.ParseObject(read.Bytes);
            }
            catch (JsonException e)
            {
                return Corrupt(where, e.Message) ? [] : throw new IOException($"it is corrupt ({e.Message}) and left alone");
            }
        }
        if (read.TooLarge)
        {
            return Corrupt(where, $"larger than {MaxBytes / 1024} KB") ? [] : throw new IOException("it is corrupt (too large) and left alone");
        }
        return read.Kind == FileKind.Missing && read.Error is null
            ? []
            : throw new IOException(read.Error ?? $"it is {RegularFile.Describe(read.Kind)}, not a regular file, so it is left alone");
    }

    private static void Apply(JsonObject values, string[] keys, Func<int?[], int[]> change)
    {
        var changed = change([.. keys.Select(k => Peek(values, k))]);
        for (var i = 0; i < keys.Length; i++)
        {
            values[keys[i]] = changed[i];
        }
    }

    private static int? Peek(JsonObject values, string key) =>
        values[key] is JsonValue v && v.TryGetValue(out int value) ? value : null;

    // Written node by node: the serializer's reflection path is not there in an ahead-of-time build.
    private static ReadOnlySpan<byte> ToUtf8(JsonObject values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            values.WriteTo(writer);
        }
        return buffer.WrittenSpan;
    }

    private bool TryGet(string key, out int value)
    {
        value = 0;
        var node = _values[key];
        if (node is null && !_values.ContainsKey(key))
        {
            return false;
        }
        if (node is JsonValue v && v.TryGetValue(out value))
        {
            return true;
        }
        WarnOnce($"{_what} file {Path}: \"{key}\" holds {Describe(node)}, not a whole number from {int.MinValue} to {int.MaxValue}; using the default");
        return false;
    }

    private void Load()
    {
        var where = LinkRule.Resolve(Path);
        if (where.Problem is { } problem)
        {
            // A folder's problem is every store's in it: said once, as the folder that cannot be made is.
            if (where.InFolder)
            {
                RunOnly($"cannot use the settings folder: {problem}", "settings");
            }
            else
            {
                RunOnly($"{_what} file {Path}: {problem}");
            }
            return;
        }
        AtomicFile.RemoveLeftovers(where.Target);
        var read = RegularFile.Read(where.Target, MaxBytes, followLinks: false);
        if (read.Succeeded)
        {
            try
            {
                _values = StrictJson.ParseObject(read.Bytes);
            }
            catch (JsonException e)
            {
                Corrupt(where, e.Message);
            }
        }
        else if (read.TooLarge)
        {
            Corrupt(where, $"larger than {MaxBytes / 1024} KB");
        }
        else if (read.Error is { } error)
        {
            RunOnly($"cannot read {_what} file {Path}: {error}");
        }
        else if (read.Kind != FileKind.Missing)
        {
            RunOnly($"{_what} file {Path} is {RegularFile.Describe(read.Kind)}, not a regular file, so it is left alone");
        }
        else
        {
            MakeFolder();
        }
    }

    private void MakeFolder()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said the same way by every store in the folder, so the shared warnings say it once.
            RunOnly($"cannot make the settings folder {folder}: {e.Message}", "settings");
        }
    }

    /// <summary>
    /// A corrupt file of the game's own is moved aside (true). One reached through a link is somebody's file
    /// elsewhere: it is reported and left alone, as is one that cannot be moved, and the store keeps to this
    /// run (false).
    /// </summary>
    private bool Corrupt(StoredPath where, string reason)
    {
        if (where.ThroughLink)
        {
            RunOnly($"{_what} file {Path} leads through a link to {where.Target}, which is corrupt ({reason}); it is left alone");
            return false;
        }
        var target = where.Target;
        var aside = target + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{target}.corrupt{n}";
        }
        try
        {
            File.Move(target, aside);
            WarnOnce($"{_what} file {Path} is corrupt ({reason}); kept it as {aside} and started with no stored {_what}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunOnly($"{_what} file {Path} is corrupt ({reason}) and cannot be moved aside ({e.Message})");
            return false;
        }
    }

    /// <summary>One warning, and the file is never written this run: what the player chooses lasts until they quit.</summary>
    private void RunOnly(string problem) => RunOnly(problem, _what);

    private void RunOnly(string problem, string what)
    {
        _mayWrite = false;
        WarnOnce($"{problem.TrimEnd('.')}; starting with no stored {what}, and {what} are kept for this run only");
    }

    private void WarnOnce(string text)
    {
        if (_warned.Add(text))
        {
            _log.Warning(text);
        }
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => "text",
            _ => v.ToJsonString(),
        },
        JsonArray => "a list",
        _ => "an object",
    };
}
