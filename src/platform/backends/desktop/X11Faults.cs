using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ArrowDuel.Platform.Engine;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// What Xlib would otherwise end the process for, with only its own message: an X error (the window
/// destroyed by another client makes the next request fail) and a lost connection to the X server (the
/// server gone, or the game's connection killed). Both are logged in one line; an error quits the game
/// through its usual path, settings and log saved, with exit status 1; a lost connection, after which Xlib
/// allows no return, saves settings and the log in the handler and ends the process with status 1.
/// Xlib's handlers are process-wide and take no context, hence the one engine kept here.
/// </summary>
internal static unsafe partial class X11Faults
{
    private const string LibX11 = "libX11.so.6";
    private static GameEngine? _engine;

    /// <summary>True once an X error made the window unusable; the run then ends with status 1.</summary>
    public static bool Failed { get; private set; }

    /// <summary>Replaces Xlib's handlers in the libX11 the window system loaded; nothing where the window is not on X11.</summary>
    public static void Install(GameEngine engine, string videoDriver)
    {
        if (videoDriver != "x11")
        {
            return;
        }
        _engine = engine;
        Failed = false;
        try
        {
            SetErrorHandler(&OnError);
            SetIoErrorHandler(&OnIoError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            engine.Log.Warning($"window: cannot watch the X connection ({e.Message})");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (!Failed && _engine is { } engine)
        {
            Failed = true;
            var name = error->ErrorCode switch
            {
                3 => "BadWindow",
                9 => "BadDrawable",
                _ => $"{error->ErrorCode}",
            };
            engine.Log.Error($"window: X error {name} on request {error->RequestCode}.{error->MinorCode} for 0x{error->ResourceId:x}, the window was probably destroyed from outside: quitting");
            engine.Quit();
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(IntPtr display)
    {
        if (_engine is { } engine)
        {
            engine.Log.Error("window: the connection to the X server was lost: quitting");
            engine.Settings.Save();
            engine.Log.Dispose();
        }
        // Xlib ends the process if this returns; ending it here skips exit handlers that would touch X again.
        ExitImmediately(1);
        return 0;
    }

    [LibraryImport(LibX11, EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(LibX11, EntryPoint = "XSetIOErrorHandler")]
    private static partial IntPtr SetIoErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitImmediately(int status);

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
