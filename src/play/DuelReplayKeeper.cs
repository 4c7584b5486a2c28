namespace ArrowDuel.Play;

/// <summary>
/// Keeps the replay of each finished duel: among the last few, and, against a computer opponent, as the best win
/// against it when the records' ranking puts it first. A replayed duel keeps nothing (its engine records nothing).
/// </summary>
public sealed class DuelReplayKeeper : Component
{
    /// <summary>How many opponents there are; a stored choice outside them keeps no best win.</summary>
    internal int opponentCount;

    /// <summary>This duel's replay, once the duel is over; null before, and in a replay.</summary>
    public Recording? Recording { get; private set; }

    /// <summary>The result panel's "Watch replay": shows this duel again, then goes home.</summary>
    public void Watch()
    {
        if (Recording is { } recording)
        {
            Replays.Watch(recording, SceneNames.HomeFromResult);
        }
    }

    /// <summary>
    /// Ends the recording with <paramref name="duel"/> (the player's figures, player one's in a duel for two) as
    /// its result and keeps it; against the stored opponent when <paramref name="againstOpponent"/>.
    /// </summary>
    public void Keep(DuelFigures duel, bool againstOpponent)
    {
        var opponent = againstOpponent ? Settings.GetInt(StoredKeys.SelectedBattleOption) : -1;
        Recording = Replays.Finish(new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [ReplayTags.Opponent] = opponent,
            [ReplayTags.Strict] = StrictTiming.IsOn(Preferences) ? 1 : 0,
            [ReplayTags.Won] = duel.Won ? 1 : 0,
            [ReplayTags.PlayerHits] = duel.PlayerHits,
            [ReplayTags.OpponentHits] = duel.OpponentHits,
            [ReplayTags.Presses] = duel.Presses,
            [ReplayTags.Misses] = duel.Misses,
            [ReplayTags.Milliseconds] = duel.Milliseconds,
        });
        if (Recording is null)
        {
            return;
        }
        Replays.Shelf.Keep(Recording);
        if (opponent < 0 || opponent >= opponentCount)
        {
            return;
        }
        var best = Replays.Shelf.Find(BestWin.Name(opponent));
        if (BestWin.Beats(duel, best is null ? null : ReplayTags.Figures(best)))
        {
            Replays.Shelf.KeepAs(BestWin.Name(opponent), Recording);
        }
    }
}
