using System.Diagnostics;

namespace ArrowDuel.Bench;

/// <summary>
/// Runs a step of simulation over and over for a stretch of wall time, after a warm-up, and gives the
/// engine-seconds simulated per wall-second (median over short chunks) and the p99 of one step's time.
/// </summary>
internal static class SpeedMeter
{
    public static (double Speed, double StepP99Ms, double StepMedianMs) Measure(Action step, double stepSeconds, double warmUpSeconds, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var warmSteps = 0;
        while (clock.Elapsed.TotalSeconds < warmUpSeconds || warmSteps < 100)
        {
            step();
            warmSteps++;
        }
        var chunkSpeeds = new List<double>();
        var stepMs = new List<double>();
        clock.Restart();
        var chunkStart = 0L;
        var chunkSteps = 0;
        while (clock.Elapsed.TotalSeconds < seconds || chunkSpeeds.Count < 3)
        {
            var before = clock.ElapsedTicks;
            step();
            var after = clock.ElapsedTicks;
            stepMs.Add((after - before) * 1000.0 / Stopwatch.Frequency);
            chunkSteps++;
            var chunkTicks = after - chunkStart;
            if (chunkTicks >= Stopwatch.Frequency / 10)
            {
                chunkSpeeds.Add(chunkSteps * stepSeconds / ((double)chunkTicks / Stopwatch.Frequency));
                chunkStart = after;
                chunkSteps = 0;
            }
        }
        return (Stats.Median(chunkSpeeds), Stats.P99(stepMs), Stats.Median(stepMs));
    }
}
