using System.Globalization;

namespace ArrowDuel.Play;

/// <summary>Fills a result panel with the player's own figures when the panel comes up.</summary>
public sealed class ResultFigures : Component
{
    internal DuelStats stats = null!;

    /// <summary>Whether this is the win panel.</summary>
    internal bool won;

    internal Text grade = null!;
    internal Text playerHits = null!;
    internal Text opponentHits = null!;
    internal Text misses = null!;
    internal Text accuracy = null!;
    internal Text length = null!;
    internal Text timing = null!;
    internal Text mode = null!;
    internal SpreadBars spread = null!;
    internal Text note = null!;

    public override void OnEnable()
    {
        var d = stats.Finish(won);
        grade.Value = d.Grade;
        playerHits.Value = Number(d.PlayerHits);
        opponentHits.Value = Number(d.OpponentHits);
        misses.Value = Number(d.Misses);
        // With no presses there is no accuracy to speak of, not an accuracy of 0 %.
        accuracy.Value = d.Presses == 0 ? NoFigure : Percent(d.Accuracy) + $"  ({Number(d.PlayerHits)} / {Number(d.Presses)})";
        length.Value = Seconds(d.Seconds);
        mode.Value = d.Strict ? "Strict timing" : "Normal timing";
        var hits = stats.Spread;
        timing.Value = hits.Count == 0 ? NoFigure
            : $"{new TimingReading(true, hits.MeanMs / 1000f).Describe()} · σ {Number((int)MathF.Round(hits.SigmaMs))} ms";
        spread.Show(hits);
        note.Value = RecordNote(d, stats.NewRecord);
    }

    /// <summary>What the panel says about records: a new one, or why a win set none.</summary>
    public static string RecordNote(DuelFigures d, bool newRecord) =>
        newRecord ? "New record!"
        : d.Won && RecordWin.Of(d) is null ? $"No record under {Percent(RecordWin.FloorPermille / 1000f)} accuracy"
        : "";

    /// <summary>What a figure shows when there is none yet.</summary>
    public const string NoFigure = "–";

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
