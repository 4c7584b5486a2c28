using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.Engine;

/// <summary>What an engine is started with; the command line fills it, tests set it directly.</summary>
internal sealed record EngineOptions
{
    public int Seed { get; init; }

    /// <summary>The random source the game draws from; null for one seeded with <see cref="Seed"/> (tests pass one that returns chosen values).</summary>
    public RandomSource? Random { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>The game's folder under the user's config folder (the game's definition names it).</summary>
    public string FolderName { get; init; } = "Game";

    /// <summary>What starts the engine's own lines on standard error (the game's definition names the program).</summary>
    public string ErrorPrefix { get; init; } = "";

    /// <summary>The settings file; null for "settings.json" in <see cref="FolderName"/>.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Where log lines go; standard output when empty.</summary>
    public IReadOnlyList<Stream> LogOutputs { get; init; } = [];

    /// <summary>Whether losing the window's focus pauses the game; null to follow the stored preference (on by default).</summary>
    public bool? PauseInBackground { get; init; }

    public AdOptions Ads { get; init; } = new();

    /// <summary>
    /// The recording this engine plays back: its stores are in-memory copies of the recorded ones, and its random
    /// source and clocks start where the recording's did. Null for an engine that plays for real.
    /// </summary>
    public Replay.Recording? Replay { get; init; }

    /// <summary>Start muted for this run, leaving the stored mute as it is.</summary>
    public bool Mute { get; init; }
}
