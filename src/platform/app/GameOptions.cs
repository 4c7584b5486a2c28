using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.App;

/// <summary>The game's command line, parsed.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of engine time (exit 0); null to run until the game quits.</summary>
    public double? Seconds { get; init; }

    /// <summary>Frames per second of the headless backend.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Random seed; null picks one (the window) or 0 (headless).</summary>
    public int? Seed { get; init; }

    public string? Scene { get; init; }

    public string? InputFile { get; init; }

    public bool Autoplay { get; init; }

    public int ReactionMs { get; init; } = 200;

    public string? SettingsPath { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    public string? Screenshot { get; init; }

    /// <summary>The window's starting size in pixels; null for a portrait window fitted to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public double AdsFill { get; init; } = 1.0;

    public double AdsLatency { get; init; } = 1.0;

    public bool Mute { get; init; }

    public bool Help { get; init; }
}
