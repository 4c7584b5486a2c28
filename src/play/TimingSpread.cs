namespace ArrowDuel.Play;

/// <summary>
/// The spread of a duel's hits around the middle of the zone: how many, their mean offset and standard
/// deviation, and a histogram in <see cref="BinMs"/>-wide bins centred on on-time.
/// </summary>
public sealed class TimingSpread
{
    /// <summary>Bin width; seven bins span ±140 ms, a little more than the zone's ±132 ms.</summary>
    public const int BinMs = 40;

    public const int BinCount = 7;

    private readonly List<float> _offsets = [];
    private readonly int[] _bins = new int[BinCount];

    public int Count => _offsets.Count;

    public IReadOnlyList<int> Bins => _bins;

    /// <summary>Mean offset, milliseconds; negative is early. 0 with no hits.</summary>
    public float MeanMs => Count == 0 ? 0f : _offsets.Average() * 1000f;

    /// <summary>Standard deviation of the offsets, milliseconds; 0 with fewer than two hits.</summary>
    public float SigmaMs
    {
        get
        {
            if (Count < 2)
            {
                return 0f;
            }
            var mean = _offsets.Average();
            var sum = _offsets.Sum(o => (o - mean) * (o - mean));
            return MathF.Sqrt(sum / (Count - 1)) * 1000f;
        }
    }

    public void Add(float offsetSeconds)
    {
        _offsets.Add(offsetSeconds);
        var bin = (int)MathF.Floor(((offsetSeconds * 1000f) + (BinMs / 2f)) / BinMs) + (BinCount / 2);
        _bins[Math.Clamp(bin, 0, BinCount - 1)]++;
    }
}
