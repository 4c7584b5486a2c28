using System.Diagnostics;
using System.Runtime.CompilerServices;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Host;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// The game in a 540×960 window on the desktop host, its frame loop spelled out here so each part of a frame
/// can be timed: the same steps as the shared loop (input, the engine's frame, drawing and presenting).
/// </summary>
internal static class GameWindowRun
{
    public const int Width = 540;
    public const int Height = 960;
    private const double FixedFrame = 1.0 / 60.0;

    /// <summary>Seconds without a JIT compile that end a cost run's warm-up.</summary>
    internal const double SteadyQuietSeconds = 2.0;

    /// <summary>The longest warm-up of an uncapped cost run, in frames, whether or not the JIT has settled.</summary>
    internal const int SteadyMaxFrames = 40_000;

    /// <summary>
    /// Frame cost, uncapped: the duel under autoplay, one 60 Hz frame of game time per frame; measured once the
    /// JIT has settled (at least <paramref name="warmUp"/> frames), for <paramref name="frames"/> frames.
    /// </summary>
    public static void Cost(int warmUp, int frames)
    {
        using var engine = BenchEngine.Game(autoplay: true);
        var driver = new ChainDriver(engine);
        var steady = new SteadyCode(warmUp, SteadyQuietSeconds, SteadyMaxFrames);
        var measured = 0;
        Run(engine, capped: false, (frame, box, samples, t) =>
        {
            driver.Drive(engine.Input);
            return !steady.Steady || ++measured < frames;
        }, 0, steady: steady);
    }


    /// <summary>Pacing at the display's refresh: the host's own timing, for this many seconds of play through the chain.</summary>
    public static void Pacing(double warmUpSeconds, double seconds)
    {
        using var engine = BenchEngine.Game(autoplay: true);
        var driver = new ChainDriver(engine);
        PacingMeter? pacing = null;
        var samples = Run(engine, capped: true, (frame, host, s, t) =>
        {
            driver.Drive(engine.Input);
            pacing ??= new PacingMeter(warmUpSeconds, seconds) { RefreshMs = host.RefreshSeconds * 1000.0 };
            return pacing.Tick(s);
        }, int.MaxValue);
    }

    /// <summary>
    /// Input to effect, uncapped: real clicks on the duel button through the X server while an arrow is in the
    /// player's zone; for each, the frame whose input saw the press and the frame that drew the new score.
    /// </summary>
    public static void Latency(int presses)
    {
        using var engine = BenchEngine.Game(autoplay: false);
        var driver = new ChainDriver(engine);
        using var x = X11Connection.TryOpen(null);
        var seenFrame = -1;
        var pressedFrame = -1;
        var buttonDown = false;
        var lastScore = "";
        var done = 0;
        var cooldown = 0;
        Run(engine, capped: false, (frame, host, s, phase) =>
        {
            if (phase == Phase.AfterPoll)
            {
                driver.Drive(engine.Input);
                foreach (var e in engine.Input.PointerEvents)
                {
                    if (e.IsPress && pressedFrame >= 0 && seenFrame < 0)
                    {
                        seenFrame = frame;
                        s.Add("pollsAfterInjection", frame - pressedFrame);
                    }
                }
                return true;
            }
            if (phase == Phase.AfterUpdate)
            {
                var score = ObjectSearch.FindActive(engine, "Score")?.GetComponent<Text>().Value ?? "";
                if (score != lastScore && seenFrame >= 0)
                {
                    // The renderer reads the text when it draws this same frame.
                    s.Add("framesAdded", frame - seenFrame);
                    seenFrame = -1;
                    pressedFrame = -1;
                    done++;
                    cooldown = 30;
                }
                else if (seenFrame >= 0 && frame - seenFrame > 10)
                {
                    // The arrow left the zone first: no score, not a latency sample.
                    seenFrame = -1;
                    pressedFrame = -1;
                    cooldown = 30;
                }
                lastScore = score;
                return true;
            }
            // After presenting: release a held button, or press when an arrow is in the zone.
            if (x is null)
            {
                return false;
            }
            if (buttonDown && frame - pressedFrame >= 2)
            {
                x.Button(false);
                buttonDown = false;
            }
            cooldown--;
            if (!buttonDown && pressedFrame < 0 && cooldown <= 0 && ArrowInZone(engine))
            {
                PointAtDuelButton(x, host);
                x.Button(true);
                buttonDown = true;
                pressedFrame = frame;
            }
            return done < presses && frame < 200_000;
        }, 300, phases: true);
    }

