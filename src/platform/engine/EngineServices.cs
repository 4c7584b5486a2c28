using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Engine;

/// <summary>
/// The services an engine is handed: clocks, log, random source, input, settings and the advertising key.
/// <see cref="Create"/> builds them from the options, the only place that touches files and standard output
/// at start; a test can build the same set with one service of its own. Runs once, before the engine exists.
/// </summary>
internal sealed class EngineServices
{
    public required EngineTime Time { get; init; }

    public required GameLog Log { get; init; }

    public required RandomSource Random { get; init; }

    public required InputState Input { get; init; }

    public required SettingsStore Settings { get; init; }

    /// <summary>The player's preferences, "preferences.json" beside the settings file.</summary>
    public required SettingsStore Preferences { get; init; }

    /// <summary>Records of past duels, "stats.json" beside the settings file.</summary>
    public required SettingsStore Stats { get; init; }

    /// <summary>The advertising application key, masked; null runs the stand-in in test mode.</summary>
    public string? MaskedAdAppKey { get; init; }

    public static EngineServices Create(EngineOptions options)
    {
        var time = new EngineTime();
        var log = new GameLog(() => time.TimeAsDouble, options.LogLevel) { ProblemPrefix = options.ErrorPrefix };
        if (options.LogOutputs.Count == 0)
        {
            log.AddStandardOutput();
        }
        foreach (var output in options.LogOutputs)
        {
            log.AddOutput(output);
        }
        var settingsPath = options.SettingsPath ?? SettingsStore.DefaultPath(options.FolderName);
        if (options.Replay is { } replay)
        {
            return ForReplay(replay, settingsPath, time, log);
        }
        var settings = new SettingsStore(settingsPath, log);
        var adsFile = Path.Combine(Path.GetDirectoryName(settings.Path)!, AdAppKey.FileName);
        return new EngineServices
        {
            Time = time,
            Log = log,
            Random = options.Random ?? new RandomSource(options.Seed),
            Input = new InputState(),
            Settings = settings,
            // The player's other values live beside the game's one setting, never in its file.
            Preferences = settings.Beside("preferences.json", "preferences"),
            Stats = settings.Beside("stats.json", "records"),
            MaskedAdAppKey = AdAppKey.FindMasked(adsFile, options.Ads.AppKeyVariable, log),
        };
    }

    /// <summary>A replay's services: nothing is read from or written to the player's files, and play starts where the recording did.</summary>
    private static EngineServices ForReplay(Replay.Recording replay, string settingsPath, EngineTime time, GameLog log)
    {
        var start = replay.Start;
        time.Restore(start.Time, start.UnscaledTime, start.FrameCount);
        var random = new RandomSource(start.Seed);
        random.Skip(start.Draws);
        string Beside(string name) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!, name);
        return new EngineServices
        {
            Time = time,
            Log = log,
            Random = random,
            Input = new InputState(),
            Settings = SettingsStore.InMemory(settingsPath, log, "settings", replay.Settings),
            Preferences = SettingsStore.InMemory(Beside("preferences.json"), log, "preferences", replay.Preferences),
            Stats = SettingsStore.InMemory(Beside("stats.json"), log, "records", replay.Stats),
        };
    }
}
