namespace ArrowDuel.Play;

/// <summary>
/// A win as the records rank it. Only a win with at least <see cref="FloorPermille"/> accuracy counts: in the
/// balance report no mashed win (3–10 presses a second) hit with more than 14 % of its presses and no careful
/// player's (σ 50–150 ms) with less than 36 %, so a quarter sits clear of both. Higher accuracy ranks first and the
/// faster win breaks a tie: how often a press hits is what timing buys, and a quick win with most presses
/// wasted can no longer outrank a careful one.
/// </summary>
public readonly record struct RecordWin(int AccuracyPermille, int Milliseconds)
{
    public const int FloorPermille = 250;

    /// <summary>The duel as a record, or null when it cannot set one (a loss, or under the floor).</summary>
    public static RecordWin? Of(DuelFigures duel) =>
        duel.Won && duel.AccuracyPermille >= FloorPermille ? new RecordWin(duel.AccuracyPermille, duel.Milliseconds) : null;

    /// <summary>The records' rule: whether this win ranks above <paramref name="other"/>.</summary>
    public bool Beats(RecordWin other) =>
        AccuracyPermille != other.AccuracyPermille ? AccuracyPermille > other.AccuracyPermille : Milliseconds < other.Milliseconds;
}
