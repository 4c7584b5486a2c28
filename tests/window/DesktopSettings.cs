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
    private readonly OwnedProcess _server;

    public DesktopSettings(VirtualDisplay display, int dpi)
    {
        Write(dpi);
        var start = new ProcessStartInfo(ProgramPath.Find("xsettingsd") ?? throw new InvalidOperationException(Unavailable()))
        {
            ArgumentList = { "-c", _config },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        _server = OwnedProcess.Start(start, TimeSpan.FromMinutes(5));
        _server.Process.OutputDataReceived += static (_, _) => { };
        _server.Process.ErrorDataReceived += static (_, _) => { };
        _server.Process.BeginOutputReadLine();
        _server.Process.BeginErrorReadLine();
    }

    /// <summary>Why the settings cannot be served here, or null when they can.</summary>
    public static string? Unavailable() => VirtualDisplay.Unavailable()
        ?? (ProgramPath.Find("xsettingsd") is null ? "xsettingsd is not installed (apt-get install xsettingsd)" : null);

    /// <summary>Announces a new DPI to every client of the display (xsettingsd reads its file again on SIGHUP).</summary>
    public void SetDpi(int dpi)
    {
        Write(dpi);
        _ = Kill(_server.Id, SigHup);
    }

    public void Dispose()
    {
        _server.Dispose();
        File.Delete(_config);
    }

    // XSETTINGS carries the DPI in 1024ths.
    private void Write(int dpi) => File.WriteAllText(_config, $"Xft/DPI {dpi * 1024}\n");

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
