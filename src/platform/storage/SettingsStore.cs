using System.Text.Json;
using System.Text.Json.Nodes;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Storage;

/// <summary>
/// Integers stored by key in a small JSON file that survives restarts. Every change is written at once and
/// atomically (a temporary file in the same folder, then moved over the old one), so the file is always the
/// old version or the new one and a game killed right after a change still has it. Forcing the file to the
/// disk itself (fsync, milliseconds) waits for <see cref="Save"/>, which the engine calls at shutdown.
/// Values of other kinds in the file are kept as they are.
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonDocumentOptions StrictParse = new() { AllowDuplicateProperties = false };
    private readonly GameLog _log;
    private readonly HashSet<string> _warned = [];
    private JsonObject _values = [];
    private bool _dirty;
    // Written, but perhaps only as far as the system's cache.
    private bool _unsynced;
    private bool _mayWrite = true;

    public SettingsStore(string path, GameLog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>The default file: "settings.json" in the game's folder under the user's config folder.</summary>
    public static string DefaultPath(string folderName) => System.IO.Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
        folderName,
        "settings.json");

    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>The stored integer, or <paramref name="fallback"/> when the key holds none.</summary>
    public int GetInt(string key, int fallback = 0) => TryGet(key, out var v) ? v : fallback;

    /// <summary>Stores an integer and writes the file, unless it already holds that value.</summary>
    public void SetInt(string key, int value)
    {
        if (!_dirty && TryGet(key, out var stored) && stored == value)
        {
            return;
        }
        _values[key] = value;
        _dirty = true;
        Write(durable: false);
    }

    /// <summary>
    /// Writes pending changes, and makes sure the last write is on the disk itself; a failure is logged once
    /// per reason and retried on the next write.
    /// </summary>
    public void Save() => Write(durable: true);

    private void Write(bool durable)
    {
        if (!_dirty && !(durable && _unsynced))
        {
            return;
        }
        if (!_mayWrite)
        {
            WarnOnce("settings are kept for this run only: the settings file could not be read, so it is left untouched");
            return;
        }
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, Indented);
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, Path, overwrite: true);
            _dirty = false;
            _unsynced = !durable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            WarnOnce($"cannot save settings to {Path}: {e.Message}");
        }
    }

    private bool TryGet(string key, out int value)
    {
        value = 0;
        return _values[key] is JsonValue v && v.TryGetValue(out value);
    }

    private void Load()
    {
        if (Directory.Exists(Path))
        {
            _mayWrite = false;
            WarnOnce($"settings file {Path} is a folder; starting with no stored settings");
            return;
        }
        if (!File.Exists(Path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            WarnOnce($"cannot read settings file {Path}: {e.Message}; starting with no stored settings");
            return;
        }
        try
        {
            // Duplicate keys would otherwise surface later, from the first read of a value.
            _values = JsonNode.Parse(bytes, documentOptions: StrictParse) as JsonObject ?? throw new JsonException("the file does not hold an object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            KeepAside(e.Message);
        }
    }

    private void KeepAside(string reason)
    {
        var aside = Path + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{Path}.corrupt{n}";
        }
        try
        {
            File.Move(Path, aside);
            WarnOnce($"settings file {Path} is corrupt ({reason}); kept it as {aside} and started with no stored settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            WarnOnce($"settings file {Path} is corrupt ({reason}) and cannot be moved aside ({e.Message}); starting with no stored settings");
        }
    }

    private void WarnOnce(string text)
    {
        if (_warned.Add(text))
        {
            _log.Warning(text);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is ours and harmless if it stays.
        }
    }
}
