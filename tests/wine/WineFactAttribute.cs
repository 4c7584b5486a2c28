using ArrowDuel.Tests.Release;
using ArrowDuel.Tests.Window;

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
    public static string? Wine { get; } = OnPath("wine64") ?? OnPath("wine");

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
        return VirtualDisplay.Unavailable() ?? (OnPath("openbox") is null ? "openbox is not installed (apt-get install openbox)" : null);
    }

    internal static string? OnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
