using ArrowDuel.Tests.Release;

namespace ArrowDuel.Tests.Wine;

/// <summary>A test of the Windows archive run under Wine: skipped, saying what is missing, where it cannot run.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    /// <param name="window">The test also needs an X server and the openbox window manager.</param>
    public WineFactAttribute(bool window = false)
    {
        Skip = Unavailable(window);
    }

    /// <summary>Wine's launcher on PATH, or null.</summary>
    public static string? Wine { get; } = ProgramPath.Find("wine64") ?? ProgramPath.Find("wine");

    public static string? Unavailable(bool window)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the Windows archive is run under Wine on Linux only";
        }
        if (Wine is null)
        {
            return "Wine is not installed (apt-get install wine64 wine)";
        }
        if (PlayerArchive.Windows.Unavailable() is { } missing)
        {
            return missing;
        }
        if (!window)
        {
            return null;
        }
        return VirtualDisplay.Unavailable() ?? (ProgramPath.Find("openbox") is null ? "openbox is not installed (apt-get install openbox)" : null);
    }

}
