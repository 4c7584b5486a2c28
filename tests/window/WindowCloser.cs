using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// Closes a game's window the way a window manager does when the player clicks its close button: a
/// WM_DELETE_WINDOW client message to the top-level window that belongs to the game's process.
/// </summary>
public static partial class WindowCloser
{
    private const int ClientMessage = 33;

    /// <summary>Sends the close request; false if no window of that process is on the display.</summary>
    public static bool Close(string display, int processId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var window = FindWindow(d, processId);
            if (window == 0)
            {
                return false;
            }
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0),
            };
            _ = XSendEvent(d, window, 0, 0, ref message);
            _ = XFlush(d);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Does to the game's window what another X client can: destroys the window (<paramref name="killClient"/>
    /// false), or kills the game's whole connection to the X server, as xkill does. False if no window was found.
    /// </summary>
    public static bool Break(string display, int processId, bool killClient)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var window = FindWindow(d, processId);
            if (window == 0)
            {
                return false;
            }
            _ = killClient ? XKillClient(d, window) : XDestroyWindow(d, window);
            _ = XSync(d, 0);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>The top-level window of that process, or 0.</summary>
    internal static ulong FindWindow(IntPtr d, int processId)
    {
        var pidAtom = XInternAtom(d, "_NET_WM_PID", 0);
        var root = XDefaultRootWindow(d);
        // A window manager lists the windows it manages (each sits in a frame of its own, and a program may have
        // unmanaged helper windows too); without one, the game's windows are the root's own children.
        var candidates = ClientList(d, root) is { Count: > 0 } managed ? managed : Children(d, root);
        return candidates.FirstOrDefault(w => Pid(d, w, pidAtom) == processId);
    }

    private static List<ulong>? ClientList(IntPtr d, ulong root)
    {
        // Type 33 is XA_WINDOW; format 32 items are C longs.
        if (XGetWindowProperty(d, root, XInternAtom(d, "_NET_CLIENT_LIST", 0), 0, 1024, 0, 33, out _, out var format, out var items, out _, out var value) != 0 || value == IntPtr.Zero)
        {
            return null;
        }
        var windows = format == 32 ? Enumerable.Range(0, (int)items).Select(i => (ulong)Marshal.ReadInt64(value, i * sizeof(long))).ToList() : [];
        _ = XFree(value);
        return windows;
    }

    private static List<ulong> Children(IntPtr d, ulong window)
    {
        if (XQueryTree(d, window, out _, out _, out var children, out var count) == 0)
        {
            return [];
        }
        try
        {
            return Enumerable.Range(0, (int)count).Select(i => (ulong)Marshal.ReadInt64(children, i * sizeof(long))).ToList();
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    private static long Pid(IntPtr d, ulong window, ulong pidAtom)
    {
        // Format 32 items are C longs.
        if (XGetWindowProperty(d, window, pidAtom, 0, 1, 0, 6, out _, out var format, out var items, out _, out var value) != 0 || value == IntPtr.Zero)
        {
            return -1;
        }
        var pid = format == 32 && items == 1 ? Marshal.ReadInt64(value) : -1;
        _ = XFree(value);
        return pid;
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
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr value);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, ref XClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, ulong window);

    [LibraryImport("libX11.so.6")]
    private static partial int XKillClient(IntPtr display, ulong resource);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
