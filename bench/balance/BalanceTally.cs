using System.Text.Json.Serialization;
using ArrowDuel.Play;

namespace ArrowDuel.Bench;

/// <summary>The duels of one configuration, added up (a worker's share, or all of them).</summary>
internal sealed class BalanceTally
{
    public int Duels { get; set; }

    public int Wins { get; set; }

    public int Finished { get; set; }

    public long Hits { get; set; }

    public long Presses { get; set; }

    /// <summary>Wins accurate enough to set a record.</summary>
    public int RecordWins { get; set; }

    /// <summary>The best record of all the duels by the records' rule: accuracy ‰ and milliseconds; 0 for none.</summary>
    public int BestRecordPermille { get; set; }

    public int BestRecordMs { get; set; }

    /// <summary>The least and the most accurate win, ‰; the least stays above 1000 while there is no win.</summary>
    public int LeastWinPermille { get; set; } = 1001;

    public int MostWinPermille { get; set; } = -1;

    /// <summary>The fastest win whatever its accuracy, milliseconds; 0 for none.</summary>
    public int FastestWinMs { get; set; }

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
        if (d.Won)
        {
            LeastWinPermille = Math.Min(LeastWinPermille, d.AccuracyPermille);
            MostWinPermille = Math.Max(MostWinPermille, d.AccuracyPermille);
            var ms = (int)Math.Round(d.Seconds * 1000);
            FastestWinMs = FastestWinMs == 0 ? ms : Math.Min(FastestWinMs, ms);
        }
        if (d.Record is { } r)
        {
            RecordWins++;
            KeepBest(r);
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
        RecordWins += t.RecordWins;
        LeastWinPermille = Math.Min(LeastWinPermille, t.LeastWinPermille);
        MostWinPermille = Math.Max(MostWinPermille, t.MostWinPermille);
        FastestWinMs = t.FastestWinMs == 0 ? FastestWinMs : FastestWinMs == 0 ? t.FastestWinMs : Math.Min(FastestWinMs, t.FastestWinMs);
        if (t.BestRecordMs > 0)
        {
            KeepBest(new RecordWin(t.BestRecordPermille, t.BestRecordMs));
        }
    }

    private void KeepBest(RecordWin r)
    {
        if (BestRecordMs == 0 || r.Beats(new RecordWin(BestRecordPermille, BestRecordMs)))
        {
            (BestRecordPermille, BestRecordMs) = (r.AccuracyPermille, r.Milliseconds);
        }
    }
}
