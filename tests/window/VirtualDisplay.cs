using System.Diagnostics;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// An X display for window tests: a private Xvfb on a free display number when Xvfb is installed (so tests
/// never open windows on the developer's desktop), else the session's own display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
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
        return FindOnPath("Xvfb") is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no X server can be started: Xvfb is not installed (apt-get install xvfb) and DISPLAY is not set"
            : null;
    }

    /// <summary>Starts a private Xvfb, or uses the session's display when Xvfb is not installed.</summary>
    public static VirtualDisplay Start() => Start(1280, 1024);

    /// <summary>
    /// Starts a private Xvfb of this size whose desktop asks for <paramref name="dpi"/> (Xft.dpi, as desktops set it
    /// for a high-density screen), or uses the session's display when Xvfb is not installed.
    /// </summary>
    public static VirtualDisplay Start(int width, int height, int dpi = 96)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException(Unavailable()), null);
        }
        // -displayfd makes Xvfb pick a free display number and print it once it accepts connections; -noreset keeps
        // the desktop's resources when the client that set them disconnects.
        var start = new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 20 seconds");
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

    private void SetDpi(int dpi)
    {
        var xrdb = FindOnPath("xrdb") ?? throw new InvalidOperationException("xrdb is not installed (apt-get install x11-xserver-utils)");
        var resources = Path.GetTempFileName();
        try
        {
            File.WriteAllText(resources, $"Xft.dpi: {dpi}\n");
            using var merge = Process.Start(new ProcessStartInfo(xrdb) { ArgumentList = { "-display", Name, "-nocpp", "-merge", resources }, UseShellExecute = false })!;
            if (!merge.WaitForExit(TimeSpan.FromSeconds(20)) || merge.ExitCode != 0)
            {
                throw new InvalidOperationException($"xrdb could not set Xft.dpi on {Name}");
            }
        }
        finally
        {
            File.Delete(resources);
        }
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    /// <summary>The program's path when it is on PATH.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
