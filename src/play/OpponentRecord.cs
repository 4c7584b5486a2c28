using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Play;

/// <summary>
/// Wins, losses and the best win (by <see cref="RecordWin"/>'s rule) against one opponent in one mode, kept in
/// the platform's stats store as integers: normal duels under "opponentN.*", strict ones under
/// "opponentN.strict.*", with the format's "version". Files of version 1 knew no modes; their records are the
/// normal ones, read as they were.
/// </summary>
public sealed record OpponentRecord(int Wins, int Losses, int BestAccuracyPermille, int FastestWinMs)
{
    public const int Version = 2;

    public bool HasDuels => Wins > 0 || Losses > 0;

    /// <summary>The best win so far; none while no win has set one (0 stored).</summary>
    public RecordWin? Best => FastestWinMs > 0 ? new RecordWin(BestAccuracyPermille, FastestWinMs) : null;

    /// <summary>Whether <paramref name="duel"/> sets a new best win.</summary>
    public bool IsBeatenBy(DuelFigures duel) => RecordWin.Of(duel) is { } win && (Best is not { } best || win.Beats(best));

    /// <summary>The stored record; values a hand-edited file made negative read as none.</summary>
    public static OpponentRecord Read(SettingsStore stats, int opponent, bool strict) => new(
        Math.Max(0, stats.GetInt(Key(opponent, strict, "wins"))),
        Math.Max(0, stats.GetInt(Key(opponent, strict, "losses"))),
        Math.Clamp(stats.GetInt(Key(opponent, strict, "bestAccuracyPermille")), 0, 1000),
        Math.Max(0, stats.GetInt(Key(opponent, strict, "fastestWinMs"))));

    /// <summary>Whether the stored records are of a format newer than this game knows, and so left untouched.</summary>
    public static bool IsNewer(SettingsStore stats) => stats.GetInt("version") > Version;

    /// <summary>
    /// Adds one finished duel of its mode; only the keys that change are written. Each is written as a rule (one
    /// more win, the better of two best wins), so another copy of the game recording its own duels at the same
    /// time loses none of them.
    /// </summary>
    public static void Add(SettingsStore stats, int opponent, DuelFigures duel)
    {
        if (stats.GetInt("version") != Version)
        {
            stats.SetInt("version", Version);
        }
        var old = Read(stats, opponent, duel.Strict);
        stats.Update(Key(opponent, duel.Strict, duel.Won ? "wins" : "losses"), n => Increment(Math.Max(0, n ?? 0)));
        if (old.IsBeatenBy(duel) && RecordWin.Of(duel) is { } win)
        {
            // The two figures are one win's: both are kept, or both replaced.
            stats.Update(
                [Key(opponent, duel.Strict, "bestAccuracyPermille"), Key(opponent, duel.Strict, "fastestWinMs")],
                stored => stored[1] is > 0 and var ms && !win.Beats(new RecordWin(Math.Clamp(stored[0] ?? 0, 0, 1000), ms))
                    ? [stored[0] ?? 0, ms]
                    : [win.AccuracyPermille, win.Milliseconds]);
        }
    }

    // A tally at the top of the range stays there rather than wrapping to a negative that reads as none.
    private static int Increment(int count) => count == int.MaxValue ? count : count + 1;

    private static string Key(int opponent, bool strict, string name) => strict ? $"opponent{opponent}.strict.{name}" : $"opponent{opponent}.{name}";
}
