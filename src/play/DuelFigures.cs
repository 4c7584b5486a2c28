namespace ArrowDuel.Play;

/// <summary>The player's figures of one finished duel, in the mode it was played (strict timing on or off).</summary>
public sealed record DuelFigures(bool Won, int PlayerHits, int OpponentHits, int Presses, int Misses, float Seconds, bool Strict = false)
{
    /// <summary>Hits per press, 0 to 1; 0 when the player never pressed.</summary>
    public float Accuracy => Presses == 0 ? 0f : (float)PlayerHits / Presses;

    /// <summary>Accuracy in whole tenths of a percent, as records store it.</summary>
    public int AccuracyPermille => (int)MathF.Round(Accuracy * 1000f);

    public int Milliseconds => (int)MathF.Round(Seconds * 1000f);

    /// <summary>
    /// A win graded by accuracy, a loss always "D": with careful timing nearly every press hits, while mashing
    /// wins (when it does) with most presses wasted.
    /// </summary>
    public string Grade => !Won ? "D" : Accuracy switch
    {
        >= 0.9f => "S",
        >= 0.75f => "A",
        >= 0.5f => "B",
        _ => "C",
    };
}
