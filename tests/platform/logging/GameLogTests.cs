/*
 * Tests GameLog from its text format to its outputs: a plain stream, queued outputs and a rotated
 * file. The log gets its clock as a callback, so time stamps are known, and a writer for problems,
 * where it reports outputs that fail or fall behind. Lines go out on Flush, called here once per
 * pretended frame. Queued outputs are written on another thread, so a test waits or disposes the
 * log before it reads them.
 */
using System.Globalization;
using System.Text;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Tests.Platform.Logging;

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
            // Adding up 1/fps gives the inexact values of a running game, not neat decimals; at 30
            // fps the 400,000 frames reach about 13,333 s.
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
        log.Debug("hidden at info");
        log.Warning("two\nlines");
        // An escape, a bell and a right-to-left override could act on a terminal or reorder the
        // line, so they must come out as visible codes.
        log.Error("key ****\u001b[2J\u0007, \u202Eevil");
        log.Flush();
        Assert.Equal(
            "12.340 INFO Player Win\n12.340 WARN two lines\n12.340 ERROR key ****\\x1b[2J\\x07, \\u202eevil\n",
            Encoding.UTF8.GetString(output.ToArray()));
    }

    [Fact]
    public async Task A_stuck_output_costs_counted_dropped_lines_never_a_frozen_frame()
    {
        var problems = new StringWriter();
        var stuck = new BlockingStream();
        var log = new GameLog(() => 1.5, problems: problems) { ProblemPrefix = "arrowduel: " };
        log.AddQueuedOutput(stuck, "the stuck pipe");
        // Far more than the queue holds: every frame's flush must still return.
        await Task.Run(() =>
        {
            // The loop runs on its own task so that a flush that blocks fails the test after 60 s
            // instead of hanging it.
            for (var frame = 0; frame < 5000; frame++)
            {
                for (var i = 0; i < 20; i++)
                {
                    log.Info("Update Arrow");
                }
                log.Flush();
            }
        }).WaitAsync(TimeSpan.FromSeconds(60));

        stuck.Release();
        // Once the output moves again and has room, the next frame's lines start with the note.
        for (var wait = 0; wait < 500 && stuck.Text.Length < 1_000_000; wait++)
        {
            // At 24 bytes a line, a million characters mean over 41,000 lines taken, so the output
            // has clearly moved. With no progress the loop ends after about 5 s.
            Thread.Sleep(10);
        }
        log.Info("after");
        log.Flush();
        // Disposed before the text is read, so that lines still queued, the last one included, are
        // in it.
        log.Dispose();
        var lines = stuck.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var note = Assert.Single(lines, l => l.Contains(" WARN log: ", StringComparison.Ordinal));
        var dropped = long.Parse(note.Split(' ')[3], CultureInfo.InvariantCulture);
        Assert.Equal("1.500 WARN log: " + dropped + " lines dropped: the stuck pipe did not take them fast enough", note);
        // 5000 frames of 20 lines make 100,000, and each line must be either in the output or in
        // the dropped count.
        Assert.Equal(100_000, lines.Count(l => l.EndsWith("INFO Update Arrow", StringComparison.Ordinal)) + dropped);
        Assert.Equal("1.500 INFO after", lines[^1]);
        Assert.Equal($"arrowduel: {dropped} log lines to the stuck pipe were dropped: it did not take them fast enough", problems.ToString().Trim());
    }

    [Fact]
    public void A_failing_output_is_given_up_with_one_message_and_the_others_go_on()
    {
        var problems = new StringWriter();
        var kept = new BlockingStream();
        kept.Release();
        var log = new GameLog(() => 0, problems: problems) { ProblemPrefix = "arrowduel: " };
        log.AddQueuedOutput(new BlockingStream(fails: true), "the full disk");
        log.AddQueuedOutput(kept, "standard output");
        for (var frame = 0; frame < 50; frame++)
        {
            log.Info("Update Arrow");
            log.Flush();
            // Gives the writing threads time to run, so that the failure can come while lines are
            // still being logged.
            Thread.Sleep(1);
        }
        log.Dispose();
        Assert.Equal(50, kept.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var problem = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("arrowduel: cannot write the log to the full disk (No space left on device); its lines are dropped from now on", problem);
    }

    [Fact]
    public void A_queued_output_takes_lines_without_allocating()
    {
        var output = new BlockingStream();
        output.Release();
        using var log = new GameLog(() => 3.25);
        log.AddQueuedOutput(output, "standard output");
        // A warm-up, so that what is allocated once at first use stays out of the measurement.
        for (var i = 0; i < 100; i++)
        {
            log.Info("Update Arrow");
            log.Flush();
        }
        // Counts only this thread, so memory used where the output is written does not matter.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            log.Info("Update Arrow");
            log.Flush();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_log_file_is_rotated_keeping_three_old_files_each_starting_with_the_run_header()
    {
        var folder = Directory.CreateTempSubdirectory("arrowduel-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "arrowduel.log");
            // Its first line is no run header, so if this file were kept the header check below
            // would fail.
            File.WriteAllText(path + ".3", "the oldest, dropped at the next rotation\n");
            // With stamp, level and line break a line is 1012 bytes, so the 3000 lines of a run
            // make 3,036,000 bytes. That is more than 2 MiB, so each run has to rotate partway
            // through.
            var line = new string('x', 1000);
            for (var run = 0; run < 3; run++)
            {
                // Every line has to reach the file for the sizes to add up: on a busy machine the file's writer falls
                // behind, and without a wait the log would drop lines rather than hold up a frame.
                using var log = new GameLog(() => 0) { RunHeader = $"=== run {run}", MaxWaitForOutput = TimeSpan.FromMinutes(1) };
                Assert.True(log.AddFile(path));
                for (var i = 0; i < 3000; i++)
                {
                    log.Info(line);
                    log.Flush();
                }
            }
            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            Assert.Equal(["arrowduel.log", "arrowduel.log.1", "arrowduel.log.2", "arrowduel.log.3"], files);
            foreach (var file in Directory.GetFiles(folder))
            {
                Assert.InRange(new FileInfo(file).Length, 1, 2 * 1024 * 1024);
                Assert.StartsWith("=== run ", File.ReadLines(file).First(), StringComparison.Ordinal);
            }
            Assert.Equal("=== run 2", File.ReadLines(path).First());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
