/*
 * Checks that the window keeps its size in points while its pixel count follows the desktop's DPI,
 * 96 DPI being one pixel per point. Each test starts its own virtual display, runs the game for a
 * few seconds, then holds the size in the log against the size of the saved screenshot. One test
 * fixes the DPI before the game starts; the other changes it while the game runs.
 */
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The window on X servers whose desktop asks for more dots per inch, as high-density screens are set up.</summary>
public sealed class HighDensityTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees the settings or window size
    /// another one stored.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-dpi-").FullName;

    /// <summary>
    /// Expected pixels are points times dpi / 96. Without --window the size is 540x960 points, so
    /// 144 DPI gives 540 * 1.5 = 810 by 960 * 1.5 = 1440.
    /// </summary>
    [WindowTheory]
    [InlineData(96, null, 540, 960)]
    [InlineData(144, null, 810, 1440)]
    [InlineData(192, null, 1080, 1920)]
    [InlineData(192, "270x480", 540, 960)]
    public void The_window_keeps_its_size_in_points_and_is_drawn_at_every_pixel(int dpi, string? window, int width, int height)
    {
        using var display = VirtualDisplay.Start(3840, 2160, dpi);
        var png = Path.Combine(_folder, "shot.png");
        string[] size = window is null ? [] : ["--window", window];
        var result = GameProcess.Run(
            ["--seconds", "2", "--screenshot", png, "--settings", Path.Combine(_folder, "settings.json"), .. size],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(120));
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains(FormattableString.Invariant($"INFO window: {width}x{height} pixels at {dpi / 96.0:0.##} per point on x11"), result.Stdout, StringComparison.Ordinal);
        var image = PngImage.Load(png);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [DesktopSettingsFact]
    public void A_change_of_the_displays_scale_while_playing_keeps_the_windows_size_in_points()
    {
        using var display = VirtualDisplay.Start(3840, 2160);
        // Served at 96 DPI before the game starts, so the run begins at a known scale of 1.
        // Declared after the display, it is also disposed first, while its X server still runs.
        using var settings = new DesktopSettings(display, 96);
        var png = Path.Combine(_folder, "shot.png");
        // The DPI doubles only once the log reports a drawn frame, so the change meets a live
        // window and not its creation.
        var result = GameProcess.Run(
            ["--seconds", "5", "--window", "270x480", "--screenshot", png, "--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(120),
            "first frame drawn",
            _ => settings.SetDpi(192));
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("INFO window: 270x480 pixels at 1 per point on x11", result.Stdout, StringComparison.Ordinal);
        Assert.Contains("INFO window: the display's scale is now 2 pixels per point", result.Stdout, StringComparison.Ordinal);
        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Drawn afresh over the whole new surface: the scene's dark background reaches its far corner.
        Assert.Equal(image.Pixel(2, 2), image.Pixel(537, 957));
        // The next run finds the same size in points at the new scale.
        Assert.Contains("\"width\": 270", File.ReadAllText(Path.Combine(_folder, "window.json")), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
