/*
 * Starts openbox as an owned process and hands it out only once the X server reports a window
 * manager, so a caller can minimise or activate windows straight away. Disposing it disposes the
 * process.
 */
using System.Diagnostics;

namespace ArrowDuel.Tests.Wine;

/// <summary>The openbox window manager on a test's display: frames, title bars, minimising and focus as on a desktop.</summary>
public sealed class Openbox : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);
    private readonly OwnedProcess _process;

    private Openbox(OwnedProcess process) => _process = process;

    /// <summary>Starts openbox and waits until it manages the display.</summary>
    public static Openbox Start(string display, string home)
    {
        // Openbox must be on PATH; WineFact with window: true skips the test where it is not.
        var start = new ProcessStartInfo(ProgramPath.Find("openbox")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        start.Environment["HOME"] = home;
        var process = OwnedProcess.Start(start, Limit);
        // The output is read and dropped: a redirected pipe that nobody empties can fill up and
        // block openbox.
        process.Process.OutputDataReceived += static (_, _) => { };
        process.Process.ErrorDataReceived += static (_, _) => { };
        process.Process.BeginOutputReadLine();
        process.Process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!X11Connection.With(display, x => x.HasWindowManager))
        {
            // An early exit ends the wait at once, with the same exception as the deadline.
            if (DateTime.UtcNow > deadline || process.Process.HasExited)
            {
                // The caller gets no object to dispose on this path.
                process.Dispose();
                throw new TimeoutException($"openbox did not take the display {display} within 60 s");
            }
            Thread.Sleep(100);
        }
        return new Openbox(process);
    }

    public void Dispose() => _process.Dispose();
}
