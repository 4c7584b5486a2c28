namespace ArrowDuel.Play;

/// <summary>Which win is kept as the best against an opponent: the one the records would call a new record.</summary>
public static class BestWin
{
    /// <summary>The name the best win against <paramref name="opponent"/> is kept under.</summary>
    public static string Name(int opponent) => $"best-opponent{opponent}";

    /// <summary>Whether <paramref name="duel"/> takes the place of <paramref name="best"/> (none yet: any win does).</summary>
    public static bool Beats(DuelFigures duel, DuelFigures? best) =>
        duel.Won && (best is null || new OpponentRecord(1, 0, best.AccuracyPermille, best.Milliseconds).IsBeatenBy(duel));
}
