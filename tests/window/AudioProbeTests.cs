using System.Net.Sockets;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// Finding no sound device costs one warning in the log and nothing on standard error, whichever sound
/// libraries the machine has (CI installs PipeWire's and PulseAudio's client libraries without configuration
/// or server) and whatever the runtime folder holds.
/// </summary>
public sealed class AudioProbeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-probe-").FullName;

    [WindowTheory]
    [InlineData("empty")]
    [InlineData("unset")]
    [InlineData("a file for a socket")]
    [InlineData("a server's socket but no configuration")]
    public void A_machine_with_no_sound_server_starts_with_one_warning_and_a_quiet_standard_error(string runtimeFolder)
    {
        var runtime = Path.Combine(_folder, "runtime");
        Directory.CreateDirectory(runtime);
        if (runtimeFolder == "a file for a socket")
        {
            File.WriteAllText(Path.Combine(runtime, "pipewire-0"), "");
        }
        // A server's socket handed into a container that lacks PipeWire's client configuration.
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (runtimeFolder == "a server's socket but no configuration")
        {
            server.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "pipewire-0")));
            server.Listen();
        }
        var config = Directory.CreateDirectory(Path.Combine(_folder, "no-config")).FullName;
        using var display = VirtualDisplay.Start();
        var result = GameProcess.Run(
            ["--seconds", "2", "--window", "270x480", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name,
                ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"),
                ["XDG_RUNTIME_DIR"] = runtimeFolder == "unset" ? null : runtime,
                ["PIPEWIRE_CONFIG_DIR"] = config,
                ["SDL_AUDIO_DRIVER"] = null,
                ["LP_NUM_THREADS"] = "1",
            },
            TimeSpan.FromSeconds(120));
        output.WriteLine($"libpipewire here: {NativeLibrary.TryLoad("libpipewire-0.3.so.0", out _)}, libpulse here: {NativeLibrary.TryLoad("libpulse.so.0", out _)}");
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Stderr);
        Assert.Single(result.Stdout.Split('\n'), l => l.Contains(" WARN sound: ", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
