using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class VideoDriverChoiceTests
{
    // The Windows and macOS builds of SDL know only their own drivers: asking either for x11 keeps the window shut.
    [Theory]
    [InlineData(true, null, null, "x11")]
    [InlineData(true, "wayland-0", null, null)]
    [InlineData(true, null, "wayland", null)]
    [InlineData(true, "wayland-0", "x11", null)]
    [InlineData(false, null, null, null)]
    [InlineData(false, "wayland-0", null, null)]
    [InlineData(false, null, "offscreen", null)]
    public void Only_Linux_gets_a_driver_chosen_and_the_players_own_choice_always_wins(bool linux, string? wayland, string? players, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEO_DRIVER"] = players };

        Assert.Equal(expected, VideoDriverChoice.For(linux, name => environment.GetValueOrDefault(name)));
    }
}
