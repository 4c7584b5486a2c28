using ArrowDuel.Platform.Files;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The window systems SDL is let try on Linux: Wayland first where a Wayland session's socket is there (a
/// native window is sharp at every output scale; SDL on its own takes X11 through XWayland on compositors
/// without the frame pacing it prefers), then X11; X11 alone where there is no Wayland socket, since probing
/// for one only prints libwayland's complaint on standard error.
/// </summary>
internal static class LinuxVideoDriver
{
    /// <summary>The value for SDL's video driver hint; SDL's own choice (null) where the player chose a driver or off Linux.</summary>
    public static string? Order(Func<string, string?> variable, bool linux)
    {
        if (!linux || !string.IsNullOrEmpty(variable("SDL_VIDEO_DRIVER")))
        {
            return null;
        }
        return WaylandSession(variable) ? "wayland,x11" : "x11";
    }

    /// <summary>A socket handed over by the session, or the one WAYLAND_DISPLAY names (relative to the runtime folder).</summary>
    private static bool WaylandSession(Func<string, string?> variable)
    {
        if (!string.IsNullOrEmpty(variable("WAYLAND_SOCKET")))
        {
            return true;
        }
        if (variable("WAYLAND_DISPLAY") is not { Length: > 0 } name)
        {
            return false;
        }
        var path = Path.IsPathRooted(name) ? name : variable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime ? Path.Combine(runtime, name) : null;
        return path is not null && RegularFile.KindOf(path, out _) == FileKind.Socket;
    }
}
