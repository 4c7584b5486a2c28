using ArrowDuel.Platform.App;

namespace ArrowDuel.Scenes;

/// <summary>The game's own command-line options: the automatic player and its reaction time.</summary>
public sealed record DuelOptions
{
    public const string AutoplayOption = "--autoplay";
    public const string ReactionOption = "--reaction-ms";

    /// <summary>The rows the platform parses and lists in its usage text after its own.</summary>
    public static IReadOnlyList<CommandOption> CommandLine { get; } =
    [
        CommandOption.Flag(AutoplayOption, "let the computer press the duel button for the player"),
        CommandOption.Integer(ReactionOption, "N", 0, 60_000, "autoplay's delay after an arrow enters the player's zone (default 200)"),
    ];

    public bool Autoplay { get; init; }

    public int ReactionMs { get; init; } = 200;

    public static DuelOptions From(GameOptions options) => new()
    {
        Autoplay = options.Game.Has(AutoplayOption),
        ReactionMs = options.Game.Integer(ReactionOption, 200),
    };
}
