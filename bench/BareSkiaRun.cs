using System.Diagnostics;
using System.Globalization;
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
    public static void Cost(string drawList, int warmUp, int frames) =>
        Run(drawList, capped: false, (frame, s) => frame < warmUp + frames, warmUp);

    public static void Pacing(string drawList, double warmUpSeconds, double seconds)
    {
        var pacing = new PacingMeter(warmUpSeconds, seconds);
        Run(drawList, capped: true, (_, s) => pacing.Tick(s), int.MaxValue);
    }

    /// <summary>Opens the window, draws one frame with the game's fonts, says so on standard output and closes.</summary>
    public static void Startup()
    {
        var window = Open();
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

    private static SDL_Window* Open()
    {
        SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0");
        SDL_SetHint("SDL_VIDEO_DRIVER", "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new InvalidOperationException(SDL_GetError());
        }
        var window = SDL_CreateWindow("bare", GameWindowRun.Width, GameWindowRun.Height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        return window is null ? throw new InvalidOperationException(SDL_GetError()) : window;
    }

    private static SKSurface Wrap(SDL_Surface* s) =>
        SKSurface.Create(new SKImageInfo(s->w, s->h, SKColorType.Bgra8888, SKAlphaType.Premul), s->pixels, s->pitch);

    private static void Run(string drawList, bool capped, Func<int, FrameSamples, bool> hook, int warmUp)
    {
        var window = Open();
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
            if (frame >= warmUp && !capped)
            {
                samples.Add("work", FrameSamples.Ms(t4 - t0));
                samples.Add("cpu", (c4 - c0) / 1e6);
                samples.Add("input", FrameSamples.Ms(t1 - t0));
                samples.Add("draw", FrameSamples.Ms(t3 - t1));
                samples.Add("present", FrameSamples.Ms(t4 - t3));
            }
            if (!keepGoing)
            {
                break;
            }
        }
        skia?.Dispose();
        painter.Dispose();
        SDL_DestroyWindow(window);
        SDL_Quit();
        samples.Print();
    }
}
