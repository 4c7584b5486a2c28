namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Which SDL video driver the game asks for. Each operating system's SDL knows only its own drivers, so only Linux
/// gets a choice made for it; a player's SDL_VIDEO_DRIVER wins everywhere.
/// </summary>
internal static class VideoDriverChoice
{
    /// <summary>The driver to ask SDL for, or null to leave the choice to SDL (and to SDL_VIDEO_DRIVER).</summary>
    /// <param name="environment">Reads an environment variable: null when unset.</param>
    public static string? For(bool linux, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("SDL_VIDEO_DRIVER")) || !linux)
        {
            return null;
        }
        return OnLinux(environment);
    }

    /// <summary>Linux's choice between its two window systems.</summary>
    private static string? OnLinux(Func<string, string?> environment) =>
        // No Wayland session: probing for one anyway only prints libwayland's complaint on standard error.
        string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? "x11" : null;
}
