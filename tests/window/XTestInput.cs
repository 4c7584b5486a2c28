using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// Input sent through the X server as a player's devices send it: a click as `xdotool click` and touchpad
/// tap-to-click deliver it (press and release together, so both reach the game within one frame), and a key tapped
/// with the pointer over the game's window so that it has the focus.
/// </summary>
public static partial class XTestInput
{
    /// <summary>Clicks at a point of the game's window; false if the process has no window on the display.</summary>
    public static bool Click(string display, int processId, int x, int y) =>
        AtWindowPoint(display, processId, x, y, d =>
        {
            _ = XTestFakeButtonEvent(d, 1, 1, 0);
            _ = XTestFakeButtonEvent(d, 1, 0, 0);
        });

    /// <summary>Clicks at a point of the X screen, on whatever window is there (a nested compositor's, say).</summary>
    public static bool ClickScreen(string display, int x, int y)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            _ = XTestFakeMotionEvent(d, -1, x, y, 0);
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

    /// <summary>Taps the key of <paramref name="keysym"/> (an X keysym, "m" is 0x6d); false if the process has no window on the display.</summary>
    public static bool TapKey(string display, int processId, ulong keysym) =>
        // Without a window manager the focus follows the pointer.
        AtWindowPoint(display, processId, 10, 10, d =>
        {
            var code = XKeysymToKeycode(d, keysym);
            _ = XTestFakeKeyEvent(d, code, 1, 0);
            _ = XTestFakeKeyEvent(d, code, 0, 0);
        });

    private static bool AtWindowPoint(string display, int processId, int x, int y, Action<IntPtr> send)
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
            send(d);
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
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
