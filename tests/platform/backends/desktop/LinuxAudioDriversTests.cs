/*
 * Checks the comma-separated list of audio drivers offered to SDL on Linux, and the null that
 * leaves the choice to SDL. Each test lays out sockets and configuration files under its own
 * temporary folder, which is also passed to the order as the root for system paths, so the
 * machine's real sound servers play no part. Listen and Config create those files, and Variables
 * stands in for the environment. Dispose closes the sockets and then deletes the folder.
 */
using System.Net.Sockets;
using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>Which sound systems SDL may try, from the sockets a runtime folder holds, PipeWire's configuration and the environment.</summary>
public sealed class LinuxAudioDriversTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-audio-").FullName;
    /// <summary>
    /// Sockets are kept here so that they go on listening until the test ends.
    /// </summary>
    private readonly List<Socket> _servers = [];

    /// <summary>
    /// Nothing creates this folder up front: it appears only when a socket or file is put in it, so
    /// the row with no sockets runs with a runtime folder that does not exist.
    /// </summary>
    private string Runtime => Path.Combine(_folder, "runtime");

    [Theory]
    [InlineData("", "alsa")]
    [InlineData("pipewire-0", "pipewire,alsa")]
    [InlineData("pulse/native", "pulseaudio,alsa")]
    [InlineData("pipewire-0 pulse/native", "pipewire,pulseaudio,alsa")]
    [InlineData("run/pulse/native", "pulseaudio,alsa")]
    public void Only_servers_whose_socket_is_there_are_tried_before_ALSA(string sockets, string order)
    {
        // PipeWire needs a client configuration as well as its socket, so one is present in every
        // row and the sockets alone decide the order.
        Config("usr/share/pipewire/client.conf");
        foreach (var socket in sockets.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Names starting with "run/" go under the root itself, not the runtime folder. That
            // row expects PulseAudio to be found in the system-wide place while XDG_RUNTIME_DIR
            // points elsewhere.
            Listen(socket.StartsWith("run/", StringComparison.Ordinal) ? Path.Combine(_folder, socket) : Path.Combine(Runtime, socket));
        }
        Assert.Equal(order, LinuxAudioDrivers.Order(Variables(("XDG_RUNTIME_DIR", Runtime)), linux: true, _folder));
    }

    [Fact]
    public void A_plain_file_in_the_sockets_place_is_no_server()
    {
        Directory.CreateDirectory(Path.Combine(Runtime, "pulse"));
        File.WriteAllText(Path.Combine(Runtime, "pipewire-0"), "");
        File.WriteAllText(Path.Combine(Runtime, "pulse", "native"), "");
        Assert.Equal("alsa", LinuxAudioDrivers.Order(Variables(("XDG_RUNTIME_DIR", Runtime)), linux: true, _folder));
    }

    [Fact]
    public void The_servers_own_variables_name_their_sockets()
    {
        Config("usr/share/pipewire/client.conf");
        Listen(Path.Combine(_folder, "elsewhere", "my-pw"));
        Listen(Path.Combine(_folder, "pulse-run", "native"));
        // XDG_RUNTIME_DIR is left unset in these sets, so a socket can be found only through the
        // server's own variables. The remote may be a full path, or a bare name resolved against
        // PIPEWIRE_RUNTIME_DIR.
        var pipewireByPath = Variables(("PIPEWIRE_REMOTE", Path.Combine(_folder, "elsewhere", "my-pw")));
        var pipewireByFolder = Variables(("PIPEWIRE_RUNTIME_DIR", Path.Combine(_folder, "elsewhere")), ("PIPEWIRE_REMOTE", "my-pw"));
        var pulseByFolder = Variables(("PULSE_RUNTIME_PATH", Path.Combine(_folder, "pulse-run")));
        Assert.Equal("pipewire,alsa", LinuxAudioDrivers.Order(pipewireByPath, linux: true, _folder));
        Assert.Equal("pipewire,alsa", LinuxAudioDrivers.Order(pipewireByFolder, linux: true, _folder));
        Assert.Equal("pulseaudio,alsa", LinuxAudioDrivers.Order(pulseByFolder, linux: true, _folder));
        // A server given by address may be on another machine: nothing on disk says whether it runs.
        Assert.Equal("pulseaudio,alsa", LinuxAudioDrivers.Order(Variables(("PULSE_SERVER", "tcp:sound.example:4713")), linux: true, _folder));
    }

    [Theory]
    [InlineData(null, "alsa")]
    [InlineData("usr/share/pipewire/client.conf", "pipewire,alsa")]
    [InlineData("etc/pipewire/client.conf", "pipewire,alsa")]
    [InlineData("home/.config/pipewire/client.conf", "pipewire,alsa")]
    [InlineData("xdg/pipewire/client.conf", "pipewire,alsa")]
    [InlineData("only/client.conf", "pipewire,alsa")]
    [InlineData("only/elsewhere.conf", "alsa")]
    public void PipeWire_is_tried_only_where_its_client_finds_a_configuration(string? config, string order)
    {
        // The socket is there in every row, so the configuration alone decides whether PipeWire is
        // offered.
        Listen(Path.Combine(Runtime, "pipewire-0"));
        if (config is not null)
        {
            Config(config);
        }
        // PIPEWIRE_CONFIG_DIR, where set, is the only folder PipeWire reads: the distribution's file does not count then.
        var only = config?.StartsWith("only/", StringComparison.Ordinal) == true;
        // The distribution's file is added in both "only/" rows. With "only/elsewhere.conf" it is
        // the one client.conf on disk, and the expected answer is still alsa alone.
        if (only)
        {
            Config("usr/share/pipewire/client.conf");
        }
        // A null value acts as an unset variable, so each row sets only the folders it is about.
        // HOME is set throughout, but its configuration exists only in the "home/" row.
        var variables = Variables(
            ("XDG_RUNTIME_DIR", Runtime),
            ("HOME", Path.Combine(_folder, "home")),
            ("XDG_CONFIG_HOME", config?.StartsWith("xdg/", StringComparison.Ordinal) == true ? Path.Combine(_folder, "xdg") : null),
            ("PIPEWIRE_CONFIG_DIR", only ? Path.Combine(_folder, "only") : null));
        Assert.Equal(order, LinuxAudioDrivers.Order(variables, linux: true, _folder));
    }

    [Fact]
    public void The_players_own_driver_and_other_systems_are_left_to_SDL()
    {
        // Null means that no order is imposed: first because the player has named a driver, then
        // because the system is not Linux.
        Assert.Null(LinuxAudioDrivers.Order(Variables(("SDL_AUDIO_DRIVER", "disk")), linux: true, _folder));
        Assert.Null(LinuxAudioDrivers.Order(Variables(), linux: false, _folder));
    }

    public void Dispose()
    {
        foreach (var server in _servers)
        {
            server.Dispose();
        }
        Directory.Delete(_folder, recursive: true);
    }

    private void Config(string relative)
    {
        // Parent folders are made as needed, so callers give just a path relative to the root,
        // with forward slashes.
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "context.properties = { }\n");
    }

    /// <summary>
    /// Looks names up as the real environment would: a name not in the set falls back to the
    /// default tuple, whose Value is null. If a name is given twice, the first one counts.
    /// </summary>
    private static Func<string, string?> Variables(params (string Name, string? Value)[] set) =>
        name => set.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>A listening UNIX socket at <paramref name="path"/>, as a running server leaves.</summary>
    private void Listen(string path)
    {
        // Bind creates the socket file but not its folder, so the folder must come first. Socket
        // paths are limited to roughly a hundred bytes, so names below the temporary folder need
        // to stay short.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Registered before Bind, so that Dispose closes the socket even if binding fails.
        _servers.Add(server);
        server.Bind(new UnixDomainSocketEndPoint(path));
        server.Listen();
    }
}
