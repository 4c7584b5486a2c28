/*
 * Measures the game's window frames, input delay and pacing in child processes and sets them
 * beside bare loops as result rows. Run first captures one duel frame and one advert frame
 * headless in its own process and saves both as JSON draw lists, which the bare children draw. The
 * requested sections then run in turn; a child's figures come back as a dictionary keyed by name,
 * from which Row or a hand-built ResultRow takes its numbers. Run is an iterator, so work starts
 * only on enumeration, and the saved lists must outlast the last child that reads them.
 */
using System.Globalization;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// Frame cost, input to effect and pacing in the window, each beside the bare loops: SDL3 + Skia (the game's
/// own stack with no engine) and Raylib-cs (the peer). Cost runs alternate game and bare rounds so a noisy
/// stretch of the machine hits all of them alike; duel frames are compared with duel frames, advert frames
/// with advert frames.
/// </summary>
internal static class WindowBench
{
    /// <summary>
    /// Passed to the game child and the bare cost children alike, so both sides are asked for the
    /// same warm-up.
    /// </summary>
    private const int WarmUp = 600;
    /// <summary>
    /// Only the game child gets this count, as its frames are split into duel and advert figures;
    /// each bare child draws a single list and is given 3000.
    /// </summary>
    private const int Frames = 6000;
    /// <summary>
    /// Each round starts every cost child once, so raising this lengthens the frame section in
    /// proportion.
    /// </summary>
    private const int Rounds = 3;

