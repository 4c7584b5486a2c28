using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Wine;

/// <summary>The openbox window manager on a test's display: frames, title bars, minimising and focus as on a desktop.</summary>
public sealed partial class Openbox : IDisposable
{
    private readonly WatchedProcess _process;

    private Openbox(WatchedProcess process) => _process = process;

    /// <summary>Starts openbox and waits until it manages the display.</summary>
    public static Openbox Start(string display, string home)
    {
        var process = new WatchedProcess(WineFactAttribute.OnPath("openbox")!, [], new Dictionary<string, string?> { ["DISPLAY"] = display, ["HOME"] = home });
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!Managed(display))
        {
            if (DateTime.UtcNow > deadline)
            {
                process.Dispose();
                throw new TimeoutException($"openbox did not take the display {display} within 60 s");
            }
            Thread.Sleep(100);
        }
        return new Openbox(process);
    }

    public void Dispose() => _process.Dispose();

    /// <summary>True once a window manager has announced itself on the root window, as the EWMH has it do.</summary>
    private static bool Managed(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            return false;
        }
        try
        {
            var check = XInternAtom(d, "_NET_SUPPORTING_WM_CHECK", 0);
            if (XGetWindowProperty(d, XDefaultRootWindow(d), check, 0, 1, 0, 33, out _, out _, out var items, out _, out var value) != 0 || value == IntPtr.Zero)
            {
                return false;
            }
            _ = XFree(value);
            return items == 1;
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr value);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
