/*
 * Sets up a real fault where the log file goes, runs against it, then checks the exit status, what
 * standard error says and what is left on disk. Three tests go through Play, which starts the
 * built game on a virtual display with XDG_STATE_HOME set to the prepared folder, so the fault
 * must be in place before Play is called. The last test drives GameLog directly, because it needs
 * control over each line and flush.
 */
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Reliability;

/// <summary>The window's log file where something else is in its place, where the disk is full, and where it has grown too big.</summary>
public sealed class LogFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-log-").FullName;

    /// <summary>
    /// Play gets "state" as XDG_STATE_HOME and the game adds "ArrowDuel" itself, so the two must
    /// stay in step.
    /// </summary>
    private string LogFolder => Path.Combine(_folder, "state", "ArrowDuel");

    private string LogPath => Path.Combine(LogFolder, "arrowduel.log");

    [WindowFact]
    public void A_FIFO_in_the_log_files_place_is_left_alone_and_the_game_plays_on()
    {
        Directory.CreateDirectory(LogFolder);
        // Make returns null for a FIFO, as nothing has to stay open for it to last; using accepts
        // null.
        using var fifo = NonRegularFile.Make(FileKind.Fifo, LogPath);
        var result = Play(Path.Combine(_folder, "state"));
        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"arrowduel: cannot write the log file {LogPath}: it is a FIFO (named pipe), not a regular file; logging without it", result.Stderr.Trim());
        // Still a FIFO after the run: it was neither deleted nor replaced by a regular file.
        Assert.Equal(FileKind.Fifo, RegularFile.KindOf(LogPath, out _));
    }

    [WindowFact]
    public void An_oversized_log_file_is_rotated_and_the_new_one_starts_with_the_run_header()
    {
        Directory.CreateDirectory(LogFolder);
        File.WriteAllText(LogPath, new string('x', 3 * 1024 * 1024) + "\n");
        var result = Play(Path.Combine(_folder, "state"));
        Assert.Equal(0, result.ExitCode);
        // 3 * 1024 * 1024 letters and one line feed make 3145729 bytes, so the old log was moved
        // whole, not cut.
        Assert.Equal(3 * 1024 * 1024 + 1, new FileInfo(LogPath + ".1").Length);
        var lines = File.ReadAllLines(LogPath);
        Assert.Matches(@"^=== ArrowDuel \S+, run started \d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ, seed 7, options: --seconds 2 --seed 7 ", lines[0]);
        Assert.Contains(lines, l => l.EndsWith(" INFO ads: no app key; running in test mode", StringComparison.Ordinal));
    }

    [RootWindowFact]
    public void A_full_disk_under_the_log_file_is_one_line_on_standard_error_and_never_a_crash()
    {
        using var disk = TinyDisk.TryMount(16 * 1024) ?? throw new InvalidOperationException("cannot mount a tmpfs although running as root");
        Directory.CreateDirectory(Path.Combine(disk.Path, "ArrowDuel"));
        // Done after the folder is made, so that the log file itself is what finds no room.
        Fill(disk.Path);
        var result = Play(disk.Path);
        Assert.Equal(0, result.ExitCode);
        var problem = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("arrowduel: cannot write the log file ", problem, StringComparison.Ordinal);
        Assert.Contains("No space left on device", problem, StringComparison.Ordinal);
    }

    [RootFact]
    public void A_log_file_that_fills_the_disk_during_the_run_is_given_up_with_one_line()
    {
        using var disk = TinyDisk.TryMount(64 * 1024) ?? throw new InvalidOperationException("cannot mount a tmpfs although running as root");
        var problems = new StringWriter();
        var log = new GameLog(() => 0, problems: problems) { RunHeader = "=== header", ProblemPrefix = "arrowduel: " };
        Assert.True(log.AddFile(Path.Combine(disk.Path, "arrowduel.log")));
        // A line such as "0.000 INFO Update Arrow" takes 24 bytes with its line feed, so 3000 of
        // them need about 72000 bytes and overrun the 65536 of the disk partway through the loop.
        for (var frame = 0; frame < 3000; frame++)
        {
            log.Info("Update Arrow");
            // Flushing each frame makes the failure come up again and again after the first, yet
            // only one problem line may result.
            log.Flush();
        }
        log.Dispose();
        var problem = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"arrowduel: cannot write the log to the log file {disk.Path}/arrowduel.log (No space left on device", problem, StringComparison.Ordinal);
        Assert.StartsWith("=== header\n", File.ReadAllText(Path.Combine(disk.Path, "arrowduel.log")), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void Fill(string folder)
    {
        try
        {
            using var filler = File.OpenWrite(Path.Combine(folder, "filler"));
            // 64 KiB is four times the 16 KiB disk, so the write takes what room there is and then
            // throws.
            filler.Write(new byte[64 * 1024]);
        }
        catch (IOException)
        {
            // Full, which is the point.
        }
    }

    private GameProcess.Result Play(string stateHome)
    {
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(
            ["--seconds", "2", "--seed", "7", "--window", "270x480", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = stateHome, ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(120));
    }
}
