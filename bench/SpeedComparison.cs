namespace ArrowDuel.Bench;

/// <summary>
/// The game's speed beside the bare loop's, from paired rounds: each round's game speed over the same round's
/// bare speed gives one ratio, and <see cref="Ratio"/> is their median with the interquartile range beside it.
/// The absolute speeds are the medians of the rounds' speeds; the step times are the game's, over all rounds.
/// </summary>
internal sealed record SpeedComparison(
    double GameSpeed, double BareSpeed, double Ratio, double RatioQ1, double RatioQ3, int Rounds, double StepMedianMs, double StepP99Ms)
{
    public string Spread =>
        FormattableString.Invariant($"median of {Rounds} paired rounds, interquartile {RatioQ1:F2}–{RatioQ3:F2}×");
}
