using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The window on X servers whose desktop asks for more dots per inch, as high-density screens are set up.</summary>
public sealed class HighDensityTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-dpi-").FullName;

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

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
