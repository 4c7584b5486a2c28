using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// The desktop's live settings on an X display, served the way desktops serve them (an XSETTINGS manager,
/// xsettingsd): changing the DPI here is what a player changing the display's scale does while the game runs.
/// </summary>
public sealed partial class DesktopSettings : IDisposable
{
    private const int SigHup = 1;
    private readonly string _config = Path.GetTempFileName();
    private readonly Process _server;

    public DesktopSettings(VirtualDisplay display, int dpi)
    {
        Write(dpi);
        var start = new ProcessStartInfo(VirtualDisplay.FindOnPath("xsettingsd") ?? throw new InvalidOperationException(Unavailable()))
        {
            ArgumentList = { "-c", _config },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        _server = Process.Start(start)!;
        _server.OutputDataReceived += static (_, _) => { };
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
    }

    /// <summary>Why the settings cannot be served here, or null when they can.</summary>
    public static string? Unavailable() => VirtualDisplay.Unavailable()
        ?? (VirtualDisplay.FindOnPath("xsettingsd") is null ? "xsettingsd is not installed (apt-get install xsettingsd)" : null);

    /// <summary>Announces a new DPI to every client of the display.</summary>
    public void SetDpi(int dpi)
    {
        Write(dpi);
        _ = Kill(_server.Id, SigHup);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
        File.Delete(_config);
    }

    // XSETTINGS carries the DPI in 1024ths.
    private void Write(int dpi) => File.WriteAllText(_config, $"Xft/DPI {dpi * 1024}\n");

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
