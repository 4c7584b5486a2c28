using System.Diagnostics;
using System.Numerics;

namespace ArrowDuel.Bench;

/// <summary>
/// Step times counted into buckets about 3 % wide, so recording millions of steps costs the same small, fixed
/// work each time and allocates nothing inside the measured loop. Percentiles give a bucket's lower edge.
/// </summary>
internal sealed class StepHistogram
{
    private const int SubBits = 5;
    private readonly long[] _counts = new long[64 << SubBits];
    private long _total;

    public void Add(long ticks)
    {
        _counts[Bucket(Math.Max(ticks, 1))]++;
        _total++;
    }

    public double PercentileMs(double share)
    {
        if (_total == 0)
        {
            return double.NaN;
        }
        var rank = (long)Math.Ceiling(share * _total);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
            {
                return LowerEdge(i) * 1000.0 / Stopwatch.Frequency;
            }
        }
        return double.NaN;
    }

    private static int Bucket(long ticks)
    {
        var log = BitOperations.Log2((ulong)ticks);
        var sub = log <= SubBits ? (int)(ticks << (SubBits - log)) : (int)(ticks >> (log - SubBits));
        return (log << SubBits) | (sub & ((1 << SubBits) - 1));
    }

    private static long LowerEdge(int bucket)
    {
        var log = bucket >> SubBits;
        var sub = (long)((1 << SubBits) | (bucket & ((1 << SubBits) - 1)));
        return log <= SubBits ? sub >> (SubBits - log) : sub << (log - SubBits);
    }
}