    /// <summary>
    /// Sections are independent and may be asked for in any mix; a name missing from the set costs
    /// nothing beyond the two captures. Rows come out as soon as their section has its figures, so
    /// progress messages and rows interleave for the caller.
    /// </summary>
    public static IEnumerable<ResultRow> Run(VirtualDisplay x, IReadOnlySet<string> sections, double pacingSeconds, Action<string> say)
    {
        // The process id in the name keeps two benches running at once from overwriting each
        // other's lists.
        var duelList = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-duel-{Environment.ProcessId}.json");
        var advertList = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-advert-{Environment.ProcessId}.json");
        // Both frames are captured even when only input is asked for, since the notes and the bare
        // children of the other sections draw on them.
        var duel = CaptureFrame(advert: false);
        var advert = CaptureFrame(advert: true);
        DrawList.Save(duel, duelList);
        DrawList.Save(advert, advertList);
        // The yields sit inside this try, so its finally runs when enumeration completes or the
        // enumerator is disposed, which foreach also does on an early break.
        try
        {
            if (sections.Contains("frame"))
            {
                // One list per program and frame kind, each gaining one dictionary a round, so
                // Pool can average like with like.
                var game = new List<Dictionary<string, double>>();
                var skia = new List<Dictionary<string, double>>();
                var raylib = new List<Dictionary<string, double>>();
                var skiaAd = new List<Dictionary<string, double>>();
                var raylibAd = new List<Dictionary<string, double>>();
                for (var round = 1; round <= Rounds; round++)
                {
                    say($"window: frame cost, round {round} of {Rounds}: game, bare SDL3 + Skia, bare Raylib-cs (duel, then advert)");
                    // The game runs once a round and yields both duel and advert figures, while
                    // each bare program runs twice, once per draw list.
                    game.Add(ChildProcess.Run(x, "game-cost", Num(WarmUp), Num(Frames)));
                    skia.Add(ChildProcess.Run(x, "skia-cost", duelList, Num(WarmUp), Num(3000)));
                    raylib.Add(ChildProcess.Run(x, "bare-cost", duelList, Num(WarmUp), Num(3000)));
                    skiaAd.Add(ChildProcess.Run(x, "skia-cost", advertList, Num(WarmUp), Num(3000)));
                    raylibAd.Add(ChildProcess.Run(x, "bare-cost", advertList, Num(WarmUp), Num(3000)));
                }
                // Pooling averages each key over the rounds, so a reported median is the mean of
                // three medians and not the median of all frames together.
                var g = Pool(game);
                const string Section = "1 Frame CPU (window)";
                var setting = $"540×960, uncapped, LP_NUM_THREADS=1, mean of {Rounds} alternating rounds' medians and p99s";
                var s = Pool(skia);
                // Process CPU counts every thread, including background compiles; the row after it
                // narrows the same comparison to the frame loop's thread.
                yield return Row(Section, "duel frame CPU vs bare SDL3 + Skia (process CPU)", "ms", g, s, "cpu", "cpu", "≤ 1.15×",
                    $"{setting}; bare draws the duel's {duel.Count} primitives: {DrawList.Describe(duel)}, its texts shaped once as the game keeps them");
                yield return Row(Section, "duel frame CPU of the main thread alone vs bare SDL3 + Skia", "ms", g, s, "thread", "thread", "",
                    string.Create(CultureInfo.InvariantCulture,
                        $"the frame loop's thread (CLOCK_THREAD_CPUTIME_ID), without the JIT's background compiles; warm-up until no method was compiled for {GameWindowRun.SteadyQuietSeconds:F0} s, at most {GameWindowRun.SteadyMaxFrames} frames: {g["warmUpFrames"]:F0} frames (bare {s["warmUpFrames"]:F0}), then {g["jitMethodsMeasured"]:F0} methods and {g["jitMsMeasured"]:F1} ms of JIT in the game's measured frames, {g["jitMsMeasuredOnThread"]:F1} ms of it on the frame loop's thread (bare {s["jitMethodsMeasured"]:F0}, {s["jitMsMeasured"]:F1} ms, {s["jitMsMeasuredOnThread"]:F1} ms)"));
                yield return Row(Section, "duel frame CPU vs bare Raylib-cs", "ms", g, Pool(raylib), "cpu", "cpu", "≤ 0.5×", "same frame, raylib's GL path on llvmpipe");
                // The game's advert figures carry an "advert." prefix, while the bare child,
                // having drawn nothing but the advert, reports under plain "cpu". The two series
                // names therefore differ: "advert.cpu.median" is set beside "cpu.median".
                yield return Row(Section, "advert frame CPU vs bare SDL3 + Skia", "ms", g, Pool(skiaAd), "advert.cpu", "cpu", "",
                    string.Create(CultureInfo.InvariantCulture, $"{g.GetValueOrDefault("advert.cpu.count"):F0} advert frames a round; bare draws the advert's {advert.Count} primitives: {DrawList.Describe(advert)}"));
                yield return Row(Section, "advert frame CPU vs bare Raylib-cs", "ms", g, Pool(raylibAd), "advert.cpu", "cpu", "", "");
                yield return Row(Section, "duel frame work, wall time, vs bare SDL3 + Skia", "ms", g, s, "work", "work", "", "frame start to the end of the present");
                // Built by hand because the bare loop has no engine frame to compare with. The
                // indexer throws when a figure is missing, unlike Row, which shows NaN.
                yield return new ResultRow(Section, "  of which the engine's frame (RunFrame)", "ms")
                {
                    Median = g["update.median"],
                    P99 = g["update.p99"],
                    Note = string.Create(CultureInfo.InvariantCulture,
                        $"medians: input {g["input.median"]:F3}, engine frame {g["update.median"]:F3}, draw + present {g["draw+present.median"]:F3} ms; bare SDL3 + Skia: input {s["input.median"]:F3}, draw {s["draw.median"]:F3}, present {s["present.median"]:F3} ms"),
                };
            }
            if (sections.Contains("input"))
            {
                say("window: input to effect, game (real clicks through XTest)");
                var latency = ChildProcess.Run(x, "game-latency", "12");
                const string Section = "3 Input to effect";
                // The bare side is a fixed 0 and not a measurement: the row states how many frames
                // the game adds to none. Missing figures become NaN here, and a missing click
                // count becomes 0.
                yield return new ResultRow(Section, "frames from the update that sees a press to the draw of the new score", "frames")
                {
                    Median = latency.GetValueOrDefault("framesAdded.median", double.NaN),
                    P99 = latency.GetValueOrDefault("framesAdded.p99", double.NaN),
                    BareMedian = 0,
                    Goal = "0 added",
                    Note = string.Create(CultureInfo.InvariantCulture,
                        $"{latency.GetValueOrDefault("framesAdded.count")} real clicks; press seen {latency.GetValueOrDefault("pollsAfterInjection.median", double.NaN):F0} frame(s) after the one it was sent after (SDL's queue is drained at the start of each frame)"),
                };
                // Passes the rows on one at a time, so any work done lazily behind them happens
                // between yields.
                foreach (var row in PressLatencyRows.Run(x, say))
                {
                    yield return row;
                }
            }
            if (sections.Contains("pacing"))
            {
                // Formatted once with the invariant culture, so 2.5 is passed on as "2.5" even
                // where the machine's locale writes a comma.
                var secs = pacingSeconds.ToString(CultureInfo.InvariantCulture);
                say($"window: pacing at the display's refresh, game playing the chain ({secs} s)");
                // The game and the bare loop run one after the other with the same warm-up and
                // duration, so neither takes CPU time from the other while being timed.
                var game = ChildProcess.Run(x, "game-pacing", "2", secs);
                say($"window: pacing, bare SDL3 + Skia ({secs} s)");
                var bare = ChildProcess.Run(x, "skia-pacing", duelList, "2", secs);
                const string Section = "4 Pacing at the cap";
                // Twice the refresh interval the game child reports: 16.67 ms gives a limit of
                // about 33.3 ms. It only labels the row below; the counts arrive ready-made as
                // "overTwice".
                var twice = 2 * game["refreshMs"];
                yield return Row(Section, "frame interval, all frames (scene switches and adverts included)", "ms", game, bare, "interval", "interval", "",
                    string.Create(CultureInfo.InvariantCulture, $"{secs} s after 2 s warm-up; refresh {game["refreshMs"]:F2} ms; game max {game["max"]:F1} ms, bare max {bare["max"]:F1} ms"));
                // Median holds a plain count here, not a median; the note gives the total frames
                // of each side, since the two may differ.
                yield return new ResultRow(Section, "frames over 20 ms", "frames")
                {
                    Median = game["over20"],
                    BareMedian = bare["over20"],
                    Note = string.Create(CultureInfo.InvariantCulture, $"of {game["frames"]:F0} game frames and {bare["frames"]:F0} bare frames"),
                };
                yield return new ResultRow(Section, string.Create(CultureInfo.InvariantCulture, $"frames over twice the refresh interval ({twice:F1} ms)"), "frames")
                {
                    Median = game["overTwice"],
                    BareMedian = bare["overTwice"],
                    Goal = "0",
                };
                // The children report a fraction, so 0.25 is shown as 25 %; a process busy on
                // several cores can pass 100 %.
                yield return new ResultRow(Section, "CPU share (process CPU / wall)", "%")
                {
                    Median = 100 * game["cpuShare"],
                    BareMedian = 100 * bare["cpuShare"],
                    Note = "one core = 100 %",
                };
            }
        }
        finally
        {
            // File.Delete accepts a file that is already gone, so cleanup does not hide an
            // exception on its way out of the try.
            File.Delete(duelList);
            File.Delete(advertList);
        }
    }

