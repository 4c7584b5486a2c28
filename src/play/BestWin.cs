namespace ArrowDuel.Play;

/// <summary>Which win is kept as the best against an opponent: the records' own ranking (<see cref="RecordWin"/>), whichever the mode.</summary>
public static class BestWin
{
    /// <summary>The name the best win against <paramref name="opponent"/> is kept under.</summary>
    public static string Name(int opponent) => $"best-opponent{opponent}";

    /// <summary>Whether <paramref name="duel"/> takes the place of <paramref name="best"/> (none yet, or one the records would not rank: any record win does).</summary>
    public static bool Beats(DuelFigures duel, DuelFigures? best) =>
        RecordWin.Of(duel) is { } win && (best is null || RecordWin.Of(best) is not { } kept || win.Beats(kept));
}
