using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;
using SkiaSharp;

namespace ArrowDuel.Bench;

/// <summary>
/// What a frame's drawing costs as the window grows: the scene chain played by the automatic player and each
/// frame drawn twice into raster surfaces of the window's size, once redrawing only what changed and once
/// redrawing everything (the bare way), the two in alternating order frame by frame. Duel frames are counted
/// apart; the worst frame of the run (a scene switch, drawn in full) is reported too. No window: the present's
/// cost is in the window's own frame summary.
/// </summary>
internal static class ResolutionBench
{
    private const string Section = "7 Drawing by window size";
    private const double Seconds = 150.0;
    private const double WarmUpSeconds = 20.0;

    private static readonly (int Width, int Height, string Name)[] Sizes =
    [
        (540, 960, "540×960"),
        (1080, 1920, "1080×1920 (540×960 at 2×)"),
        (1920, 1080, "1920×1080"),
        (2560, 1440, "2560×1440"),
        (3840, 2160, "3840×2160"),
    ];

    public static IEnumerable<ResultRow> Run(Action<string> say)
    {
        double? smallest = null;
        foreach (var (width, height, name) in Sizes)
        {
            say($"drawing by size: {name}");
            var (tracked, full, worstTracked, worstFull) = Measure(width, height);
            var median = Stats.Median(tracked);
            smallest ??= median;
            yield return new ResultRow(Section, $"duel frame drawn, {name}", "ms/frame")
            {
                Median = median,
                P99 = Stats.P99(tracked),
                BareMedian = Stats.Median(full),
                BareP99 = Stats.P99(full),
                Note = string.Create(CultureInfo.InvariantCulture,
                    $"{tracked.Count} duel frames; bare redraws everything; worst frame {worstTracked:F2} ms (bare {worstFull:F2} ms); {median / smallest.Value:F2}× the 540×960 frame"),
            };
        }
    }

    private static (List<double> Tracked, List<double> Full, double WorstTracked, double WorstFull) Measure(int width, int height)
    {
        using var engine = BenchEngine.Game(autoplay: true);
        var driver = new ChainDriver(engine);
        engine.Start(BootScene.Name);
        var host = new HeadlessHost(engine) { BeforeFrame = driver.Drive };
        using var fonts = new FontSet(engine.Log, Path.Combine(AppContext.BaseDirectory, "fonts"));
        using var tracked = new CanvasRenderer(engine, fonts);
        using var full = new CanvasRenderer(engine, fonts) { TrackDamage = false };
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var trackedSurface = SKSurface.Create(info);
        using var fullSurface = SKSurface.Create(info);
        var box = Letterbox.Fit(width, height);
        var trackedTimes = new List<double>();
        var fullTimes = new List<double>();
        double worstTracked = 0, worstFull = 0;
        var clock = new Stopwatch();
        var frame = 0;
        while (engine.Time.TimeAsDouble < Seconds)
        {
            host.RunFrame();
            var duel = engine.Scenes.ActiveScene == MainScene.Name && GameManager.currentState == GameState.play && !engine.Ads.IsInterstitialShowing;
            var warm = engine.Time.TimeAsDouble > WarmUpSeconds;
            // Alternating which goes first: neither gets the other's warm caches every time.
            var trackedFirst = frame++ % 2 == 0;
            var a = trackedFirst ? Time(tracked, trackedSurface) : Time(full, fullSurface);
            var b = trackedFirst ? Time(full, fullSurface) : Time(tracked, trackedSurface);
            var (t, f) = trackedFirst ? (a, b) : (b, a);
            if (!warm)
            {
                continue;
            }
            worstTracked = Math.Max(worstTracked, t);
            worstFull = Math.Max(worstFull, f);
            if (duel)
            {
                trackedTimes.Add(t);
                fullTimes.Add(f);
            }
        }
        return (trackedTimes, fullTimes, worstTracked, worstFull);

        double Time(CanvasRenderer renderer, SKSurface surface)
        {
            clock.Restart();
            renderer.Draw(surface, box);
            return clock.Elapsed.TotalMilliseconds;
        }
    }
}
