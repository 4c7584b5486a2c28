using ArrowDuel.Platform.Engine;

namespace ArrowDuel.Platform.App;

/// <summary>What a game gives the application runner: its names, its own options, its first scene and the setup of each engine.</summary>
public sealed record GameDefinition
{
    /// <summary>The program's name, as the usage line shows it; lower-cased it starts error lines, names the log file and is the window's app id.</summary>
    public required string Name { get; init; }

    /// <summary>The game's folder under the user's config and state folders.</summary>
    public required string FolderName { get; init; }

    /// <summary>The window's title.</summary>
    public required string Title { get; init; }

    /// <summary>The environment variable that holds the advertising key when the stand-in's file has none.</summary>
    public string? AdsAppKeyVariable { get; init; }

    /// <summary>The game's own command-line options, parsed with the platform's and listed after them.</summary>
    public IReadOnlyList<CommandOption> Options { get; init; } = [];

    public required string StartScene { get; init; }

    /// <summary>Registers the scenes and anything else the game adds to a new engine.</summary>
    public required Action<GameEngine, GameOptions> Setup { get; init; }

    /// <summary>Registers the scenes on an engine that plays a recording, with the options the recording kept; null when the game has no replays.</summary>
    public Action<GameEngine, Replay.Recording>? SetupReplay { get; init; }

    /// <summary>Where a replay watched from the command line goes back to; the start scene when null.</summary>
    public string? ReplayBackScene { get; init; }

    /// <summary>What starts every line the program writes to standard error.</summary>
    internal string ErrorPrefix => $"{Name.ToLowerInvariant()}: ";

    internal string Usage => CommandLine.Usage(Name, Options);
}
