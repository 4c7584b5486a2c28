/*
 * Checks the --window option in two stages: CommandLine.Parse turns the text into an optional
 * size, and GameWindow.StartSize turns that size and the screen's into the size the window opens
 * at. No window is created.
 */
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Platform.App;

public sealed class WindowOptionTests
{
    [Fact]
    public void Window_size_is_read_as_width_by_height()
    {
        Assert.Equal((1280, 720), CommandLine.Parse(["--window", "1280x720"]).WindowSize);
        Assert.Null(CommandLine.Parse([]).WindowSize);
    }

    [Theory]
    [InlineData("1280")]
    [InlineData("x720")]
    [InlineData("1280x")]
    [InlineData("0x720")]
    [InlineData("-5x720")]
    [InlineData("12.5x720")]
    [InlineData("99999x720")]
    public void Bad_window_sizes_are_refused_naming_the_option(string value)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--window", value]));
        Assert.Contains("--window", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A w of 0 stands for no request. Then 1280x1024 gives 942, which is 92% of 1024 rounded down,
    /// and 529, which is 9/16 of 942 rounded down; on the 1080 screen the height stops at 960. A
    /// requested size is cut to the screen and raised to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 1024, 529, 942)]
    [InlineData(0, 0, 1920, 1080, 540, 960)]
    [InlineData(0, 0, 800, 400, 207, 368)]
    [InlineData(5000, 5000, 1280, 1024, 1280, 1024)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(50, 50, 1920, 1080, GameWindow.MinWidth, GameWindow.MinHeight)]
    public void The_window_opens_portrait_fitted_to_the_screen_or_at_the_asked_size_clipped_to_it(int w, int h, int screenW, int screenH, int expectedW, int expectedH)
    {
        (int, int)? requested = w > 0 ? (w, h) : null;
        Assert.Equal((expectedW, expectedH), GameWindow.StartSize(requested, screenW, screenH));
    }
}