    /// <summary>A duel frame with arrows in flight, or a shown advert, captured headless at the window's size.</summary>
    internal static List<DrawItem> CaptureFrame(bool advert, int width = GameWindowRun.Width, int height = GameWindowRun.Height)
    {
        // The engine lives only for this call, so the frame has to be turned into draw items
        // before the method returns.
        using var engine = BenchEngine.Game(autoplay: true);
        var host = new HeadlessHost(engine);
        if (advert)
        {
            engine.Start(BootScene.Name);
            var driver = new ChainDriver(engine);
            // The driver gives input only while no interstitial is showing. Once one is up it
            // stops, so its input cannot dismiss the advert before the capture.
            host.BeforeFrame = input =>
            {
                if (!engine.Ads.IsInterstitialShowing)
                {
                    driver.Drive(input);
                }
            };
            host.RunUntil(() => engine.Ads.IsInterstitialShowing, 60 * 600);
            // Lets the advert run 30 frames further, so the capture is not its very first frame.
            host.RunFrames(30);
        }
        else
        {
            // Starts straight in the main scene, without the boot chain the advert needs. After
            // six seconds of play it waits for at least four physics bodies, so the list holds a
            // busy frame.
            engine.Start(MainScene.Name);
            host.RunSeconds(6);
            host.RunUntil(() => engine.Physics.BodyCount >= 4, 600);
        }
        return DrawList.Capture(engine, width, height);
    }

    /// <summary>Each figure's mean over the rounds.</summary>
    private static Dictionary<string, double> Pool(List<Dictionary<string, double>> rounds) =>
        rounds.SelectMany(r => r.Keys).Distinct().ToDictionary(k => k, k => rounds.Where(r => r.ContainsKey(k)).Average(r => r[k]));

    /// <summary>
    /// Joins the series name and the statistic to form the key: "work" reads "work.median" and
    /// "work.p99". The two sides take separate names because the children may label the same
    /// quantity differently. A missing key becomes NaN instead of an exception.
    /// </summary>
    private static ResultRow Row(string section, string name, string unit, Dictionary<string, double> game, Dictionary<string, double> bare, string series, string bareSeries, string goal, string note) =>
        new(section, name, unit)
        {
            Median = game.GetValueOrDefault(series + ".median", double.NaN),
            P99 = game.GetValueOrDefault(series + ".p99", double.NaN),
            BareMedian = bare.GetValueOrDefault(bareSeries + ".median", double.NaN),
            BareP99 = bare.GetValueOrDefault(bareSeries + ".p99", double.NaN),
            Goal = goal,
            Note = note,
        };

    /// <summary>
    /// Child arguments are text, so numbers are written without regard to the machine's locale.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
