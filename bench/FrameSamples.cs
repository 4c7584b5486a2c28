using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ArrowDuel.Bench;

/// <summary>Per-frame figures of a window run, handed back to the bench as one line of JSON on standard output.</summary>
internal sealed class FrameSamples
{
    public const string Marker = "RESULT ";
    private readonly Dictionary<string, List<double>> _series = [];
    private readonly Dictionary<string, double> _values = [];

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Add(string series, double value)
    {
        if (!_series.TryGetValue(series, out var list))
        {
            list = new List<double>(4096);
            _series[series] = list;
        }
        list.Add(value);
    }

    public void Set(string name, double value) => _values[name] = value;

    /// <summary>Prints every series as median, p99, mean and maximum, and the single values.</summary>
    public void Print()
    {
        var all = new Dictionary<string, double>(_values);
        foreach (var (name, list) in _series)
        {
            all[name + ".median"] = Stats.Median(list);
            all[name + ".p99"] = Stats.P99(list);
            all[name + ".mean"] = list.Count == 0 ? double.NaN : list.Average();
            all[name + ".count"] = list.Count;
            all[name + ".max"] = list.Count == 0 ? double.NaN : list.Max();
        }
        Console.Out.WriteLine(Marker + JsonSerializer.Serialize(all.ToDictionary(p => p.Key, p => p.Value.ToString("R", CultureInfo.InvariantCulture))));
        Console.Out.Flush();
    }
}
