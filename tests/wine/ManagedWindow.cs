using System.Runtime.InteropServices;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Wine;

/// <summary>What a player does to a game's window through the window manager: minimise it, bring it back.</summary>
public static partial class ManagedWindow
{
    private const int ClientMessage = 33;
    private const long SubstructureRedirectAndNotify = (1L << 20) | (1L << 19);

    /// <summary>Minimises the process's window as its title bar button does; false if it has no window on the display.</summary>
    public static bool Minimise(string display, int processId) =>
        With(display, processId, (d, w) => XIconifyWindow(d, w, 0) != 0);

    /// <summary>Brings the process's window back and gives it the focus, as a click on its taskbar entry does.</summary>
    public static bool Activate(string display, int processId) =>
        With(display, processId, (d, w) =>
        {
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = w,
                MessageType = XInternAtom(d, "_NET_ACTIVE_WINDOW", 0),
                Format = 32,
                // Source 2: a pager or taskbar, which the window manager obeys at once.
                Data0 = 2,
            };
            return XSendEvent(d, XDefaultRootWindow(d), 0, SubstructureRedirectAndNotify, ref message) != 0;
        });

    private static bool With(string display, int processId, Func<IntPtr, ulong, bool> act)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var window = WindowCloser.FindWindow(d, processId);
            var done = window != 0 && act(d, window);
            _ = XFlush(d);
            return done;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>XClientMessageEvent as laid out on 64-bit Linux, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public ulong Window;

        [FieldOffset(40)]
        public ulong MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public long Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XIconifyWindow(IntPtr display, ulong window, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, ref XClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
