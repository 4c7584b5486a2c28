namespace ArrowDuel.Play;

/// <summary>Shows the stored records against one opponent on its home card: the tally, then each mode's best win.</summary>
public sealed class RecordText : Component
{
    internal int opponent;
    internal Text tally = null!;
    internal Text normal = null!;
    internal Text strict = null!;

    public override void OnStart()
    {
        normal.Value = strict.Value = "";
        if (OpponentRecord.IsNewer(Stats))
        {
            tally.Value = "Records from a newer version";
            return;
        }
        var n = OpponentRecord.Read(Stats, opponent, strict: false);
        var s = OpponentRecord.Read(Stats, opponent, strict: true);
        if (!n.HasDuels && !s.HasDuels)
        {
            tally.Value = "No duels yet";
            return;
        }
        var wins = Sum(n.Wins, s.Wins);
        var losses = Sum(n.Losses, s.Losses);
        tally.Value = $"{Plural(wins, "win", "wins")} · {Plural(losses, "loss", "losses")}";
        normal.Value = "normal: " + Best(n);
        strict.Value = "strict: " + Best(s);
    }

    /// <summary>"98% in 44.1 s", or "–" until a win has set one.</summary>
    public static string Best(OpponentRecord r) => r.Best is { } b
        ? $"{ResultFigures.Percent(b.AccuracyPermille / 1000f)} in {ResultFigures.Seconds(b.Milliseconds / 1000f)}"
        : ResultFigures.NoFigure;

    // Two tallies at the top of the range stay there rather than wrapping.
    private static int Sum(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    private static string Plural(int n, string one, string many) => $"{ResultFigures.Number(n)} {(n == 1 ? one : many)}";
}
