using ArrowDuel.Play;

namespace ArrowDuel.Versus;

/// <summary>Fills a versus result panel with both players' figures and the versus tally when the panel comes up.</summary>
public sealed class VersusResult : Component
{
    internal VersusStats stats = null!;

    /// <summary>Whether this is player one's panel.</summary>
    internal bool playerOneWon;

    /// <summary>Hits, misses, accuracy and mean timing, in that order: player one's column, then player two's.</summary>
    internal Text[] one = [];
    internal Text[] two = [];
    internal Text length = null!;
    internal Text mode = null!;
    internal Text tally = null!;

    public override void OnEnable()
    {
        var (a, b) = stats.Finish(playerOneWon);
        Fill(one, a, stats.One.Spread);
        Fill(two, b, stats.Two.Spread);
        length.Value = ResultFigures.Seconds(a.Seconds);
        mode.Value = a.Strict ? "Strict timing" : "Normal timing";
        var (oneWins, twoWins) = VersusTally.Read(Stats);
        tally.Value = $"Wins so far · Player 1: {ResultFigures.Number(oneWins)} · Player 2: {ResultFigures.Number(twoWins)}";
    }

    private static void Fill(Text[] column, DuelFigures d, TimingSpread hits)
    {
        column[0].Value = ResultFigures.Number(d.PlayerHits);
        column[1].Value = ResultFigures.Number(d.Misses);
        // With no presses there is no accuracy to speak of, not an accuracy of 0 %.
        column[2].Value = d.Presses == 0 ? ResultFigures.NoFigure : ResultFigures.Percent(d.Accuracy);
        // Signed, to fit a column: minus is early.
        var mean = (int)MathF.Round(hits.MeanMs);
        column[3].Value = hits.Count == 0 ? ResultFigures.NoFigure : (mean > 0 ? "+" : mean < 0 ? "−" : "") + ResultFigures.Number(Math.Abs(mean)) + " ms";
    }
}
