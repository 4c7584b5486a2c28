using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// A click as `xdotool click` and touchpad tap-to-click deliver it: the press and the release sent through the X
/// server together, so both reach the game within one frame.
/// </summary>
public static partial class QuickClick
{
    /// <summary>Clicks at a point of the game's window; false if the process has no window on the display.</summary>
    public static bool At(string display, int processId, int x, int y)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var window = WindowCloser.FindWindow(d, processId);
            if (window == 0)
            {
                return false;
            }
            _ = XTranslateCoordinates(d, window, XDefaultRootWindow(d), x, y, out var rootX, out var rootY, out _);
            _ = XTestFakeMotionEvent(d, -1, rootX, rootY, 0);
            _ = XTestFakeButtonEvent(d, 1, 1, 0);
            _ = XTestFakeButtonEvent(d, 1, 0, 0);
            _ = XFlush(d);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
