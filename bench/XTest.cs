using System.Runtime.InteropServices;

namespace ArrowDuel.Bench;

/// <summary>Real pointer input through the X server (the XTest extension), so a press takes the same path as a player's.</summary>
internal sealed partial class XTest : IDisposable
{
    private readonly nint _display;

    private XTest(nint display) => _display = display;

    /// <summary>A connection to the display in DISPLAY, or null when XTest cannot be had.</summary>
    public static XTest? Open()
    {
        try
        {
            var display = XOpenDisplay(0);
            return display == 0 ? null : new XTest(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XFlush(_display);
    }

    public void Button(bool down)
    {
        _ = XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        _ = XFlush(_display);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
