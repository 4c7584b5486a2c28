namespace ArrowDuel.Bench;

/// <summary>
/// One line of the table: the game's figure (median, and p99 where it applies) beside its bare baseline.
/// Ratio is game over bare, so above 1 means the game costs more (or, for speeds, see <see cref="HigherIsBetter"/>).
/// </summary>
internal sealed record ResultRow(string Section, string Name, string Unit)
{
    public double Median { get; init; } = double.NaN;

    public double P99 { get; init; } = double.NaN;

    public double BareMedian { get; init; } = double.NaN;

    public double BareP99 { get; init; } = double.NaN;

    public bool HigherIsBetter { get; init; }

    /// <summary>The goal in words, for example "≤ 1.15×".</summary>
    public string Goal { get; init; } = "";

    public string Note { get; init; } = "";

    /// <summary>A ratio measured round by round, game and bare side by side; when set it is the row's ratio.</summary>
    public double PairedRatio { get; init; } = double.NaN;

    public double Ratio => !double.IsNaN(PairedRatio) ? PairedRatio : BareMedian is 0 or double.NaN ? double.NaN : Median / BareMedian;
}
