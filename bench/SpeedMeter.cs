using System.Diagnostics;

namespace ArrowDuel.Bench;

/// <summary>
/// Compares two simulations' engine-seconds per wall-second in many short paired rounds: in each round both run
/// for the same stretch of wall time, one after the other (the order swapped every round, so neither always
/// follows the other), and the round gives the ratio of their speeds. On a shared machine the speed of a lone
/// stretch swings by half between seconds; the two halves of a round mostly see the same machine, so the
/// median of the rounds' ratios holds still where the ratio of two separate runs does not.
/// </summary>
internal static class SpeedMeter
{
    public static SpeedComparison Compare(
        Action game, double gameStepSeconds, Action bare, double bareStepSeconds, int rounds, double roundSeconds)
    {
        WarmUp(game);
        WarmUp(bare);
        var gameSpeeds = new List<double>(rounds);
        var bareSpeeds = new List<double>(rounds);
        var ratios = new List<double>(rounds);
        var gameSteps = new StepHistogram();
        var bareSteps = new StepHistogram();
        for (var round = 0; round < rounds; round++)
        {
            double g, b;
            if (round % 2 == 0)
            {
                g = Run(game, gameStepSeconds, roundSeconds / 2, gameSteps);
                b = Run(bare, bareStepSeconds, roundSeconds / 2, bareSteps);
            }
            else
            {
                b = Run(bare, bareStepSeconds, roundSeconds / 2, bareSteps);
                g = Run(game, gameStepSeconds, roundSeconds / 2, gameSteps);
            }
            gameSpeeds.Add(g);
            bareSpeeds.Add(b);
            ratios.Add(g / b);
        }
        return new SpeedComparison(
            Stats.Median(gameSpeeds), Stats.Median(bareSpeeds),
            Stats.Median(ratios), Stats.Percentile(ratios, 0.25), Stats.Percentile(ratios, 0.75), rounds,
            gameSteps.PercentileMs(0.5), gameSteps.PercentileMs(0.99));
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

    /// <summary>Steps for the stretch (and at least twice); the engine-seconds simulated per wall-second.</summary>
    private static double Run(Action step, double stepSeconds, double seconds, StepHistogram steps)
    {
        var limit = (long)(seconds * Stopwatch.Frequency);
        var start = Stopwatch.GetTimestamp();
        var now = start;
        var count = 0;
        while (now - start < limit || count < 2)
        {
            var before = now;
            step();
            now = Stopwatch.GetTimestamp();
            steps.Add(now - before);
            count++;
        }
        return count * stepSeconds / ((double)(now - start) / Stopwatch.Frequency);
    }
}
