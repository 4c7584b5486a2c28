using ArrowDuel.Platform.Files;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The sound systems SDL is let try on Linux, in its own order: PipeWire only when its server's socket and its
/// client configuration are there, PulseAudio only when its server's socket is, then ALSA. Probing a sound
/// server that is not running costs time and, for PipeWire without its configuration (containers, minimal
/// sessions), prints its own lines on standard error; without either SDL would end up on ALSA anyway. JACK, after ALSA in SDL's order, is only reached without
/// ALSA's library and is left out for the same reason.
/// </summary>
internal static class LinuxAudioDrivers
{
    private const string PipeWireSocket = "pipewire-0";
    private const string PipeWireConfig = "client.conf";
    private const string PulseSocket = "native";
    private const string PulseSystemSocket = "run/pulse/native";

    /// <summary>
    /// The value for SDL's audio driver hint, from <paramref name="variable"/> (the environment) and what is on
    /// disk under <paramref name="root"/> (system-wide configuration and sockets); SDL's own choice (null) where the
    /// player chose a driver or off Linux.
    /// </summary>
    public static string? Order(Func<string, string?> variable, bool linux, string root = "/")
    {
        if (!linux || !string.IsNullOrEmpty(variable("SDL_AUDIO_DRIVER")))
        {
            return null;
        }
        var drivers = new List<string>(3);
        if (PipeWireRunning(variable) && PipeWireConfigured(variable, root))
        {
            drivers.Add("pipewire");
        }
        if (PulseRunning(variable, root))
        {
            drivers.Add("pulseaudio");
        }
        drivers.Add("alsa");
        return string.Join(',', drivers);
    }

    /// <summary>PipeWire's clients look for the socket named by PIPEWIRE_REMOTE in its runtime folder.</summary>
    private static bool PipeWireRunning(Func<string, string?> variable)
    {
        var name = variable("PIPEWIRE_REMOTE") is { Length: > 0 } remote ? remote : PipeWireSocket;
        if (Path.IsPathRooted(name))
        {
            return IsSocket(name);
        }
        var folder = variable("PIPEWIRE_RUNTIME_DIR") is { Length: > 0 } pw ? pw : variable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(folder) && IsSocket(Path.Combine(folder, name));
    }

    /// <summary>
    /// PipeWire's clients read their configuration from PIPEWIRE_CONFIG_DIR alone when it is set, else from the
    /// user's, /etc's and the distribution's pipewire folders; without it they cannot connect at all.
    /// </summary>
    private static bool PipeWireConfigured(Func<string, string?> variable, string root)
    {
        var name = variable("PIPEWIRE_CONFIG_NAME") is { Length: > 0 } n ? n : PipeWireConfig;
        if (Path.IsPathRooted(name))
        {
            return File.Exists(name);
        }
        if (variable("PIPEWIRE_CONFIG_DIR") is { Length: > 0 } only)
        {
            return File.Exists(Path.Combine(only, name));
        }
        var user = variable("XDG_CONFIG_HOME") is { Length: > 0 } config
            ? config
            : variable("HOME") is { Length: > 0 } home ? Path.Combine(home, ".config") : null;
        return (user is not null && File.Exists(Path.Combine(user, "pipewire", name)))
            || File.Exists(Path.Combine(root, "etc", "pipewire", name))
            || File.Exists(Path.Combine(root, "usr", "share", "pipewire", name));
    }

    /// <summary>A server named in PULSE_SERVER may be anywhere (even on another machine): SDL is let try it.</summary>
    private static bool PulseRunning(Func<string, string?> variable, string root)
    {
        if (!string.IsNullOrEmpty(variable("PULSE_SERVER")))
        {
            return true;
        }
        var folder = variable("PULSE_RUNTIME_PATH") is { Length: > 0 } pulse
            ? pulse
            : variable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime ? Path.Combine(runtime, "pulse") : null;
        return (folder is not null && IsSocket(Path.Combine(folder, PulseSocket))) || IsSocket(Path.Combine(root, PulseSystemSocket));
    }

    private static bool IsSocket(string path) => RegularFile.KindOf(path, out _) == FileKind.Socket;
}
