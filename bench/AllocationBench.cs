/*
 * Measures managed allocation as result rows: bytes per steady duel frame, the share of bare
 * Aether in that figure, and garbage collections over a long run. Run is an iterator, so nothing
 * executes until it is enumerated, and the duel and Aether phases both finish before the first row
 * comes out. Each phase reads the thread's allocation counter on both sides of a single frame or
 * step, then sorts the difference by whether an arrow overlapped a zone. A second engine, started
 * at the boot scene, then supplies the collection counts.
 */
using System.Globalization;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// Managed allocation per steady-state duel frame (no object made or destroyed, no scene change), apart for
/// frames with and without an arrow in a zone, beside bare Aether stepping one sensor box across another;
/// and the collections over five minutes of engine time through the whole scene chain.
/// </summary>
internal static class AllocationBench
{
    private const string Section = "2 Allocations";

    public static IEnumerable<ResultRow> Run(Action<string> say)
    {
        say("allocations: duel frames");
        var quiet = new List<double>();
        var overlapping = new List<double>();
        using (var engine = BenchEngine.Game(autoplay: true))
        {
            var driver = new ChainDriver(engine);
            engine.Start(MainScene.Name);
            // The driver acts before every frame, so when a duel ends it walks through home into
            // the next one. Frames outside the duel scene therefore occur during the measured
            // stretch and are dropped by the steady test below.
            var host = new HeadlessHost(engine) { BeforeFrame = driver.Drive };
            host.RunSeconds(60);
            var end = engine.Time.TimeAsDouble + 120;
            while (engine.Time.TimeAsDouble < end)
            {
                var scene = engine.Scenes.ActiveScene;
                var components = engine.LiveComponentCount;
                var bodies = engine.Physics.BodyCount;
                var roots = engine.Roots.Count;
                var overlapsBefore = engine.Physics.OverlapCount;
                // Read last before the frame and again straight after it, so neither the
                // bookkeeping above nor growth of the sample lists is counted. The counter covers
                // this thread only.
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Scene and object counts must match on both sides of the frame, which keeps the
                // cost of loading and spawning out of the samples.
                var steady = scene == MainScene.Name && engine.Scenes.ActiveScene == scene && engine.Scenes.PendingScene is null
                    && engine.LiveComponentCount == components && engine.Physics.BodyCount == bodies && engine.Roots.Count == roots;
                // Overlap is checked before and after the frame, so frames in which an arrow
                // enters or leaves a zone count as overlapping.
                if (steady)
                {
                    (overlapsBefore > 0 || engine.Physics.OverlapCount > 0 ? overlapping : quiet).Add(bytes);
                }
            }
        }

        say("allocations: bare Aether crossing");
        var bare = new BareAether([(0f, 0f)], [(-700f, 0f)], 700f);
        for (var i = 0; i < 2000; i++)
        {
            bare.Step();
        }
        var bareQuiet = new List<double>();
        var bareOverlap = new List<double>();
        for (var i = 0; i < 6000; i++)
        {
            // Touching is a running total, so a rise across one step means a pair touched during
            // that step.
            var touching = bare.Touching;
            var before = GC.GetAllocatedBytesForCurrentThread();
            bare.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            (bare.Touching > touching ? bareOverlap : bareQuiet).Add(bytes);
        }
        // The duel runs 50 steps a second at 60 frames a second.
        const double StepsPerFrame = 50.0 / 60.0;
        // Converts a mean per step to a mean per frame: 120 B per step becomes 120 × 50 / 60 = 100
        // B per frame. Average throws on an empty list, so each list needs at least one sample.
        var bareQuietFrame = bareQuiet.Average() * StepsPerFrame;
        var bareOverlapFrame = bareOverlap.Average() * StepsPerFrame;
        yield return new ResultRow(Section, "steady duel frame, no arrow in a zone (engine + game + Aether)", "B/frame")
        {
            Median = Stats.Median(quiet),
            P99 = Stats.P99(quiet),
            BareMedian = bareQuietFrame,
            Goal = "0 B ours",
            Note = string.Create(CultureInfo.InvariantCulture, $"{quiet.Count} frames, mean {quiet.Average():F1} B; bare: Aether's mean per frame"),
        };
        yield return new ResultRow(Section, "steady duel frame, arrow in a zone (engine + game + Aether)", "B/frame")
        {
            Median = Stats.Median(overlapping),
            P99 = Stats.P99(overlapping),
            BareMedian = bareOverlapFrame,
            Note = string.Create(CultureInfo.InvariantCulture, $"{overlapping.Count} frames, mean {overlapping.Average():F1} B; bare: Aether's mean per frame while touching"),
        };
        // Subtracts means from means, unlike the medians in the rows above, and clamps at zero: a
        // duel mean of 90 B against 100 B for Aether gives 0, not −10.
        yield return new ResultRow(Section, "ours alone in those frames (all − Aether's share)", "B/frame")
        {
            Median = Math.Max(0, quiet.Average() - bareQuietFrame),
            P99 = Math.Max(0, overlapping.Average() - bareOverlapFrame),
            Goal = "0 B",
            Note = "median column: no overlap; p99 column: with overlap (means)",
        };

        say("allocations: five minutes of the scene chain");
        using (var engine = BenchEngine.Game(autoplay: true))
        {
            var driver = new ChainDriver(engine);
            engine.Start(BootScene.Name);
            var host = new HeadlessHost(engine) { BeforeFrame = driver.Drive };
            host.RunSeconds(5);
            // Collects before the baselines are read, so garbage from the earlier phases and the
            // start-up seconds does not trigger collections inside the window.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Collection counts run for the whole process, so only differences from these
            // baselines mean anything. A collection of a higher generation also raises the counts
            // of the lower ones.
            var gen0 = GC.CollectionCount(0);
            var gen1 = GC.CollectionCount(1);
            var gen2 = GC.CollectionCount(2);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var duels = driver.DuelsStarted;
            host.RunSeconds(300);
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024.0 / 1024.0;
            yield return new ResultRow(Section, "collections in 5 min of engine time (gen0 / gen1 / gen2)", "count")
            {
                Median = GC.CollectionCount(1) - gen1,
                P99 = GC.CollectionCount(2) - gen2,
                Goal = "0 gen1, 0 gen2",
                Note = string.Create(CultureInfo.InvariantCulture,
                    $"median column gen1, p99 column gen2; gen0 {GC.CollectionCount(0) - gen0}; {driver.DuelsStarted - duels} duels with scene reloads; {allocated:F1} MiB allocated"),
            };
        }
    }
}
