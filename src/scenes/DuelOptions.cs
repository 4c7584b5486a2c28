using ArrowDuel.Platform.App;
using ArrowDuel.Play;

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

    /// <summary>The options a duel was played with, as its replay kept them.</summary>
    public static DuelOptions From(Recording recording) => new()
    {
        Autoplay = recording.Tag(ReplayTags.Autoplay) == 1,
        ReactionMs = recording.Tag(ReplayTags.ReactionMs, 200),
    };

    /// <summary>What a replay keeps of these options, to play the duel again with them.</summary>
    public IReadOnlyDictionary<string, int> Tags() => new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [ReplayTags.Autoplay] = Autoplay ? 1 : 0,
        [ReplayTags.ReactionMs] = ReactionMs,
    };
}
