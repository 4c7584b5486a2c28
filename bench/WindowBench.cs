using System.Globalization;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>Frame cost, input to effect and pacing in the window, each beside the bare raylib loop.</summary>
internal static class WindowBench
{
    private const int WarmUp = 600;
    private const int Frames = 3000;

    public static IEnumerable<ResultRow> Run(XServer x, IReadOnlySet<string> sections, Action<string> say)
    {
        var drawList = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-draw-{Environment.ProcessId}.json");
        var items = CaptureDuelFrame();
        DrawList.Save(items, drawList);
        try
        {
            if (sections.Contains("frame") || sections.Contains("input"))
            {
                say("window: frame cost, game");
                var game = ChildProcess.Run(x, "game-cost", Num(WarmUp), Num(Frames));
                say("window: frame cost, bare raylib");
                var bare = ChildProcess.Run(x, "bare-cost", drawList, Num(WarmUp), Num(Frames));
                if (sections.Contains("frame"))
                {
                    const string Section = "1 Frame CPU (window)";
                    yield return Row(Section, "frame CPU, input + update + draw + present (process CPU)", "ms", game, bare, "cpu", "≤ 1.15×",
                        $"540×960, uncapped, LP_NUM_THREADS=1; bare draws the duel's {items.Count} primitives: {DrawList.Describe(items)}");
                    yield return Row(Section, "frame work, wall time", "ms", game, bare, "work", "",
                        "poll to end of EndDrawing");
                    yield return new ResultRow(Section, "  of which the engine's frame (RunFrame)", "ms")
                    {
                        Median = game["update.median"],
                        P99 = game["update.p99"],
                        Note = string.Create(CultureInfo.InvariantCulture,
                            $"medians: input {game["input.median"]:F3}, engine frame {game["update.median"]:F3}, draw submit {game["draw.median"]:F3}, present {game["present.median"]:F3} ms; bare: input {bare["input.median"]:F3}, draw {bare["draw.median"]:F3}, present {bare["present.median"]:F3} ms"),
                    };
                }
                if (sections.Contains("input"))
                {
                    say("window: input to effect, game (real clicks through XTest)");
                    var latency = ChildProcess.Run(x, "game-latency", "12");
                    const string Section = "3 Input to effect";
                    yield return new ResultRow(Section, "frames from the update that sees a press to the draw of the new score", "frames")
                    {
                        Median = latency.GetValueOrDefault("framesAdded.median", double.NaN),
                        P99 = latency.GetValueOrDefault("framesAdded.p99", double.NaN),
                        BareMedian = 0,
                        Goal = "0 added",
                        Note = string.Create(CultureInfo.InvariantCulture,
                            $"{latency.GetValueOrDefault("framesAdded.count")} real clicks; press seen {latency.GetValueOrDefault("pollsAfterInjection.median", double.NaN):F0} frame(s) after the one it was sent after (raylib polls events at the end of EndDrawing), same as bare"),
                    };
                    yield return Row(Section, "poll-to-swap time", "ms", latency, bare, "work", "",
                        "uncapped; game without autoplay, pressed for real");
                }
            }
            if (sections.Contains("pacing"))
            {
                say("window: pacing at 60 fps, game (20 s)");
                var game = ChildProcess.Run(x, "game-pacing", "2", "20");
                say("window: pacing at 60 fps, bare raylib (20 s)");
                var bare = ChildProcess.Run(x, "bare-pacing", drawList, "2", "20");
                const string Section = "4 Pacing at 60 fps";
                yield return Row(Section, "frame interval", "ms", game, bare, "interval", "", "SetTargetFPS(60) + vsync hint, 20 s");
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
            File.Delete(drawList);
        }
    }

    /// <summary>A duel frame with arrows in flight, captured headless at the window's size.</summary>
    private static List<DrawItem> CaptureDuelFrame()
    {
        using var engine = BenchEngine.Game(autoplay: true);
        engine.Start(MainScene.Name);
        var host = new HeadlessHost(engine);
        host.RunSeconds(6);
        host.RunUntil(() => engine.Physics.BodyCount >= 4, 600);
        return DrawList.Capture(engine, GameWindowRun.Width, GameWindowRun.Height);
    }

    private static ResultRow Row(string section, string name, string unit, Dictionary<string, double> game, Dictionary<string, double> bare, string series, string goal, string note) =>
        new(section, name, unit)
        {
            Median = game[series + ".median"],
            P99 = game[series + ".p99"],
            BareMedian = bare[series + ".median"],
            BareP99 = bare[series + ".p99"],
            Goal = goal,
            Note = note,
        };

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
