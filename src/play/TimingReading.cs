using System.Globalization;

namespace ArrowDuel.Play;

/// <summary>
/// How early (negative) or late (positive) one press came against the middle of an arrow's time in the zone:
/// for a hit the arrow in the zone, for a miss the nearest arrow before or after it.
/// </summary>
public readonly record struct TimingReading(bool Hit, float OffsetSeconds)
{
    public int Milliseconds => (int)MathF.Round(OffsetSeconds * 1000f);

    public bool Early => Milliseconds < 0;

    /// <summary>"early 40 ms", "late 12 ms", or "on time" within half a millisecond.</summary>
    public string Describe() => Milliseconds == 0
        ? "on time"
        : (Early ? "early " : "late ") + Math.Abs(Milliseconds).ToString(CultureInfo.InvariantCulture) + " ms";
}
