using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Kit;

/// <summary>
/// A connection to an X server, for doing to a game's window what a player or a window manager does: clicks and
/// keys through XTest, a close request, destroying the window or killing its client, reading its class. Xlib
/// keeps state of its own across connections, so it is told to expect threads before its first use and every
/// call here goes through one lock: tests on other threads never call it at the same time.
/// </summary>
public sealed partial class X11Connection : IDisposable
{
    private const int ClientMessage = 33;
    private const ulong Cardinal = 6;
    private const ulong XaWindow = 33;
    private const long SubstructureRedirectAndNotify = (1L << 20) | (1L << 19);
    private static readonly Lock Gate = new();
    private static bool _threadsReady;
    private nint _display;

    private X11Connection(nint display) => _display = display;

    /// <summary>Connects to <paramref name="display"/> (DISPLAY when null).</summary>
    public static X11Connection Open(string? display) =>
        TryOpen(display) ?? throw new InvalidOperationException($"cannot open X display {display ?? Environment.GetEnvironmentVariable("DISPLAY")}");

    /// <summary>As <see cref="Open"/>, or null when there is no such display or no Xlib.</summary>
    public static X11Connection? TryOpen(string? display)
    {
        try
        {
            lock (Gate)
            {
                if (!_threadsReady)
                {
                    _ = XInitThreads();
                    _threadsReady = true;
                }
                var d = XOpenDisplay(display);
                return d == 0 ? null : new X11Connection(d);
            }
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Runs <paramref name="act"/> on a connection of its own to <paramref name="display"/>.</summary>
    public static T With<T>(string display, Func<X11Connection, T> act)
    {
        using var x = Open(display);
        return act(x);
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MoveTo(int x, int y)
    {
        lock (Gate)
        {
            _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
            _ = XFlush(_display);
        }
    }

    /// <summary>Presses or releases the left button where the pointer is.</summary>
    public void Button(bool down)
    {
        lock (Gate)
        {
            _ = XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
            _ = XFlush(_display);
        }
    }

    /// <summary>Clicks at a point of the X screen, on whatever window is there (a nested compositor's, say).</summary>
    public void ClickScreen(int x, int y)
    {
        lock (Gate)
        {
            _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
            _ = XTestFakeButtonEvent(_display, 1, 1, 0);
            _ = XTestFakeButtonEvent(_display, 1, 0, 0);
            _ = XFlush(_display);
        }
    }

    /// <summary>
    /// Clicks at a point of the process's window as `xdotool click` and touchpad tap-to-click deliver it (press and
    /// release together, so both reach the game within one frame); false if the process has no window here.
    /// </summary>
    public bool Click(int processId, int x, int y) => AtWindowPoint(processId, x, y, () =>
    {
        _ = XTestFakeButtonEvent(_display, 1, 1, 0);
        _ = XTestFakeButtonEvent(_display, 1, 0, 0);
    });

    /// <summary>Taps the key of <paramref name="keysym"/> (an X keysym, "m" is 0x6d) with the pointer over the window, so it has the focus.</summary>
    public bool TapKey(int processId, ulong keysym) => AtWindowPoint(processId, 10, 10, () =>
    {
        var code = XKeysymToKeycode(_display, keysym);
        _ = XTestFakeKeyEvent(_display, code, 1, 0);
        _ = XTestFakeKeyEvent(_display, code, 0, 0);
    });

    /// <summary>Asks the window to close as a window manager's close button does (WM_DELETE_WINDOW); false without a window.</summary>
    public bool Close(int processId) => Send(processId, "WM_PROTOCOLS", "WM_DELETE_WINDOW", 0, toRoot: false);

    /// <summary>
    /// Does to the window what another X client can: destroys it (<paramref name="killClient"/> false), or kills
    /// the game's whole connection to the server, as xkill does. False if no window was found.
    /// </summary>
    public bool Break(int processId, bool killClient)
    {
        lock (Gate)
        {
            var window = FindWindow(processId);
            if (window == 0)
            {
                return false;
            }
            _ = killClient ? XKillClient(_display, window) : XDestroyWindow(_display, window);
            _ = XSync(_display, 0);
            return true;
        }
    }

    /// <summary>The window's X11 class (desktops match it to the desktop entry of that name), or null without a window.</summary>
    public string? ClassOf(int processId)
    {
        lock (Gate)
        {
            var window = FindWindow(processId);
            if (window == 0 || XGetClassHint(_display, window, out var hint) == 0)
            {
                return null;
            }
            var name = Marshal.PtrToStringUTF8(hint.ResClass);
            _ = XFree(hint.ResName);
            _ = XFree(hint.ResClass);
            return name;
        }
    }

    /// <summary>True once a window manager has announced itself on the root window, as the EWMH has it do.</summary>
    public bool HasWindowManager
    {
        get
        {
            lock (Gate)
            {
                return Windows(XDefaultRootWindow(_display), "_NET_SUPPORTING_WM_CHECK").Count == 1;
            }
        }
    }

    /// <summary>Minimises the process's window as its title bar button does (the window manager does it); false without a window.</summary>
    public bool Minimise(int processId)
    {
        lock (Gate)
        {
            var window = FindWindow(processId);
            var done = window != 0 && XIconifyWindow(_display, window, 0) != 0;
            _ = XFlush(_display);
            return done;
        }
    }

    /// <summary>Brings the process's window back with the focus, as a click on its taskbar entry does; false without a window.</summary>
    // Source 2: a pager or taskbar, which the window manager obeys at once.
    public bool Activate(int processId) => Send(processId, "_NET_ACTIVE_WINDOW", null, 2, toRoot: true);

    /// <summary>
    /// Sends a client message about the process's window, its first datum an atom's (named under the lock, as
    /// every Xlib call here is) or a number: to the window itself, or to the root window for the window manager;
    /// false without a window.
    /// </summary>
    private bool Send(int processId, string type, string? dataAtom, long data0, bool toRoot)
    {
        lock (Gate)
        {
            var window = FindWindow(processId);
            if (window == 0)
            {
                return false;
            }
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(_display, type, 0),
                Format = 32,
                Data0 = dataAtom is null ? data0 : (long)XInternAtom(_display, dataAtom, 0),
            };
            _ = toRoot
                ? XSendEvent(_display, XDefaultRootWindow(_display), 0, SubstructureRedirectAndNotify, ref message)
                : XSendEvent(_display, window, 0, 0, ref message);
            _ = XFlush(_display);
            return true;
        }
    }

    /// <summary>Whether the process has a top-level window here.</summary>
    public bool HasWindow(int processId)
    {
        lock (Gate)
        {
            return FindWindow(processId) != 0;
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_display != 0)
            {
                _ = XCloseDisplay(_display);
                _display = 0;
            }
        }
    }

    private bool AtWindowPoint(int processId, int x, int y, Action send)
    {
        lock (Gate)
        {
            var window = FindWindow(processId);
            if (window == 0)
            {
                return false;
            }
            _ = XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), x, y, out var rootX, out var rootY, out _);
            _ = XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
            send();
            _ = XFlush(_display);
            return true;
        }
    }

    // Called under the lock. A window manager lists the windows it manages (each sits in a frame of its own, and a
    // program may keep unmanaged helper windows at the top too, as Wine does); without one, the game's windows are
    // the root's own children.
    private ulong FindWindow(int processId)
    {
        var pidAtom = XInternAtom(_display, "_NET_WM_PID", 0);
        var root = XDefaultRootWindow(_display);
        var candidates = Windows(root, "_NET_CLIENT_LIST") is { Count: > 0 } managed ? managed : Children(root);
        foreach (var window in candidates)
        {
            // Format 32 items are C longs.
            if (XGetWindowProperty(_display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var value) == 0 && value != 0)
            {
                var pid = format == 32 && items == 1 ? Marshal.ReadInt64(value) : -1;
                _ = XFree(value);
                if (pid == processId)
                {
                    return window;
                }
            }
        }
        return 0;
    }

    // Called under the lock: a property of <paramref name="window"/> that lists windows (type WINDOW), empty when it is not set.
    private List<ulong> Windows(ulong window, string property)
    {
        if (XGetWindowProperty(_display, window, XInternAtom(_display, property, 0), 0, 4096, 0, XaWindow, out _, out var format, out var items, out _, out var value) != 0 || value == 0)
        {
            return [];
        }
        var windows = format == 32 ? Enumerable.Range(0, (int)items).Select(i => (ulong)Marshal.ReadInt64(value, i * sizeof(long))).ToList() : [];
        _ = XFree(value);
        return windows;
    }

    // Called under the lock.
    private List<ulong> Children(ulong window)
    {
        _ = XQueryTree(_display, window, out _, out _, out var children, out var count);
        try
        {
            return Enumerable.Range(0, (int)count).Select(i => (ulong)Marshal.ReadInt64(children, i * sizeof(long))).ToList();
        }
        finally
        {
            if (children != 0)
            {
                _ = XFree(children);
            }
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

    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint
    {
        public nint ResName;
        public nint ResClass;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint value);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetClassHint(nint display, ulong window, out XClassHint hint);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, ref XClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XIconifyWindow(nint display, ulong window, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(nint display, ulong window);

    [LibraryImport("libX11.so.6")]
    private static partial int XKillClient(nint display, ulong resource);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
