using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Play;

/// <summary>
/// Wins, losses, best accuracy and fastest win against one opponent, kept in the platform's stats store as
/// integers under "opponentN.*" keys, with the format's "version".
/// </summary>
public sealed record OpponentRecord(int Wins, int Losses, int BestAccuracyPermille, int FastestWinMs)
{
    public const int Version = 1;

    public bool HasDuels => Wins > 0 || Losses > 0;

    /// <summary>Whether <paramref name="duel"/> beats this record's best accuracy or fastest win.</summary>
    public bool IsBeatenBy(DuelFigures duel) =>
        duel.AccuracyPermille > BestAccuracyPermille || (duel.Won && IsFasterThanBest(duel));

    /// <summary>The stored record; values a hand-edited file made negative read as none.</summary>
    public static OpponentRecord Read(SettingsStore stats, int opponent) => new(
        Math.Max(0, stats.GetInt(Key(opponent, "wins"))),
        Math.Max(0, stats.GetInt(Key(opponent, "losses"))),
        Math.Clamp(stats.GetInt(Key(opponent, "bestAccuracyPermille")), 0, 1000),
        Math.Max(0, stats.GetInt(Key(opponent, "fastestWinMs"))));

    /// <summary>Whether the stored records are of a format newer than this game knows, and so left untouched.</summary>
    public static bool IsNewer(SettingsStore stats) => stats.GetInt("version") > Version;

    /// <summary>
    /// Adds one finished duel; only the keys that change are written. Each is written as a rule (one more win,
    /// the better of two bests), so another copy of the game recording its own duels at the same time loses
    /// none of them.
    /// </summary>
    public static void Add(SettingsStore stats, int opponent, DuelFigures duel)
    {
        if (stats.GetInt("version") != Version)
        {
            stats.SetInt("version", Version);
        }
        var old = Read(stats, opponent);
        if (duel.Won)
        {
            stats.Update(Key(opponent, "wins"), n => Increment(Math.Max(0, n ?? 0)));
            if (old.IsFasterThanBest(duel))
            {
                stats.Update(Key(opponent, "fastestWinMs"), best => best > 0 && best <= duel.Milliseconds ? best.Value : duel.Milliseconds);
            }
        }
        else
        {
            stats.Update(Key(opponent, "losses"), n => Increment(Math.Max(0, n ?? 0)));
        }
        if (duel.AccuracyPermille > old.BestAccuracyPermille)
        {
            stats.Update(Key(opponent, "bestAccuracyPermille"), best => Math.Max(Math.Clamp(best ?? 0, 0, 1000), duel.AccuracyPermille));
        }
    }

    // No fastest win stored yet (0) is beaten by any win.
    private bool IsFasterThanBest(DuelFigures duel) => FastestWinMs <= 0 || duel.Milliseconds < FastestWinMs;

    // A tally at the top of the range stays there rather than wrapping to a negative that reads as none.
    private static int Increment(int count) => count == int.MaxValue ? count : count + 1;

    private static string Key(int opponent, string name) => $"opponent{opponent}.{name}";
}
