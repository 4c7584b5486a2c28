using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>The native window: opened portrait and fitted to the screen, resizable, with borderless fullscreen.</summary>
internal static class GameWindow
{
    public const int MinWidth = 180;
    public const int MinHeight = 180;
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    /// <summary>Opens the window; <paramref name="size"/> null for the default portrait size, shrunk to fit the screen.</summary>
    public static void Open(string title, (int Width, int Height)? size)
    {
        // raylib reports to standard output; the game's log is ours alone.
        SetTraceLogLevel(TraceLogLevel.None);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // The window manager may ignore the minimum, so a requested size is held to it here.
        var (w, h) = size is { } s ? (Math.Max(s.Width, MinWidth), Math.Max(s.Height, MinHeight)) : (DefaultWidth, DefaultHeight);
        InitWindow(w, h, title);
        if (size is null)
        {
            // The monitor can only be asked once the window exists.
            var monitor = GetCurrentMonitor();
            var mw = GetMonitorWidth(monitor);
            var mh = GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0)
            {
                // Leave room for panels and the title bar.
                var fh = Math.Min(DefaultHeight, (int)(mh * 0.85f));
                var fw = fh * 9 / 16;
                if (fw > mw * 0.9f)
                {
                    fw = (int)(mw * 0.9f);
                    fh = fw * 16 / 9;
                }
                (w, h) = (Math.Max(fw, MinWidth), Math.Max(fh, MinHeight));
                SetWindowSize(w, h);
                SetWindowPosition((mw - w) / 2, (mh - h) / 2);
            }
        }
        SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the game's key, never a way out of the window.
        SetExitKey(KeyboardKey.Null);
        // Flat 2D drawing needs no culling, and with it a mirrored (negatively scaled) shape would vanish.
        Rlgl.DisableBackfaceCulling();
        // The cap for drivers that ignore the vsync hint.
        SetTargetFPS(60);
    }

    public static void ToggleFullscreen() => ToggleBorderlessWindowed();
}
