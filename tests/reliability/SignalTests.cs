/*
 * Checks how signals end the game, at two levels. The first tests call QuitSignals.Receive
 * directly and pass a callback that completes a task where the real one would end the process, so
 * the status can be read without losing the test run. The later ones start the built game, send it
 * a real signal through libc's kill and look at its exit status, output and saved records. A
 * forced end gives 128 plus the signal's number, while a game that stops by itself gives 0.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using ArrowDuel.Platform.Host;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Reliability;

/// <summary>SIGINT and SIGTERM whatever the frame loop is doing: stopped at the next frame, stuck, or sent twice.</summary>
public sealed partial class SignalTests : IDisposable
{
    /// <summary>
    /// The number that kill takes. PosixSignal.SIGTERM cannot be cast for this, as .NET gives its
    /// named signals negative values of their own.
    /// </summary>
    private const int SigTerm = 15;
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-signal-").FullName;

    /// <summary>
    /// The statuses are 128 plus the signal number: 15 gives 143, 2 gives 130 and 1 gives 129.
    /// </summary>
    [Theory]
    [InlineData(PosixSignal.SIGTERM, 143)]
    [InlineData(PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGHUP, 129)]
    public async Task A_loop_stuck_past_the_grace_period_is_ended_with_one_line(PosixSignal signal, int status)
    {
        var stderr = new StringWriter();
        // SetResult throws when called twice, so this also stands for a process that can end only
        // once.
        var ended = new TaskCompletionSource<int>();
        using var signals = new QuitSignals(stderr, "arrowduel: ", TimeSpan.FromMilliseconds(200), ended.SetResult);
        signals.Receive(signal);
        Assert.Equal(signal.ToString(), signals.Received);
        // Nothing here stops the loop, so the 200 ms run out and the callback gets the status; 20
        // s is only the limit for a slow machine.
        Assert.Equal(status, await ended.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal($"arrowduel: {signal} received, but the game did not stop within 0.2 s: ending it", stderr.ToString().Trim());
    }

    [Fact]
    public async Task A_second_signal_ends_the_process_at_once()
    {
        var stderr = new StringWriter();
        var ended = new TaskCompletionSource<int>();
        // With an hour of grace, only the second signal can complete the task within the test.
        using var signals = new QuitSignals(stderr, "arrowduel: ", TimeSpan.FromHours(1), ended.SetResult);
        signals.Receive(PosixSignal.SIGINT);
        Assert.False(ended.Task.IsCompleted);
        signals.Receive(PosixSignal.SIGINT);
        Assert.Equal(130, await ended.Task.WaitAsync(TimeSpan.FromSeconds(1)));
        Assert.Equal("arrowduel: SIGINT received again: ending at once", stderr.ToString().Trim());
    }

    [Fact]
    public async Task A_loop_that_stops_in_time_is_never_cut_short()
    {
        var ended = new TaskCompletionSource<int>();
        var signals = new QuitSignals(new StringWriter(), "arrowduel: ", TimeSpan.FromMilliseconds(200), ended.SetResult);
        signals.Receive(PosixSignal.SIGTERM);
        // Disposing stands for the loop having stopped within its 200 ms.
        signals.Dispose();
        // Three times the grace period, so a countdown still running would have ended by now.
        await Task.Delay(600);
        Assert.False(ended.Task.IsCompleted);
    }

    [Fact]
    public async Task With_standard_output_a_pipe_nobody_reads_SIGTERM_still_ends_the_run_cleanly()
    {
        var start = new ProcessStartInfo("dotnet", [GameProcess.GameDll(), "--headless", "--scene", "main", "--autoplay", "--settings", Path.Combine(_folder, "settings.json")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Endless on purpose (no --seconds): its owner ends it should the signal not.
        using var owned = OwnedProcess.Start(start, TimeSpan.FromMinutes(2));
        var game = owned.Process;
        // Standard error is drained from the start, so that standard output is the only pipe left
        // to fill up.
        var stderr = game.StandardError.ReadToEndAsync();
        // Never read: the pipe fills within a second of play, and the game goes on playing.
        await Task.Delay(TimeSpan.FromSeconds(6));
        Assert.False(game.HasExited);
        // kill returns 0 when the signal was sent and -1 when it was not.
        Assert.Equal(0, Kill(game.Id, SigTerm));
        var exited = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exited, "SIGTERM did not end the game");
        // 0 and not 143: the game stopped by itself and was not cut off after the grace period.
        Assert.Equal(0, game.ExitCode);
        Assert.Matches(@"^arrowduel: \d+ log lines to standard output were dropped: it did not take them fast enough\s*$", await stderr);
    }

    /// <summary>Each quitting signal on each screen of the built game: one line, exit 0, the records kept.</summary>
    [Theory]
    [InlineData(1, "Boot", "INFO ads: no app key")]
    [InlineData(15, "Splash", "DEBUG loaded scene Splash")]
    [InlineData(2, "home", "DEBUG loaded scene home")]
    [InlineData(1, "main", "INFO Player Win")]
    [InlineData(15, "main", "INFO Player Win")]
    [InlineData(2, "main", "DEBUG loaded scene main")]
    [InlineData(1, "home", "DEBUG loaded scene home")]
    public void A_quitting_signal_on_any_screen_is_one_line_and_a_clean_exit(int signal, string scene, string cue)
    {
        // The rows use only 1, 2 and 15, so whatever is left is SIGTERM.
        var name = signal switch { 1 => "SIGHUP", 2 => "SIGINT", _ => "SIGTERM" };
        // The cue is the log text at which the signal is sent, which places it on the wanted
        // screen or, for "INFO Player Win", right after a duel is won.
        var result = GameProcess.Run(
            ["--headless", "--scene", scene, "--autoplay", "--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?>(),
            TimeSpan.FromSeconds(60),
            cue,
            p => Assert.Equal(0, Kill(p.Id, signal)));
        Assert.Equal(0, result.ExitCode);
        Assert.Single(result.Stdout.Split('\n'), l => l.EndsWith($" INFO {name} received: quitting", StringComparison.Ordinal));
        // A loaded machine may read the output too slowly: lines are dropped then, and counted, nothing else.
        Assert.Matches(@"^(arrowduel: \d+ log lines to standard output were dropped: it did not take them fast enough\s*)?$", result.Stderr);
        // Only these rows have a finished duel. The signal comes just after the win, and the
        // record must still reach the file.
        if (cue == "INFO Player Win")
        {
            Assert.Contains("\"opponent0.wins\": 1", File.ReadAllText(Path.Combine(_folder, "stats.json")), StringComparison.Ordinal);
        }
    }

    // Endless on purpose: the advert is the point at which it is stopped.
    [Fact]
    public void Without_a_window_SIGTERM_ends_an_endless_run_cleanly()
    {
        var result = GameProcess.Run(
            ["--headless", "--scene", "main", "--autoplay", "--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?>(),
            TimeSpan.FromSeconds(60),
            "ads: interstitial opened",
            p => Assert.Equal(0, Kill(p.Id, SigTerm)));
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(" INFO SIGTERM received: quitting\n", result.Stdout, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
