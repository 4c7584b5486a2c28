using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Storage;

/// <summary>
/// Integers stored by key in a small JSON file that survives restarts. Every change is written at once and
/// atomically (a temporary file in the same folder, flushed to disk, then moved over the old one), so the
/// file on disk is always the old version or the new one. Values of other kinds in the file are kept as they are.
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };
    private static readonly JsonDocumentOptions StrictParse = new() { AllowDuplicateProperties = false };
    private readonly GameLog _log;
    private readonly HashSet<string> _warned = [];
    private JsonObject _values = [];
    private bool _dirty;
    private bool _mayWrite = true;

    public SettingsStore(string path, GameLog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>The default file: "settings.json" in the game's folder under the user's config folder.</summary>
    public static string DefaultPath() => System.IO.Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
        "ArrowDuel",
        "settings.json");

    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>The stored integer, or <paramref name="fallback"/> when the key holds none.</summary>
    public int GetInt(string key, int fallback = 0) => TryGet(key, out var v) ? v : fallback;

    /// <summary>Stores an integer and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _dirty = true;
        Save();
    }

    /// <summary>Writes pending changes; a failure is logged once per reason and retried on the next write.</summary>
    public void Save()
    {
        if (!_dirty)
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
                stream.Write(ToUtf8(_values));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            WarnOnce($"cannot save settings to {Path}: {e.Message}");
        }
    }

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
