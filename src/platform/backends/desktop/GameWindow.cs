using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The native window: opened portrait and fitted to the screen's usable area (or at a requested size clipped
/// to it, or where it was last time), resizable down to a minimum, with borderless fullscreen. Drawn in software
/// into its surface at the full pixel density of its display. Sizes are chosen in points (a display's pixels
/// divided by its content scale), so the window has the same size on the desktop at every scale; the window
/// system's own coordinates are points on Wayland and macOS and pixels on X11 and Windows.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    /// <summary>The smallest window, in points.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 180;
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const double FallbackRefreshHz = 60.0;
    private SDL_Window* _window;
    private ScreenRect _windowed;
    private float _pointScale;
    private (float Width, float Height) _points;

    private GameWindow(SDL_Window* window)
    {
        _window = window;
        _pointScale = PointScale;
    }

    /// <summary>The window system's own reason when it refused; set when <see cref="Open"/> returns null.</summary>
    public static string LastError => SDL_GetError() is { Length: > 0 } e ? e : "unknown reason";

    /// <summary>
    /// Opens the window; <paramref name="size"/> (in points) null for the placement <paramref name="memory"/>
    /// recalls, or else the default portrait size. Null when refused.
    /// </summary>
    public static GameWindow? Open(string title, (int Width, int Height)? size, WindowMemory? memory)
    {
        // Made hidden first: only a window can say how many screen coordinates make a point where it is.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(title, DefaultWidth, DefaultHeight, flags);
        if (window is null)
        {
            return null;
        }
        var opened = new GameWindow(window);
        var remembered = size is null ? memory?.Recall(Displays(), opened._pointScale) : null;
        opened.Place(size, remembered);
        SDL_ShowWindow(window);
        if (remembered is { Fullscreen: true })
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

    /// <summary>Screen coordinates per point on the window's display now: its content scale over its pixel density.</summary>
    public float PointScale
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(_window);
            var scale = SDL_GetWindowDisplayScale(_window);
            return density > 0f && scale > 0f ? scale / density : 1f;
        }
    }

    /// <summary>The drawing's pixels per point: the display's content scale.</summary>
    public float PixelsPerPoint => PointScale * PixelDensity;

    /// <summary>Window pixels per screen coordinate: what turns a mouse position into a pixel of the drawing.</summary>
    public float PixelDensity => SDL_GetWindowPixelDensity(_window) is > 0f and var d ? d : 1f;

    /// <summary>
    /// The window was resized (by the player, the window manager or the window system): its size in points is
    /// what it keeps when the display's scale changes.
    /// </summary>
    public void Resized()
    {
        if (!Fullscreen)
        {
            var (w, h) = CoordinateSize;
            _points = (w / PointScale, h / PointScale);
        }
    }

    /// <summary>
    /// The display's scale changed (a setting, or the window moved to another display): the window keeps its
    /// size in points, unless the window system resized it already; the drawing follows the new pixel size.
    /// False when the scale is the one the window was laid out for.
    /// </summary>
    public bool ScaleChanged()
    {
        var scale = PointScale;
        if (MathF.Abs(scale - _pointScale) < 0.01f)
        {
            return false;
        }
        _pointScale = scale;
        SDL_SetWindowMinimumSize(_window, ToCoordinates(MinWidth), ToCoordinates(MinHeight));
        if (Fullscreen || (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0)
        {
            return true;
        }
        var (w, h) = (ToCoordinates(_points.Width), ToCoordinates(_points.Height));
        var now = CoordinateSize;
        if (Math.Abs(now.Width - w) > 1 || Math.Abs(now.Height - h) > 1)
        {
            SDL_SetWindowSize(_window, w, h);
        }
        return true;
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
            int x, y;
            SDL_GetWindowPosition(_window, &x, &y);
            var (w, h) = CoordinateSize;
            return new ScreenRect(x, y, w, h);
        }
    }

    private (int Width, int Height) CoordinateSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (w, h);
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

    /// <summary>Sizes and places the hidden window: as remembered, or at the start size centred in the usable area.</summary>
    private void Place((int Width, int Height)? size, WindowPlacement? remembered)
    {
        SDL_SetWindowMinimumSize(_window, ToCoordinates(MinWidth), ToCoordinates(MinHeight));
        if (remembered is { } place)
        {
            // A remembered size has fitted a display already; it is held to the minimum like any other.
            SDL_SetWindowSize(_window, Math.Max(place.Bounds.Width, ToCoordinates(MinWidth)), Math.Max(place.Bounds.Height, ToCoordinates(MinHeight)));
            SDL_SetWindowPosition(_window, place.Bounds.X, place.Bounds.Y);
        }
        else
        {
            var area = UsableArea();
            var (pw, ph) = StartSize(size, (int)(area.w / _pointScale), (int)(area.h / _pointScale));
            var (w, h) = (ToCoordinates(pw), ToCoordinates(ph));
            SDL_SetWindowSize(_window, w, h);
            SDL_SetWindowPosition(_window, area.x + Math.Max(0, (area.w - w) / 2), area.y + Math.Max(0, (area.h - h) / 2));
        }
        _windowed = Bounds;
        Resized();
    }

    private int ToCoordinates(float points) => (int)MathF.Round(points * _pointScale);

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
    /// The size to open at, in points: the requested one clipped to the screen's usable area, or the default portrait size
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
