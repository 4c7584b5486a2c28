namespace ArrowDuel.Bench;

/// <summary>Order statistics of a sample.</summary>
internal static class Stats
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    public static double P99(IReadOnlyList<double> values) => Percentile(values, 0.99);

    /// <summary>Nearest-rank percentile; NaN for an empty sample.</summary>
    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The exponent k of cost ∝ n^k between two sizes.</summary>
    public static double GrowthExponent(double n1, double cost1, double n2, double cost2) =>
        Math.Log(cost2 / cost1) / Math.Log(n2 / n1);
}
