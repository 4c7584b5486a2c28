using System.Diagnostics;

namespace ArrowDuel.Bench;

/// <summary>
/// Runs a step of simulation over and over for a stretch of wall time, after a warm-up, and gives the
/// engine-seconds simulated per wall-second (median over short chunks) and one step's median and p99 time.
/// Two simulations compared with each other are measured in alternating rounds, so that both see the same
/// machine: on a shared machine a lone stretch can run at half speed for a second.
/// </summary>
internal static class SpeedMeter
{
    private const int Rounds = 6;

    public static ((double Speed, double StepP99Ms, double StepMedianMs) Game, (double Speed, double StepP99Ms, double StepMedianMs) Bare) Compare(
        Action game, double gameStepSeconds, Action bare, double bareStepSeconds, double seconds)
    {
        WarmUp(game);
        WarmUp(bare);
        var gameRun = new Samples();
        var bareRun = new Samples();
        for (var round = 0; round < Rounds; round++)
        {
            Run(game, gameStepSeconds, seconds / Rounds, gameRun);
            Run(bare, bareStepSeconds, seconds / Rounds, bareRun);
        }
        return (gameRun.Result(), bareRun.Result());
    }

    private static void WarmUp(Action step)
    {
        var clock = Stopwatch.StartNew();
        var steps = 0;
        while (clock.Elapsed.TotalSeconds < 1.0 || steps < 100)
        {
            step();
            steps++;
        }
    }

    private static void Run(Action step, double stepSeconds, double seconds, Samples into)
    {
        var clock = Stopwatch.StartNew();
        var chunkStart = 0L;
        var chunkSteps = 0;
        var chunks = 0;
        while (clock.Elapsed.TotalSeconds < seconds || chunks < 2)
        {
            var before = clock.ElapsedTicks;
            step();
            var after = clock.ElapsedTicks;
            into.StepMs.Add((after - before) * 1000.0 / Stopwatch.Frequency);
            chunkSteps++;
            var chunkTicks = after - chunkStart;
            if (chunkTicks >= Stopwatch.Frequency / 20)
            {
                into.ChunkSpeeds.Add(chunkSteps * stepSeconds / ((double)chunkTicks / Stopwatch.Frequency));
                chunkStart = after;
                chunkSteps = 0;
                chunks++;
            }
        }
    }

    private sealed class Samples
    {
        public List<double> ChunkSpeeds { get; } = [];

        public List<double> StepMs { get; } = [];

        public (double Speed, double StepP99Ms, double StepMedianMs) Result() =>
            (Stats.Median(ChunkSpeeds), Stats.P99(StepMs), Stats.Median(StepMs));
    }
}