    /// <summary>True while the player's arrow can be shot, so a click on the duel button scores.</summary>
    internal static bool ArrowInZone(GameEngine engine) =>
        GameManager.currentState == GameState.play
        && ObjectSearch.FindActive(engine, "PlayerLauncher")?.TryGetComponent<ArrowController>() is { canBeClicked: true };

    /// <summary>Moves the X pointer onto the duel button, wherever the window and its letterbox are.</summary>
    internal static void PointAtDuelButton(X11Connection x, DesktopHost host)
    {
        var (px, py) = DuelButtonOnScreen(host);
        x.MoveTo(px, py);
    }

    /// <summary>The duel button's centre on the X screen, 640 canvas units below the canvas's centre.</summary>
    internal static (int X, int Y) DuelButtonOnScreen(DesktopHost host)
    {
        var at = host.Position;
        var box = host.Box;
        var px = box.X + (RectTransform.CanvasSize.X / 2f * box.Scale);
        var py = box.Y + (((RectTransform.CanvasSize.Y / 2f) + 640f) * box.Scale);
        return ((int)(at.X + px), (int)(at.Y + py));
    }

    internal enum Phase
    {
        AfterPoll,
        AfterUpdate,
        AfterPresent,
    }

    // Optimised from the start: a loop entered once would otherwise be recompiled in place (on-stack
    // replacement) thousands of frames in, a stall of tens of milliseconds on this thread inside the measured frames.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static FrameSamples Run(GameEngine engine, bool capped, Func<int, DesktopHost, FrameSamples, Phase, bool> hook, int warmUp, bool phases = false, bool print = true, SteadyCode? steady = null)
    {
        using var host = DesktopHost.Open(engine, GameScenes.Definition.Title, GameScenes.Definition.Name.ToLowerInvariant(), (Width, Height), Console.Error) ?? throw new InvalidOperationException("no window");
        host.Paced = capped;
        var samples = new FrameSamples();
        var clock = Stopwatch.StartNew();
        engine.Start(MainScene.Name);
        for (var frame = 0; !host.CloseRequested; frame++)
        {
            var t0 = clock.ElapsedTicks;
            var c0 = CpuClock.ProcessNanoseconds();
            var m0 = CpuClock.ThreadNanoseconds();
            var measured = frame >= warmUp && (steady is null || steady.Tick());
            var real = host.BeginFrame(engine.Input);
            var keepGoing = hook(frame, host, samples, Phase.AfterPoll);
            var t1 = clock.ElapsedTicks;
            engine.RunFrame(capped ? Math.Min(real, FrameLoop.MaxFrameSeconds) : FixedFrame, capped ? real : FixedFrame);
            if (phases)
            {
                hook(frame, host, samples, Phase.AfterUpdate);
            }
            var t2 = clock.ElapsedTicks;
            host.Present();
            var t4 = clock.ElapsedTicks;
            var c4 = CpuClock.ProcessNanoseconds();
            var m4 = CpuClock.ThreadNanoseconds();
            if (phases)
            {
                keepGoing = hook(frame, host, samples, Phase.AfterPresent);
            }
            if (measured && !capped && engine.Ads.IsInterstitialShowing)
            {
                samples.Add("advert.work", FrameSamples.Ms(t4 - t0));
                samples.Add("advert.cpu", (c4 - c0) / 1e6);
                samples.Add("advert.thread", (m4 - m0) / 1e6);
            }
            else if (measured && !capped && engine.Scenes.ActiveScene == MainScene.Name)
            {
                samples.Add("work", FrameSamples.Ms(t4 - t0));
                samples.Add("cpu", (c4 - c0) / 1e6);
                samples.Add("thread", (m4 - m0) / 1e6);
                samples.Add("input", FrameSamples.Ms(t1 - t0));
                samples.Add("update", FrameSamples.Ms(t2 - t1));
                samples.Add("draw+present", FrameSamples.Ms(t4 - t2));
            }
            if (!keepGoing)
            {
                break;
            }
        }
        steady?.Report(samples);
        if (print)
        {
            samples.Print();
        }
        return samples;
    }
}
