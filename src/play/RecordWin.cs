namespace ArrowDuel.Play;

/// <summary>
/// A win as the records rank it. Only a win with at least <see cref="FloorPermille"/> accuracy counts: the
/// balance report's mashers win with 3–7 % of their presses hitting, its sloppiest timing players (σ 200 ms)
/// with about 46 %, so a quarter sits well clear of both. Among those, higher accuracy ranks first and the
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
