using System.Diagnostics;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// A private Wayland compositor (weston) for window tests, in its own runtime folder: on its headless backend,
/// or nested in an X display (its X11 backend with the kiosk shell, so the game fills its output and the X
/// server's pointer reaches it as a seat's). Ended with its helpers and its folder removed on dispose.
/// </summary>
public sealed class Weston : IDisposable
{
    public const string Socket = "arrowduel-wayland";
    // Longer than any test keeps a compositor; the watcher's limit, not a timeout.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(30);
    private readonly OwnedProcess _server;

    private Weston(OwnedProcess server, string runtime)
    {
        _server = server;
        Runtime = runtime;
    }

    /// <summary>The runtime folder holding the compositor's socket.</summary>
    public string Runtime { get; }

    /// <summary>What a client needs to find this compositor.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = Runtime,
        ["WAYLAND_DISPLAY"] = Socket,
    };

    /// <summary>Why no compositor can be started here, or null when one can.</summary>
    public static string? Unavailable() => !OperatingSystem.IsLinux()
        ? "Wayland tests start weston, which only runs on Linux"
        : ProgramPath.Find("weston") is null ? "weston is not installed (apt-get install weston)" : null;

    /// <summary>Weston on its headless backend: an output of <paramref name="width"/>×<paramref name="height"/> points at <paramref name="scale"/>.</summary>
    public static Weston StartHeadless(int scale, int width = 1280, int height = 1024) =>
        Start(null, ["--backend=headless-backend.so", $"--width={width}", $"--height={height}", $"--scale={scale}"]);

    /// <summary>Weston in a window of <paramref name="display"/>, at its top-left corner, showing each client fullscreen.</summary>
    public static Weston StartNested(VirtualDisplay display, int scale, int width, int height) =>
        Start(display, ["--backend=x11-backend.so", "--shell=kiosk-shell.so", "--use-pixman", $"--width={width}", $"--height={height}", $"--scale={scale}"]);

    /// <summary>Runs one of weston's demo clients for a while; a newly shown client takes the focus.</summary>
    public void RunClient(string name, TimeSpan time)
    {
        var start = new ProcessStartInfo(ProgramPath.Find(name) ?? throw new InvalidOperationException($"{name} is not installed"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (key, value) in Environment)
        {
            start.Environment[key] = value;
        }
        using var owned = OwnedProcess.Start(start, time + TimeSpan.FromSeconds(30));
        var client = owned.Process;
        client.OutputDataReceived += static (_, _) => { };
        client.ErrorDataReceived += static (_, _) => { };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        // Ended on dispose if it has not ended by then.
        client.WaitForExit(time);
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(Runtime, recursive: true);
    }

    private static Weston Start(VirtualDisplay? display, string[] backend)
    {
        var runtime = Directory.CreateTempSubdirectory("arrowduel-weston-").FullName;
        var start = new ProcessStartInfo("weston")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in backend)
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add($"--socket={Socket}");
        start.ArgumentList.Add("--idle-time=0");
        start.ArgumentList.Add("--no-config");
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display.Name;
        }
        var owned = OwnedProcess.Start(start, Limit);
        var server = owned.Process;
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var weston = new Weston(owned, runtime);
        var socket = Path.Combine(runtime, Socket);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(socket))
        {
            if (server.HasExited || DateTime.UtcNow > until)
            {
                weston.Dispose();
                throw new InvalidOperationException($"weston did not open its socket within 30 seconds ({string.Join(' ', backend)})");
            }
            Thread.Sleep(50);
        }
        return weston;
    }
}
