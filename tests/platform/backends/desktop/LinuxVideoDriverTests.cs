/*
 * Checks the list of video drivers offered to SDL on Linux, and the null that leaves the choice to
 * SDL. The constructor puts one listening socket and one plain file in a temporary folder that
 * plays the session's runtime folder, and each test points a made-up environment at them.
 */
using System.Net.Sockets;
using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>Which window systems SDL may try, from the Wayland session's socket and the environment.</summary>
public sealed class LinuxVideoDriverTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-video-").FullName;
    private readonly Socket _compositor = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);

    public LinuxVideoDriverTests()
    {
        _compositor.Bind(new UnixDomainSocketEndPoint(Path.Combine(_folder, "wayland-1")));
        _compositor.Listen();
        // An ordinary file with a display's name: the "wayland-9" row expects it not to pass for a
        // compositor.
        File.WriteAllText(Path.Combine(_folder, "wayland-9"), "");
    }

    [Theory]
    [InlineData("wayland-1", true, "wayland,x11")]
    [InlineData("absolute", true, "wayland,x11")]
    [InlineData("wayland-1", false, "x11")]
    [InlineData("wayland-2", true, "x11")]
    [InlineData("wayland-9", true, "x11")]
    [InlineData(null, true, "x11")]
    public void Wayland_goes_first_only_where_its_socket_is_there(string? waylandDisplay, bool runtimeSet, string order)
    {
        // "absolute" is a marker, not a display name: attributes cannot hold the temporary path,
        // so it is filled in here.
        var name = waylandDisplay == "absolute" ? Path.Combine(_folder, "wayland-1") : waylandDisplay;
        Assert.Equal(order, LinuxVideoDriver.Order(Variables(("WAYLAND_DISPLAY", name), ("XDG_RUNTIME_DIR", runtimeSet ? _folder : null)), linux: true));
    }

    [Fact]
    public void A_socket_handed_over_by_the_session_counts_and_the_players_own_driver_or_another_system_is_left_to_SDL()
    {
        // WAYLAND_SOCKET carries the number of an already open connection, so no display name or
        // runtime folder is needed.
        Assert.Equal("wayland,x11", LinuxVideoDriver.Order(Variables(("WAYLAND_SOCKET", "5")), linux: true));
        Assert.Null(LinuxVideoDriver.Order(Variables(("SDL_VIDEO_DRIVER", "x11"), ("WAYLAND_DISPLAY", "wayland-1"), ("XDG_RUNTIME_DIR", _folder)), linux: true));
        Assert.Null(LinuxVideoDriver.Order(Variables(("WAYLAND_DISPLAY", "wayland-1"), ("XDG_RUNTIME_DIR", _folder)), linux: false));
    }

    public void Dispose()
    {
        _compositor.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A name that is not in the set gives null, as an unset variable does.
    /// </summary>
    private static Func<string, string?> Variables(params (string Name, string? Value)[] set) =>
        name => set.FirstOrDefault(v => v.Name == name).Value;
}
