/*
 * Run is an iterator, so nothing happens until its rows are enumerated, and the whole play-through
 * finishes before the first row comes out. Each pass lets the headless host advance the engine,
 * names what is on screen, then times one draw of that state into a surface reused for the whole
 * run. The name decides which list the sample joins, and the lists become the rows at the end. The
 * engine, fonts, renderer and surface stay alive until the enumeration ends or is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Scenes;
using SkiaSharp;

namespace ArrowDuel.Bench;

/// <summary>
/// The desktop renderer's cost alone: the scene chain played by the automatic player, each frame drawn
/// into a 540×960 raster surface with no window, the draw timed and its managed allocation counted, duel
/// frames apart from advert frames. With a folder given, one frame of each kind is saved there as PNG.
/// </summary>
internal static class DrawBench
{
    private const string Section = "6 Drawing";
    private const int Width = 540;
    private const int Height = 960;

    public static IEnumerable<ResultRow> Run(Action<string> say, string? pngFolder)
    {
        say("drawing: duel and advert frames into a raster surface");
        using var engine = BenchEngine.Game(autoplay: true);
        var driver = new ChainDriver(engine);
        engine.Start(BootScene.Name);
        var host = new HeadlessHost(engine) { BeforeFrame = driver.Drive };
        using var fonts = new FontSet(engine.Log, Path.Combine(AppContext.BaseDirectory, "fonts"));
        using var renderer = new CanvasRenderer(engine, fonts);
        // The platform's own pixel order, as a window surface has it; RGBA blends far slower.
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var box = Letterbox.Fit(Width, Height);
        var duel = new List<double>();
        var advert = new List<double>();
        var result = new List<double>();
        var duelBytes = new List<double>();
        var saved = new HashSet<string>();
        var clock = new Stopwatch();
        // Seconds on the engine's clock, not the stopwatch's. With the first 20 left out as
        // warm-up below, samples come from about 220 seconds of play.
        var end = 240.0;
        while (engine.Time.TimeAsDouble < end)
        {
            host.RunFrame();
            // The advert is tested first because a scene is still active beneath it, and its
            // frames would otherwise count under that scene's name. The result panel belongs to
            // the main scene too, so only the game state tells it from a duel frame.
            var kind = engine.Ads.IsInterstitialShowing ? "advert"
                : engine.Scenes.ActiveScene == MainScene.Name && GameManager.currentState == GameState.end ? "result"
                : engine.Scenes.ActiveScene ?? "none";
            var warm = engine.Time.TimeAsDouble > 20.0;
            // Read outside the timed span, so the counter's own cost stays out of the
            // milliseconds. It counts this thread alone: what other threads allocate meanwhile
            // does not show.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            renderer.Draw(surface, box);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Frames of any other scene are drawn but join no list.
            if (warm && kind == MainScene.Name)
            {
                duel.Add(clock.Elapsed.TotalMilliseconds);
                duelBytes.Add(bytes);
            }
            else if (warm && kind == "advert")
            {
                advert.Add(clock.Elapsed.TotalMilliseconds);
            }
            else if (warm && kind == "result")
            {
                result.Add(clock.Elapsed.TotalMilliseconds);
            }
            // The set is touched only once a folder is given and the warm-up is over, so a cold
            // frame cannot use up its kind's one picture. Saving comes after the clock has stopped
            // and the sample is stored, which keeps PNG encoding out of the figures.
            if (pngFolder is not null && warm && saved.Add(kind))
            {
                using var pixels = surface.PeekPixels();
                var path = Path.Combine(pngFolder, $"draw-{kind.ToLowerInvariant()}.png");
                // SavePng hands back an error text, or null on success; a failed save is reported
                // and the run goes on.
                say(ScreenCapture.SavePng(pixels, path) is { } error ? $"cannot save {path}: {error}" : $"saved {path}");
            }
        }
        yield return new ResultRow(Section, "duel frame drawn by Skia, raster 540×960", "ms/frame")
        {
            Median = Stats.Median(duel),
            P99 = Stats.P99(duel),
            Note = string.Create(CultureInfo.InvariantCulture, $"{duel.Count} frames, mean {duel.Average():F3} ms; draw call only, no window"),
        };
        yield return new ResultRow(Section, "advert frame drawn by Skia, raster 540×960", "ms/frame")
        {
            Median = Stats.Median(advert),
            P99 = Stats.P99(advert),
            Note = string.Create(CultureInfo.InvariantCulture, $"{advert.Count} frames; the scene under the opaque advert is skipped"),
        };
        yield return new ResultRow(Section, "result frame drawn by Skia, raster 540×960", "ms/frame")
        {
            Median = Stats.Median(result),
            P99 = Stats.P99(result),
            Note = string.Create(CultureInfo.InvariantCulture, $"{result.Count} frames; the duel under the result panel's full-screen dim"),
        };
        yield return new ResultRow(Section, "managed allocation of a duel frame's draw", "B/frame")
        {
            Median = Stats.Median(duelBytes),
            P99 = Stats.P99(duelBytes),
            Goal = "0 B",
            Note = "nonzero only when a text changes (its glyphs are shaped anew)",
        };
    }
}
