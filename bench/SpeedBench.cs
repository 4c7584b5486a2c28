/*
 * Compares engine speed with a bare Aether world, yielding rows lazily: each comparison runs only
 * when the caller asks for its row. The duel comes first, then one row per arrow count, then the
 * growth between neighbouring counts. SpeedMeter steps both sides in paired rounds, and its ratio
 * goes into PairedRatio, which ResultRow.Ratio prefers over the quotient of the two medians. The
 * arrow rows leave their costs in a list that the growth rows read, so the growth rows must come
 * last.
 */
using System.Globalization;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>Headless speed: engine-seconds per wall-second for the duel and for the stress lane, beside bare Aether.</summary>
internal static class SpeedBench
{
    private const string Section = "6 Headless speed";
    // About a second each: many short pairs outvote the seconds when the shared machine is slow.
    private const int DuelRounds = 24;
    /// <summary>
    /// Neighbouring sizes must differ: the growth rows divide by the logarithm of their ratio,
    /// which is zero for equal sizes.
    /// </summary>
    private static readonly int[] Sizes = [10, 100, 1000, 10000];

    public static IEnumerable<ResultRow> Run(Action<string> say)
    {
        say("headless speed: the duel");
        using (var engine = BenchEngine.Game(autoplay: true))
        {
            var driver = new ChainDriver(engine);
            engine.Start(MainScene.Name);
            var host = new HeadlessHost(engine) { BeforeFrame = driver.Drive };
            // The duel's bodies: two zones, and about two arrows in flight, one per lane.
            var bare = new BareAether([(0f, 250f), (0f, -270f)], [(-700f, -270f), (700f, 250f)], 700f);
            // Each side's steps are scaled by its own step length, so the two may step at
            // different rates and still compare. Each 1.0 s round is split evenly between them.
            var speed = SpeedMeter.Compare(host.RunFrame, host.FrameSeconds, bare.Step, PhysicsWorld.StepSeconds, DuelRounds, 1.0);
            yield return new ResultRow(Section, "duel (autoplay), engine s per wall s", "×real time")
            {
                Median = speed.GameSpeed,
                BareMedian = speed.BareSpeed,
                PairedRatio = speed.Ratio,
                HigherIsBetter = true,
                Goal = "≥ 0.75× bare",
                Note = string.Create(CultureInfo.InvariantCulture, $"ratio: {speed.Spread}; frame median {speed.StepMedianMs * 1000:F1} µs, p99 {speed.StepP99Ms * 1000:F0} µs; bare: 2 zones, 2 arrows"),
            };
        }
        var costs = new List<(int N, double Game, double Bare)>();
        foreach (var n in Sizes)
        {
            say($"headless speed: {n} arrows");
            using var engine = BenchEngine.Create();
            StressScene.Register(engine, n);
            engine.Start(StressScene.Name);
            var host = new HeadlessHost(engine);
            // A frame of the largest lane takes about a tenth of a second: longer rounds, fewer of them.
            var (rounds, roundSeconds) = n >= 10000 ? (8, 1.5) : (12, 0.5);
            var bare = new BareAether([(0f, 0f)], StressScene.Positions(n), StressScene.HalfWidth);
            var speed = SpeedMeter.Compare(host.RunFrame, host.FrameSeconds, bare.Step, PhysicsWorld.StepSeconds, rounds, roundSeconds);
            // Inverse speed is wall seconds per engine second: a speed of 50× is stored as a cost
            // of 0.02.
            costs.Add((n, 1.0 / speed.GameSpeed, 1.0 / speed.BareSpeed));
            yield return new ResultRow(Section, $"{n} arrows in flight, engine s per wall s", "×real time")
            {
                Median = speed.GameSpeed,
                BareMedian = speed.BareSpeed,
                PairedRatio = speed.Ratio,
                HigherIsBetter = true,
                Goal = n <= 100 ? "≥ 0.5× bare" : "",
                Note = string.Create(CultureInfo.InvariantCulture, $"ratio: {speed.Spread}; frame median {speed.StepMedianMs:F3} ms, p99 {speed.StepP99Ms:F3} ms"),
            };
        }
        for (var i = 1; i < costs.Count; i++)
        {
            var (n0, g0, b0) = costs[i - 1];
            var (n1, g1, b1) = costs[i];
            // For example, costs of 0.01 at 100 arrows and 0.2 at 1000 give k = ln 20 / ln 10 ≈
            // 1.30.
            yield return new ResultRow(Section, $"cost growth {n0}→{n1} arrows: exponent k in cost ∝ n^k", "k")
            {
                Median = Stats.GrowthExponent(n0, g0, n1, g1),
                BareMedian = Stats.GrowthExponent(n0, b0, n1, b1),
                Note = "engine vs bare Aether; 1 = linear",
            };
        }
    }
}
