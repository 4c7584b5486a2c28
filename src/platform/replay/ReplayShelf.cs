using System.Globalization;
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Replay;

/// <summary>
/// The folder of kept replays ("replays" beside the settings): the last <see cref="KeepRecent"/> duels as
/// "duel-NNNNNN.replay", numbered in the order they were played, and files the game names itself (each
/// opponent's best win). Files are written whole through <see cref="AtomicFile"/> and only regular files are
/// read; one that cannot be played is one warning for the run and is left out, never a crash. A replay
/// engine's shelf keeps nothing.
/// </summary>
public sealed class ReplayShelf
{
    public const int KeepRecent = 5;
    public const string Extension = ".replay";
    private const string RecentPrefix = "duel-";

    private readonly GameLog _log;
    private readonly bool _readOnly;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    // Named replays kept but not yet written, found here meanwhile as they will be on disk.
    private readonly Dictionary<string, Recording> _waiting = new(StringComparer.Ordinal);

    internal ReplayShelf(string folder, GameLog log, bool readOnly)
    {
        Folder = folder;
        _log = log;
        _readOnly = readOnly;
    }

    public string Folder { get; }

    /// <summary>Where a replay's write waits while a frame runs; null writes at once.</summary>
    internal DeferredWrites? Deferred { get; set; }

    /// <summary>The kept duels' files, oldest first.</summary>
    public IReadOnlyList<string> Recent() => [.. Numbered().OrderBy(f => f.Number).Select(f => f.Path)];

    /// <summary>Keeps <paramref name="recording"/> as the newest duel and drops the oldest beyond <see cref="KeepRecent"/>.</summary>
    public void Keep(Recording recording)
    {
        if (_readOnly)
        {
            return;
        }
        if (Deferred is { } deferred)
        {
            // Numbered when written, so duels kept in one frame still get a number each, in order.
            deferred.Write($"a new replay in {Folder}", () => KeepNow(recording), coalesce: false);
        }
        else
        {
            KeepNow(recording);
        }
    }

    private void KeepNow(Recording recording)
    {
        var files = Numbered().OrderBy(f => f.Number).ToList();
        var next = files.Count == 0 ? 1 : files[^1].Number + 1;
        if (!Write(Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{RecentPrefix}{next:D6}{Extension}")), recording))
        {
            return;
        }
        foreach (var old in files.Take(Math.Max(0, files.Count + 1 - KeepRecent)))
        {
            try
            {
                File.Delete(old.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WarnOnce($"cannot remove the old replay {old.Path}: {e.Message}");
            }
        }
    }

    /// <summary>Keeps <paramref name="recording"/> under the game's own <paramref name="name"/> (letters, digits and dashes), replacing what was there.</summary>
    public void KeepAs(string name, Recording recording)
    {
        if (_readOnly)
        {
            return;
        }
        var path = NamedPath(name);
        if (Deferred is not { } deferred)
        {
            Write(path, recording);
            return;
        }
        _waiting[path] = recording;
        deferred.Write(path, () =>
        {
            _waiting.Remove(path);
            Write(path, recording);
        });
    }

    /// <summary>The replay kept under <paramref name="name"/>; null when there is none or it cannot be played (said once).</summary>
    public Recording? Find(string name) => TryRead(NamedPath(name));

    /// <summary>The replay in <paramref name="path"/>; null when it is missing or cannot be played (said once).</summary>
    public Recording? TryRead(string path)
    {
        if (_waiting.TryGetValue(path, out var waiting))
        {
            return waiting;
        }
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
        try
        {
            var recording = Read(path);
            if (recording.GameVersion == Recording.CurrentVersion)
            {
                return recording;
            }
            WarnOnce(OtherVersion(recording, path));
        }
        catch (ReplayException e)
        {
            WarnOnce(e.Message);
        }
        return null;
    }

    /// <summary>Reads a replay file; a <see cref="ReplayException"/> says in one line what is wrong with it.</summary>
    public static Recording Read(string path)
    {
        var read = RegularFile.Read(path, Recording.MaxBytes);
        if (!read.Succeeded)
        {
            throw new ReplayException(read.TooLarge ? $"replay {path} is larger than {Recording.MaxBytes / (1024 * 1024)} MB, so not a replay"
                : read.Error is { } error ? $"cannot read replay {path}: {error}"
                : read.Kind == FileKind.Missing ? $"replay {path}: no such file"
                : $"replay {path} is {RegularFile.Describe(read.Kind)}, not a regular file");
        }
        try
        {
            return Recording.Parse(read.Bytes);
        }
        catch (ReplayException e)
        {
            throw new ReplayException($"replay {path} is {e.Message}");
        }
    }

    /// <summary>What is said of a replay another version of the game recorded, which this one refuses to play.</summary>
    public static string OtherVersion(Recording recording, string? path = null) =>
        $"replay {(path is null ? "" : path + " ")}was recorded by version {recording.GameVersion}; this is version {Recording.CurrentVersion}, which does not play it";

    private string NamedPath(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-') || name.StartsWith(RecentPrefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{name}' is not a replay name: letters, digits and dashes, not starting with '{RecentPrefix}'", nameof(name));
        }
        return Path.Combine(Folder, name + Extension);
    }

    private bool Write(string path, Recording recording)
    {
        try
        {
            AtomicFile.Replace(path, recording.ToBytes(), durable: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"cannot save replay {path}: {e.Message}");
            return false;
        }
    }

    private IEnumerable<(string Path, int Number)> Numbered()
    {
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, RecentPrefix + "*" + Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"cannot list the replays in {Folder}: {e.Message}");
            files = [];
        }
        foreach (var file in files)
        {
            var middle = Path.GetFileName(file)[RecentPrefix.Length..^Extension.Length];
            if (middle.Length == 6 && int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                yield return (file, n);
            }
        }
    }

    private void WarnOnce(string text)
    {
        if (_warned.Add(text))
        {
            _log.Warning(text);
        }
    }
}
