using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The desktop backend: an SDL window whose events become the frame's input and whose pixels Skia draws into
/// (software, no GL needed), frames paced to the display's refresh. A hidden or minimised window is not drawn
/// and waits for events in short steps, so a close or a quit signal is still seen at once.
/// </summary>
internal sealed unsafe class DesktopHost : IGameHost, IDisposable
{
    private const int IconSize = 64;
    private const int HiddenWaitMs = 50;
    private readonly GameEngine _engine;
    private readonly GameWindow _window;
    private readonly InputTranslator _translator = new();
    private readonly GamepadSet _pads = new();
    private readonly EventPump _events;
    private readonly WindowMemory _memory;
    private readonly FramePacer _pacer;
    private readonly Func<long, bool> _pressBefore;
    private readonly WindowSurface _surface = new();
    private readonly FontSet _fonts;
    private readonly CanvasRenderer _renderer;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _work = new();
    private FrameTimesFile? _times;
    private long _threadCpuAtStart;
    private double _collectMs;
    private long _frameStartNs = -1;
    private int _framesBegun;
    private string? _collectedIn;
    private double _lastInterval;
    private SKSurface? _drawn;
    private SKSurface? _lastSurface;
    private InputState? _input;
    private Letterbox _box;
    private bool _vsync;

    private DesktopHost(GameEngine engine, GameWindow window, WindowMemory memory)
    {
        _engine = engine;
        _window = window;
        _memory = memory;
        _events = new EventPump(_translator, new GamepadTranslator(), _pads);
        _pacer = new FramePacer(() => (long)SDL_GetTicksNS(), ns => SDL_DelayPrecise((ulong)ns));
        // Made once: a frame allocates nothing to wait.
        _pressBefore = until => _events.WaitForPress(_input!, _box, _window.PixelDensity, until);
        // Where the window system waits for the refresh itself there is nothing left to pace.
        Paced = true;
        _fonts = new FontSet(engine.Log, FontFolder.Find(AppContext.BaseDirectory));
        _renderer = new CanvasRenderer(engine, _fonts);
        using (var icon = WindowIcon.Draw(IconSize))
        {
            window.SetIcon(icon.GetPixels(), icon.Width, icon.Height);
        }
        _box = Letterbox.Fit(window.Size.Width, window.Size.Height);
    }

