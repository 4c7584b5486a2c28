namespace ArrowDuel.Play;

/// <summary>The names a duel's replay keeps the options it was played with and its result under.</summary>
public static class ReplayTags
{
    public const string Autoplay = "autoplay";
    public const string ReactionMs = "reactionMs";
    public const string Opponent = "opponent";
    public const string Strict = "strict";
    public const string Won = "won";
    public const string PlayerHits = "playerHits";
    public const string OpponentHits = "opponentHits";
    public const string Presses = "presses";
    public const string Misses = "misses";
    public const string Milliseconds = "milliseconds";

    /// <summary>The figures a replay kept, as the duel's own.</summary>
    public static DuelFigures Figures(Recording recording) => new(
        recording.Tag(Won) == 1,
        recording.Tag(PlayerHits),
        recording.Tag(OpponentHits),
        recording.Tag(Presses),
        recording.Tag(Misses),
        recording.Tag(Milliseconds) / 1000f,
        recording.Tag(Strict) == 1);
}
