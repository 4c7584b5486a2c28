using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Window;

/// <summary>A game window's X11 class: desktops match it to the desktop entry of the same name for the icon.</summary>
public static partial class WindowClass
{
    /// <summary>The window's class of that process, or null if it has no window on the display.</summary>
    public static string? Of(string display, int processId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var window = WindowCloser.FindWindow(d, processId);
            if (window == 0 || XGetClassHint(d, window, out var hint) == 0)
            {
                return null;
            }
            var name = Marshal.PtrToStringUTF8(hint.ResClass);
            _ = XFree(hint.ResName);
            _ = XFree(hint.ResClass);
            return name;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint
    {
        public IntPtr ResName;
        public IntPtr ResClass;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetClassHint(IntPtr display, ulong window, out XClassHint hint);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
