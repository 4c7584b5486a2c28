using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.App;

/// <summary>The command line, parsed: the platform's options by name, and the game's own in <see cref="Game"/>.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of running, paused time included (exit 0); null to run until the game quits.</summary>
    public double? Seconds { get; init; }

    /// <summary>Frames per second of the headless backend.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Random seed; null picks one (the window) or 0 (headless).</summary>
    public int? Seed { get; init; }

    public string? Scene { get; init; }

    public string? InputFile { get; init; }

    public string? SettingsPath { get; init; }

    /// <summary>A replay file to play instead of the game.</summary>
    public string? ReplayFile { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    public string? Screenshot { get; init; }

    /// <summary>The window's starting size in points (pixels at 96 dpi); null for a portrait window fitted to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Keep running while the window is in the background, whatever the stored preference says.</summary>
    public bool NoPause { get; init; }

    /// <summary>Tint the window areas each frame redraws.</summary>
    public bool ShowRedraw { get; init; }

    /// <summary>A file to write each window frame's times to; null for none.</summary>
    public string? FrameTimes { get; init; }

    public double AdsFill { get; init; } = 1.0;

    public double AdsLatency { get; init; } = 1.0;

    public bool Mute { get; init; }

    public bool Help { get; init; }

    /// <summary>Every value given, the game's own options among them; the game reads its options from here.</summary>
    public OptionValues Game { get; init; } = OptionValues.Empty;

    internal static GameOptions From(OptionValues v) => new()
    {
        Headless = v.Has("--headless"),
        Seconds = v.Number("--seconds"),
        Fps = v.Integer("--fps", 60),
        Seed = v.Integer("--seed"),
        Scene = v.Text("--scene"),
        InputFile = v.Text("--input"),
        SettingsPath = v.Text("--settings"),
        ReplayFile = v.Text("--replay"),
        LogLevel = CommandLine.Level(v.Text("--log-level")),
        Screenshot = v.Text("--screenshot"),
        WindowSize = v.Size("--window"),
        NoPause = v.Has("--no-pause"),
        ShowRedraw = v.Has("--show-redraw"),
        FrameTimes = v.Text("--frame-times"),
        AdsFill = v.Number("--ads-fill", 1.0),
        AdsLatency = v.Number("--ads-latency", 1.0),
        Mute = v.Has("--mute"),
        Help = v.Has("--help"),
        Game = v,
    };
}