    /// <summary>
    /// Opens the window (where it was last time, if that still fits a display and <paramref name="size"/> does not
    /// say otherwise); null after writing one line to <paramref name="stderr"/> when none can be had.
    /// </summary>
    /// <param name="appId">The X11 window class and Wayland app id, which desktops match to the desktop entry of that name for the icon.</param>
    public static DesktopHost? Open(GameEngine engine, string title, string appId, (int Width, int Height)? size, TextWriter stderr)
    {
        // Skia draws into the window's own pixels: a GL texture in between only costs time under software GL.
        SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0");
        // SIGINT, SIGTERM and SIGHUP are the game's to handle, the same way with or without a window.
        SDL_SetHint("SDL_NO_SIGNAL_HANDLERS", "1");
        // The click that brings the window to the front is a click in the game too.
        SDL_SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
        SDL_SetHint("SDL_APP_NAME", title);
        SDL_SetHint("SDL_APP_ID", appId);
        if (LinuxVideoDriver.Order(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } drivers)
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, drivers);
        }
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            NoWindow(engine, title, stderr);
            return null;
        }
        XInputHold.Take();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            engine.Log.Warning($"gamepads: {GameWindow.LastError}; playing with the keyboard and mouse only");
        }
        var memory = new WindowMemory(engine.Settings, engine.Log);
        var window = GameWindow.Open(title, size, memory);
        if (window is null)
        {
            NoWindow(engine, title, stderr);
            SDL_Quit();
            return null;
        }
        var host = new DesktopHost(engine, window, memory);
        X11Faults.Install(engine, SDL_GetCurrentVideoDriver() ?? "");
        var pacing = host._vsync ? "by vsync" : string.Create(CultureInfo.InvariantCulture, $"to {1.0 / window.RefreshSeconds:F1} Hz by sleeping");
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: {window.Size.Width}x{window.Size.Height} pixels at {window.PixelsPerPoint:0.##} per point on {SDL_GetCurrentVideoDriver()}, frames paced {pacing}"));
        return host;
    }

    /// <summary>Says why there is no window: on standard error, in the log file and, where neither reaches the player, in a message box.</summary>
    private static void NoWindow(GameEngine engine, string title, TextWriter stderr)
    {
        var reason = GameWindow.LastError;
        stderr.WriteLine($"cannot open a window: {reason}; run with --headless or in a desktop session");
        engine.Log.Error($"cannot open a window: {reason}");
        if (!ParentConsole.Reached)
        {
            ErrorBox.Show(title, $"The game cannot open its window: {reason}.");
        }
    }

    public bool CloseRequested => _events.CloseRequested;

    /// <summary>The sound device from the second frame on; null before, and when none could be opened (the game then plays silent).</summary>
    internal SdlAudioOutput? Audio { get; private set; }

    /// <summary>True once the window became unusable (destroyed from outside); the run ends with status 1.</summary>
    public bool Failed => X11Faults.Failed;

    /// <summary>Tints the areas each frame redraws, for looking at what a frame costs.</summary>
    internal bool ShowRedraw
    {
        get => _renderer.ShowRedraw;
        set => _renderer.ShowRedraw = value;
    }

    /// <summary>Writes each frame's times to a file from now on, for measuring the game as it ships; a warning when the file cannot be made.</summary>
    internal void WriteFrameTimes(string path)
    {
        _times = FrameTimesFile.Create(path, out var error);
        if (_times is null)
        {
            _engine.Log.Warning($"frame times: cannot write {path}: {error}");
        }
    }

    /// <summary>Where the canvas sits in the window this frame.</summary>
    internal Letterbox Box => _box;

    /// <summary>The window's top-left corner on the screen.</summary>
    internal (int X, int Y) Position => _window.Position;

    /// <summary>Seconds between two refreshes of the window's display.</summary>
    internal double RefreshSeconds => _window.RefreshSeconds;

    /// <summary>
    /// True (the default) starts a frame at once when a press arrives while it waits for its slot; false sleeps to
    /// the slot and leaves the press to it, for measuring what answering at once gains.
    /// </summary>
    internal bool PressStartsFrame { get; set; } = true;

    /// <summary>False runs frames back to back, as fast as they go (the bench's cost runs).</summary>
    internal bool Paced
    {
        get => _pacer.IntervalNs > 0 || _vsync;
        set
        {
            _vsync = value && _window.TryVsync();
            if (!value)
            {
                _window.NoVsync();
            }
            _pacer.IntervalNs = value && !_vsync ? (long)(_window.RefreshSeconds * 1e9) : 0;
        }
    }

    public double BeginFrame(InputState input)
    {
        if (_framesBegun++ == 1)
        {
            // Opened once the first frame is out: finding the device (or finding none) is kept off the start-up.
            Audio = SdlAudioOutput.Open(_engine.Log);
            if (Audio is { } audio)
            {
                _engine.Audio.Attach(audio);
            }
        }
        if (_engine.Scenes.ActiveScene != _collectedIn)
        {
            // The runtime alone let a window's few KB a second pile up for tens of minutes before its first
            // collection, and the resident memory with them. The frame after a scene change is a slow one anyway:
            // the old scene and the garbage since the last change go now, in a fraction of a millisecond.
            _collectedIn = _engine.Scenes.ActiveScene;
            var collecting = Stopwatch.GetTimestamp();
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: true);
            _collectMs = Stopwatch.GetElapsedTime(collecting).TotalMilliseconds;
        }
        var hidden = _window.Hidden;
        var (w, h) = _window.Size;
        _box = Letterbox.Fit(w, h);
        _translator.BeginFrame(input);
        _events.BeginFrame();
        if (!hidden)
        {
            // The wait takes events as they come: a press starts the frame at once rather than at the next slot.
            _input = input;
            _pacer.Wait(PressStartsFrame ? _pressBefore : null);
        }
        var now = (long)SDL_GetTicksNS();
        // The first frame counts as one refresh long: the time spent opening the window is not the game's.
        // In whole microseconds, finer than anything the game can tell apart: a replay keeps each in a byte or two.
        _lastInterval = _frameStartNs < 0 ? _window.RefreshSeconds : Math.Round((now - _frameStartNs) / 1e3) / 1e6;
        _frameStartNs = now;
        _work.Restart();
        if (_times is not null)
        {
            _threadCpuAtStart = ThreadClock.Nanoseconds();
        }
        _events.Drain(input, _box, _window.PixelDensity, hidden ? HiddenWaitMs : 0);
        if (_events.Resized)
        {
            _window.Resized();
        }
        if (_events.Rescaled)
        {
            if (_window.ScaleChanged())
            {
                _engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: the display's scale is now {_window.PixelsPerPoint:0.##} pixels per point"));
            }
            // SDL makes a new window surface at the new pixel size; nothing drawn over the old one is kept.
            _surface.Dispose();
            (w, h) = _window.Size;
            _box = Letterbox.Fit(w, h);
        }
        _translator.EndFrame(input, _box);
        var screen = _engine.Screen;
        screen.HasWindow = true;
        var wanted = screen.TakeRequest();
        if (_translator.ToggleFullscreen || (wanted is { } want && want != _window.Fullscreen))
        {
            _window.ToggleFullscreen();
        }
        screen.Report(_window.Fullscreen);
        return _lastInterval;
    }

    public void Present()
    {
        _drawn = null;
        if (_window.Hidden)
        {
            return;
        }
        var surface = _surface.Wrap(_window.Surface);
        if (surface is null)
        {
            return;
        }
        if (surface != _lastSurface || _events.PixelsLost)
        {
            // A new surface, or the window system dropped what the window showed: nothing on it can be kept.
            _renderer.RedrawAll();
            _events.PixelsLost = false;
            _lastSurface = surface;
        }
        var (w, h) = (surface.Canvas.DeviceClipBounds.Width, surface.Canvas.DeviceClipBounds.Height);
        _renderer.Draw(surface, Letterbox.Fit(w, h));
        surface.Flush();
        _drawn = surface;
        var drawn = _work.Elapsed.TotalMilliseconds;
        _window.Present(_renderer.Damage);
        var total = _work.Elapsed.TotalMilliseconds;
        _stats.Add((float)_lastInterval, drawn, total - drawn);
        if (_times is not null)
        {
            var cpu = ThreadClock.Available ? (ThreadClock.Nanoseconds() - _threadCpuAtStart) / 1e6 : double.NaN;
            _times.Add(_stats.Frames, _engine.Scenes.ActiveScene ?? "", _engine.Ads.IsInterstitialShowing, _renderer.Damage.IsFull,
                drawn, total - drawn, cpu, _collectMs, System.Runtime.JitInfo.GetCompiledMethodCount());
            _collectMs = 0;
        }
        if (_stats.Frames == 1)
        {
            // Written at once, for measuring start-up time.
            _engine.Log.Debug("first frame drawn");
            _engine.Log.Flush();
        }
    }

    /// <summary>Saves the last frame drawn as a PNG; the process's exit status for it.</summary>
    public int SaveScreenshot(string path)
    {
        using var pixels = _drawn?.PeekPixels();
        if (pixels is null)
        {
            _engine.Log.Error($"cannot save the screenshot {path}: no frame was drawn");
            return GameApp.ExitFailure;
        }
        if (ScreenCapture.SavePng(pixels, path) is { } error)
        {
            _engine.Log.Error($"cannot save the screenshot {path}: {error}");
            return GameApp.ExitFailure;
        }
        _engine.Log.Info($"screenshot saved to {path}");
        return GameApp.ExitOk;
    }

    public void Dispose()
    {
        if (_stats.Summary() is { } summary)
        {
            _engine.Log.Debug(summary);
        }
        if (_translator.DroppedCopies > 0)
        {
            _engine.Log.Debug($"input: {_translator.DroppedCopies} repeated presses within {InputTranslator.DuplicateWindowNs / 1_000_000} ms taken for copies and dropped");
        }
        // A window destroyed from outside has no place worth keeping; the one remembered before stays.
        if (!Failed)
        {
            _memory.Remember(_window.Placement, _window.PointScale);
        }
        _times?.Dispose();
        _pads.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        _surface.Dispose();
        _window.Dispose();
        // The device goes before SDL does; the engine keeps recording sounds without it.
        _engine.Audio.Detach();
        SDL_Quit();
    }
}
