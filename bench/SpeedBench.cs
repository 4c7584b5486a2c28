using System.Globalization;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>Headless speed: engine-seconds per wall-second for the duel and for the stress lane, beside bare Aether.</summary>
internal static class SpeedBench
{
    private const string Section = "6 Headless speed";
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
            var (game, floor) = SpeedMeter.Compare(host.RunFrame, host.FrameSeconds, bare.Step, 0.02, 4.0);
            yield return new ResultRow(Section, "duel (autoplay), engine s per wall s", "×real time")
            {
                Median = game.Speed,
                BareMedian = floor.Speed,
                HigherIsBetter = true,
                Goal = "≥ 0.75× bare",
                Note = string.Create(CultureInfo.InvariantCulture, $"frame p99 {game.StepP99Ms * 1000:F0} µs; bare: 2 zones, 2 arrows"),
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
            var seconds = n >= 10000 ? 4.0 : 2.0;
            var bare = new BareAether([(0f, 0f)], StressScene.Positions(n), StressScene.HalfWidth);
            var (game, floor) = SpeedMeter.Compare(host.RunFrame, host.FrameSeconds, bare.Step, 0.02, seconds * 2);
            costs.Add((n, 1.0 / game.Speed, 1.0 / floor.Speed));
            yield return new ResultRow(Section, $"{n} arrows in flight, engine s per wall s", "×real time")
            {
                Median = game.Speed,
                BareMedian = floor.Speed,
                HigherIsBetter = true,
                Goal = n <= 100 ? "≥ 0.5× bare" : "",
                Note = string.Create(CultureInfo.InvariantCulture, $"frame median {game.StepMedianMs:F3} ms, p99 {game.StepP99Ms:F3} ms"),
            };
        }
        for (var i = 1; i < costs.Count; i++)
        {
            var (n0, g0, b0) = costs[i - 1];
            var (n1, g1, b1) = costs[i];
            yield return new ResultRow(Section, $"cost growth {n0}→{n1} arrows: exponent k in cost ∝ n^k", "k")
            {
                Median = Stats.GrowthExponent(n0, g0, n1, g1),
                BareMedian = Stats.GrowthExponent(n0, b0, n1, b1),
                Note = "engine vs bare Aether; 1 = linear",
            };
        }
    }
}
