using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The native window: opened portrait and fitted to the screen's usable area (or at a requested size clipped
/// to it, or where it was last time), resizable down to a minimum, with borderless fullscreen. Drawn in software
/// into its surface.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const int MinWidth = 180;
    public const int MinHeight = 180;
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const double FallbackRefreshHz = 60.0;
    private SDL_Window* _window;
    private ScreenRect _windowed;

    private GameWindow(SDL_Window* window)
    {
        _window = window;
        _windowed = Bounds;
    }

    /// <summary>The window system's own reason when it refused; set when <see cref="Open"/> returns null.</summary>
    public static string LastError => SDL_GetError() is { Length: > 0 } e ? e : "unknown reason";

    /// <summary>
    /// Opens the window; <paramref name="size"/> null for the remembered placement, or else the default portrait
    /// size. Null when refused.
    /// </summary>
    public static GameWindow? Open(string title, (int Width, int Height)? size, WindowPlacement? remembered)
    {
        var area = UsableArea();
        // A remembered size has fitted a display already; it is held to the minimum like any other.
        var (w, h) = size is null && remembered is { } r
            ? (Math.Max(r.Bounds.Width, MinWidth), Math.Max(r.Bounds.Height, MinHeight))
            : StartSize(size, area.w, area.h);
        var window = SDL_CreateWindow(title, w, h, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is null)
        {
            return null;
        }
        SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
        if (size is null && remembered is { } place)
        {
            SDL_SetWindowPosition(window, place.Bounds.X, place.Bounds.Y);
        }
        else
        {
            SDL_SetWindowPosition(window, area.x + Math.Max(0, (area.w - w) / 2), area.y + Math.Max(0, (area.h - h) / 2));
        }
        SDL_ShowWindow(window);
        var opened = new GameWindow(window);
        if (size is null && remembered is { Fullscreen: true })
        {
            opened.ToggleFullscreen();
        }
        return opened;
    }

    /// <summary>The bounds of every display connected now.</summary>
    public static IReadOnlyList<ScreenRect> Displays()
    {
        var list = new List<ScreenRect>();
        using var displays = SDL_GetDisplays();
        if (displays is null)
        {
            return list;
        }
        for (var i = 0; i < displays.Count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayBounds(displays[i], &r))
            {
                list.Add(new ScreenRect(r.x, r.y, r.w, r.h));
            }
        }
        return list;
    }

    /// <summary>Where the window is as the next run should find it: its windowed place and size, and whether it is fullscreen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var fullscreen = Fullscreen;
            if (!fullscreen && (SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED)) == 0)
            {
                _windowed = Bounds;
            }
            return new WindowPlacement(_windowed, fullscreen);
        }
    }

    public SDL_WindowID Id => SDL_GetWindowID(_window);

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>True while nothing of the window can be seen, so there is no point drawing.</summary>
    public bool Hidden => (SDL_GetWindowFlags(_window)
        & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OCCLUDED)) != 0;

    public bool Fullscreen => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Seconds between two refreshes of the display the window is on.</summary>
    public double RefreshSeconds
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(_window));
            var hz = mode is not null && mode->refresh_rate > 1f ? mode->refresh_rate : FallbackRefreshHz;
            return 1.0 / hz;
        }
    }

    /// <summary>Asks the window system to hold presents to the display's refresh; false where it cannot.</summary>
    public bool TryVsync() => SDL_SetWindowSurfaceVSync(_window, 1);

    public void NoVsync() => SDL_SetWindowSurfaceVSync(_window, 0);

    /// <summary>The window's top-left corner on the screen.</summary>
    public (int X, int Y) Position
    {
        get
        {
            int x, y;
            SDL_GetWindowPosition(_window, &x, &y);
            return (x, y);
        }
    }

    /// <summary>Borderless fullscreen on the window's display, or back to the window.</summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen)
        {
            // Kept for the next run: a fullscreen window comes back to this place when it leaves fullscreen.
            _windowed = Bounds;
        }
        SDL_SetWindowFullscreen(_window, !Fullscreen);
    }

    /// <summary>The window's place and size on the desktop, in screen coordinates.</summary>
    private ScreenRect Bounds
    {
        get
        {
            int x, y, w, h;
            SDL_GetWindowPosition(_window, &x, &y);
            SDL_GetWindowSize(_window, &w, &h);
            return new ScreenRect(x, y, w, h);
        }
    }

    /// <summary>The window's pixels for this frame; null when the window system has none to give.</summary>
    public SDL_Surface* Surface => SDL_GetWindowSurface(_window);

    /// <summary>Shows what was drawn into <see cref="Surface"/>: all of it, or only the damaged rectangles.</summary>
    public void Present(DamageRegion damage)
    {
        if (damage.IsFull)
        {
            SDL_UpdateWindowSurface(_window);
            return;
        }
        // Nothing changed still presents a pixel: with vsync the present is what paces the frame.
        var count = Math.Max(1, damage.Rects.Count);
        var rects = stackalloc SDL_Rect[count];
        rects[0] = new SDL_Rect { x = 0, y = 0, w = 1, h = 1 };
        for (var i = 0; i < damage.Rects.Count; i++)
        {
            var r = damage.Rects[i];
            rects[i] = new SDL_Rect { x = r.Left, y = r.Top, w = r.Width, h = r.Height };
        }
        SDL_UpdateWindowSurfaceRects(_window, rects, count);
    }

    /// <summary>Sets the window's icon from tightly packed RGBA pixels, row by row.</summary>
    public void SetIcon(IntPtr rgba, int width, int height)
    {
        var icon = SDL_CreateSurfaceFrom(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, rgba, width * 4);
        if (icon is not null)
        {
            SDL_SetWindowIcon(_window, icon);
            SDL_DestroySurface(icon);
        }
    }

    public void Dispose()
    {
        if (_window is not null)
        {
            SDL_DestroyWindow(_window);
            _window = null;
        }
    }

    private static SDL_Rect UsableArea()
    {
        SDL_Rect area;
        if (!SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &area) || area.w <= 0 || area.h <= 0)
        {
            return new SDL_Rect { x = 0, y = 0, w = DefaultWidth, h = DefaultHeight };
        }
        return area;
    }

    /// <summary>
    /// The size to open at: the requested one clipped to the screen's usable area, or the default portrait size
    /// shrunk to leave room for a title bar; never below the minimum, which the window manager may not enforce.
    /// </summary>
    internal static (int Width, int Height) StartSize((int Width, int Height)? requested, int usableWidth, int usableHeight)
    {
        int w, h;
        if (requested is { } r)
        {
            (w, h) = (Math.Min(r.Width, usableWidth), Math.Min(r.Height, usableHeight));
        }
        else
        {
            h = Math.Min(DefaultHeight, (int)(usableHeight * 0.92));
            w = h * 9 / 16;
            if (w > usableWidth * 0.9)
            {
                w = (int)(usableWidth * 0.9);
                h = w * 16 / 9;
            }
        }
        return (Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }
}
