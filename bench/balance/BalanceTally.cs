using System.Text.Json.Serialization;

namespace ArrowDuel.Bench;

/// <summary>The duels of one configuration, added up (a worker's share, or all of them).</summary>
internal sealed class BalanceTally
{
    public int Duels { get; set; }

    public int Wins { get; set; }

    public int Finished { get; set; }

    public long Hits { get; set; }

    public long Presses { get; set; }

    /// <summary>Lengths of the finished duels, seconds.</summary>
    public List<double> Lengths { get; set; } = [];

    [JsonIgnore]
    public double WinRate => Duels == 0 ? double.NaN : (double)Wins / Duels;

    [JsonIgnore]
    public double Accuracy => Presses == 0 ? double.NaN : (double)Hits / Presses;

    [JsonIgnore]
    public double MedianLength => Lengths.Count == 0 ? double.NaN : Stats.Median(Lengths);

    public void Add(DuelOutcome d)
    {
        Duels++;
        Wins += d.Won ? 1 : 0;
        Finished += d.Finished ? 1 : 0;
        Hits += d.Hits;
        Presses += d.Presses;
        if (d.Finished)
        {
            Lengths.Add(d.Seconds);
        }
    }

    public void Add(BalanceTally t)
    {
        Duels += t.Duels;
        Wins += t.Wins;
        Finished += t.Finished;
        Hits += t.Hits;
        Presses += t.Presses;
        Lengths.AddRange(t.Lengths);
    }
}
