/*
 * Supplies the name of an X display, taken from the environment or from an Xvfb process it starts
 * itself. Get is the only way to make one, and the caller disposes it, which ends the server only
 * if it was started here.
 */
using System.Diagnostics;

namespace ArrowDuel.Bench;

/// <summary>The X display for window measurements: the session's DISPLAY, or a private Xvfb started (and stopped) here.</summary>
internal sealed class XServer : IDisposable
{
    /// <summary>
    /// Null when the display came from the environment, which is how Dispose knows to leave that
    /// server running.
    /// </summary>
    private readonly Process? _xvfb;

    private XServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    public bool IsVirtual => _xvfb is not null;

    /// <summary>Null (and why in <paramref name="problem"/>) when there is no display and Xvfb cannot be started.</summary>
    public static XServer? Get(out string problem)
    {
        problem = "";
        // An empty DISPLAY counts as unset.
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            return new XServer(display, null);
        }
        try
        {
            // With -displayfd 1, Xvfb picks a free display number and writes it to standard output
            // once ready, so "99" becomes ":99".
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Discards the error output but keeps reading it, since a full pipe would block Xvfb.
            xvfb.ErrorDataReceived += static (_, _) => { };
            xvfb.BeginErrorReadLine();
            var line = xvfb.StandardOutput.ReadLineAsync();
            // The timeout is tested first because Result would otherwise block; a null line means
            // Xvfb closed its output without reporting a number.
            if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            {
                xvfb.Kill();
                xvfb.Dispose();
                problem = "Xvfb did not report a display within 20 seconds";
                return null;
            }
            return new XServer(":" + line.Result.Trim(), xvfb);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            problem = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
    }
}
