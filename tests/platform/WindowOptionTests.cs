/*
 * Checks how the command line's window option is parsed: a good value gives a width and height
 * pair, no option gives null, and a bad value throws.
 */
using ArrowDuel.Platform.App;

namespace ArrowDuel.Tests.Platform;

public sealed class WindowOptionTests
{
    [Fact]
    public void Window_size_is_read_as_width_by_height()
    {
        Assert.Equal((1280, 720), CommandLine.Parse(["--window", "1280x720"]).WindowSize);
        Assert.Null(CommandLine.Parse([]).WindowSize);
    }

    /// <summary>
    /// Covers a missing half, zero, a negative, a fraction, and a width that is well formed but too
    /// large.
    /// </summary>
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
}
