/*
 * Checks the log's number formatting against .NET's own, and the exact bytes of finished lines
 * written to a memory stream under a fixed clock.
 */
using System.Globalization;
using System.Text;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Tests.Platform;

public sealed class GameLogTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Time_stamps_read_as_three_decimal_seconds_at_every_frame_of_a_long_run(int fps)
    {
        Span<char> buffer = stackalloc char[48];
        var t = 0.0;
        for (var frame = 0; frame < 400_000; frame++)
        {
            // Adding up the frame times lets rounding error build as in a real run; at 30 fps the
            // loop reaches about 13,333 seconds.
            t += 1.0 / fps;
            var n = GameLog.FormatSeconds(t, buffer);
            Assert.Equal(t.ToString("F3", CultureInfo.InvariantCulture), buffer[..n].ToString());
        }
    }

    [Fact]
    public void A_line_is_time_level_and_text_with_line_breaks_folded()
    {
        var output = new MemoryStream();
        using var log = new GameLog(() => 12.34);
        log.AddOutput(output);
        log.Info("Player Win");
        // Absent from the expected output below, as this log keeps its default level.
        log.Debug("hidden at info");
        log.Warning("two\nlines");
        log.Flush();
        Assert.Equal("12.340 INFO Player Win\n12.340 WARN two lines\n", Encoding.UTF8.GetString(output.ToArray()));
    }
}
