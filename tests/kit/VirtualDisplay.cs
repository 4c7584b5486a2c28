using System.Diagnostics;

namespace ArrowDuel.Tests.Kit;

/// <summary>
/// An X display for window tests and measurements: a private Xvfb on a free display number, owned like any other
/// program started here (it ends when disposed, when its time limit passes, or when its owner is gone), or the
/// session's own display where Xvfb is not installed or the caller prefers the session's.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // Longer than any one test class or benchmark section keeps a display; the watcher's limit, not a timeout.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(30);
    private readonly OwnedProcess? _server;

    private VirtualDisplay(string name, OwnedProcess? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The value for DISPLAY, for example ":93".</summary>
    public string Name { get; }

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests start an X server, which only works on Linux";
        }
        return ProgramPath.Find("Xvfb") is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no X server can be started: Xvfb is not installed (apt-get install xvfb) and DISPLAY is not set"
            : null;
    }

    /// <summary>
    /// Starts a private Xvfb (tests never open windows on the developer's desktop), or uses the session's display
    /// when Xvfb is not installed or <paramref name="preferSession"/> is set and DISPLAY is.
    /// </summary>
    public static VirtualDisplay Start(bool preferSession = false) => Start(1280, 1024, 96, preferSession);

    /// <summary>
    /// Starts a private Xvfb of this size whose desktop asks for <paramref name="dpi"/> (Xft.dpi, as desktops set it
    /// for a high-density screen), or uses the session's display when Xvfb is not installed.
    /// </summary>
    public static VirtualDisplay Start(int width, int height, int dpi = 96, bool preferSession = false)
    {
        var session = Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = ProgramPath.Find("Xvfb");
        if (xvfb is null || (preferSession && !string.IsNullOrEmpty(session)))
        {
            return new VirtualDisplay(string.IsNullOrEmpty(session) ? throw new InvalidOperationException(Unavailable()) : session, null);
        }
        // -displayfd makes Xvfb pick a free display number and print it once it accepts connections; -noreset keeps
        // the desktop's resources when the client that set them disconnects.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
        {
            start.ArgumentList.Add(a);
        }
        var server = OwnedProcess.Start(start, Limit);
        server.Process.ErrorDataReceived += static (_, _) => { };
        server.Process.BeginErrorReadLine();
        var line = server.Process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 30 seconds");
        }
        var display = new VirtualDisplay(":" + line.Result.Trim(), server);
        try
        {
            if (dpi != 96)
            {
                display.SetDpi(dpi);
            }
        }
        catch
        {
            display.Dispose();
            throw;
        }
        return display;
    }

    public void Dispose() => _server?.Dispose();

    private void SetDpi(int dpi)
    {
        var xrdb = ProgramPath.Find("xrdb") ?? throw new InvalidOperationException("xrdb is not installed (apt-get install x11-xserver-utils)");
        var resources = Path.GetTempFileName();
        try
        {
            File.WriteAllText(resources, $"Xft.dpi: {dpi}\n");
            var start = new ProcessStartInfo(xrdb) { ArgumentList = { "-display", Name, "-nocpp", "-merge", resources } };
            using var merge = OwnedProcess.Start(start, TimeSpan.FromMinutes(1));
            if (!merge.WaitForExit(TimeSpan.FromSeconds(20)) || merge.Process.ExitCode != 0)
            {
                throw new InvalidOperationException($"xrdb could not set Xft.dpi on {Name}");
            }
        }
        finally
        {
            File.Delete(resources);
        }
    }
}
