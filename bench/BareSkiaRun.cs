using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using ArrowDuel.Platform.Backends.Desktop;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace ArrowDuel.Bench;

/// <summary>
/// The floor: a plain SDL3 window with Skia drawing the duel's captured primitives into its surface, set up
/// as the game's backend sets its window up (no GL), draining the event queue each frame, no engine in between.
/// </summary>
internal static unsafe class BareSkiaRun
{
    /// <summary>Frame cost, uncapped, measured once the JIT has settled (at least <paramref name="warmUp"/> frames), for <paramref name="frames"/> frames.</summary>
    public static void Cost(string drawList, int warmUp, int frames)
    {
        var steady = new SteadyCode(warmUp, GameWindowRun.SteadyQuietSeconds, GameWindowRun.SteadyMaxFrames);
        var measured = 0;
        Run(drawList, (GameWindowRun.Width, GameWindowRun.Height), capped: false, (_, s) => !steady.Steady || ++measured < frames, steady);
    }

    /// <summary>
    /// Frame cost at the display's refresh in a window of this many pixels: a warm-up of at least
    /// <paramref name="warmUpSeconds"/> that lasts until the JIT has settled, then <paramref name="seconds"/> measured.
    /// </summary>
    public static void Sized(string drawList, int width, int height, double warmUpSeconds, double seconds)
    {
        var steady = new SteadyCode((int)(warmUpSeconds * 60), GameWindowRun.SteadyQuietSeconds, (int)((warmUpSeconds + 30) * 60));
        var clock = new Stopwatch();
        Run(drawList, (width, height), capped: true, (_, s) =>
        {
            if (steady.Steady && !clock.IsRunning)
            {
                clock.Start();
            }
            return clock.Elapsed.TotalSeconds < seconds;
        }, steady);
    }

    public static void Pacing(string drawList, double warmUpSeconds, double seconds)
    {
        var pacing = new PacingMeter(warmUpSeconds, seconds);
        Run(drawList, (GameWindowRun.Width, GameWindowRun.Height), capped: true, (_, s) => pacing.Tick(s), null);
    }

    /// <summary>Opens the window, draws one frame with the game's fonts, says so on standard output and closes.</summary>
    public static void Startup()
    {
        var window = Open(GameWindowRun.Width, GameWindowRun.Height);
        var surface = SDL_GetWindowSurface(window);
        using (var skia = Wrap(surface))
        using (var face = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf")))
        using (var regular = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf")))
        using (var font = new SKFont(face, 48))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            skia.Canvas.Clear(SKColors.Black);
            skia.Canvas.DrawText("Arrow Duel", 100, 400, SKTextAlign.Left, font, paint);
            skia.Flush();
        }
        SDL_UpdateWindowSurface(window);
        Console.Out.WriteLine("first frame drawn");
        Console.Out.Flush();
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    private static SDL_Window* Open(int width, int height)
    {
        SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0");
        SDL_SetHint("SDL_VIDEO_DRIVER", "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new InvalidOperationException(SDL_GetError());
        }
        var window = SDL_CreateWindow("bare", width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        return window is null ? throw new InvalidOperationException(SDL_GetError()) : window;
    }

    private static SKSurface Wrap(SDL_Surface* s) =>
        SKSurface.Create(new SKImageInfo(s->w, s->h, SKColorType.Bgra8888, SKAlphaType.Premul), s->pixels, s->pitch);

    /// <summary>Frames until the hook says stop; each frame is measured once <paramref name="steady"/> says the warm-up is over (never without one).</summary>
    // Optimised from the start: a loop entered once would otherwise be recompiled in place (on-stack
    // replacement) thousands of frames in, a stall of tens of milliseconds on this thread inside the measured frames.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(string drawList, (int Width, int Height) size, bool capped, Func<int, FrameSamples, bool> hook, SteadyCode? steady)
    {
        var window = Open(size.Width, size.Height);
        var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
        var hz = mode is not null && mode->refresh_rate > 1f ? mode->refresh_rate : 60f;
        var pacer = new FramePacer(() => (long)SDL_GetTicksNS(), ns => SDL_DelayPrecise((ulong)ns)) { IntervalNs = capped ? (long)(1e9 / hz) : 0 };
        var painter = new BareSkiaPainter(DrawList.Load(drawList));
        var score = painter.ScoreIndex;
        var samples = new FrameSamples();
        var clock = Stopwatch.StartNew();
        var hits = 0;
        SDL_Surface* current = null;
        SKSurface? skia = null;
        var quit = false;
        for (var frame = 0; !quit; frame++)
        {
            pacer.Wait();
            var t0 = clock.ElapsedTicks;
            var c0 = CpuClock.ProcessNanoseconds();
            var m0 = CpuClock.ThreadNanoseconds();
            var measured = steady?.Tick() ?? false;
            SDL_Event e;
            while (SDL_PollEvent(&e))
            {
                var type = (SDL_EventType)e.type;
                quit |= type == SDL_EventType.SDL_EVENT_QUIT;
                if (type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN && score >= 0)
                {
                    painter.SetText(score, (++hits).ToString(CultureInfo.InvariantCulture));
                }
            }
            var keepGoing = hook(frame, samples);
            var t1 = clock.ElapsedTicks;
            var surface = SDL_GetWindowSurface(window);
            if (surface != current)
            {
                skia?.Dispose();
                skia = Wrap(surface);
                current = surface;
            }
            painter.Draw(skia!.Canvas);
            skia.Flush();
            var t3 = clock.ElapsedTicks;
            SDL_UpdateWindowSurface(window);
            var t4 = clock.ElapsedTicks;
            var c4 = CpuClock.ProcessNanoseconds();
            var m4 = CpuClock.ThreadNanoseconds();
            if (measured)
            {
                samples.Add("work", FrameSamples.Ms(t4 - t0));
                samples.Add("cpu", (c4 - c0) / 1e6);
                samples.Add("thread", (m4 - m0) / 1e6);
                samples.Add("input", FrameSamples.Ms(t1 - t0));
                samples.Add("draw", FrameSamples.Ms(t3 - t1));
                samples.Add("present", FrameSamples.Ms(t4 - t3));
            }
            if (!keepGoing)
            {
                break;
            }
        }
        samples.Set("width", current is null ? 0 : current->w);
        samples.Set("height", current is null ? 0 : current->h);
        steady?.Report(samples);
        skia?.Dispose();
        painter.Dispose();
        SDL_DestroyWindow(window);
        SDL_Quit();
        samples.Print();
    }
}
