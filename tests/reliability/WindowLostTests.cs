/*
 * Starts the real game in a process of its own on a virtual X display, breaks its window or its
 * connection in mid-duel, and checks how it ends. Lose prepares the settings, runs the game and
 * returns its exit code and output; Check then reads the log and the folder that run left behind.
 * Both share the temporary folder, so Lose must come first and Dispose removes the folder last.
 */
using ArrowDuel.Tests.Window;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Reliability;

/// <summary>The window taken away from outside in the middle of a duel: destroyed by another X client, or the game's X connection killed.</summary>
public sealed class WindowLostTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Kept as a constant because the same text is compared with the file after the game has died.
    /// </summary>
    private const string Settings = "{\"SelectedBattleOption\": 2}";
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-lost-").FullName;

    /// <summary>
    /// The expected text is only the start of the message, matched with Contains, so the details
    /// that follow may vary.
    /// </summary>
    [WindowFact]
    public void A_window_destroyed_from_outside_is_one_log_line_and_exit_1() =>
        Check(Lose(killClient: false), "ERROR window: X error ");

    [WindowFact]
    public void A_killed_X_connection_is_one_log_line_and_exit_1() =>
        Check(Lose(killClient: true), "ERROR window: the connection to the X server was lost: quitting");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameProcess.Result Lose(bool killClient)
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), Settings);
        // Disposed only after Run has returned, so the X server outlives the game and only the
        // window or the connection is lost.
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(
            ["--scene", "main", "--autoplay", "--seed", "33", "--settings", Path.Combine(_folder, "settings.json"), "--window", "270x480"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(120),
            "Can Be Clicked",
            p => Assert.True(X11Connection.With(display.Name, x => x.Break(p.Id, killClient)), "no window of the game's process"));
    }

    /// <summary>
    /// Comparisons are case-sensitive, which keeps the game's own "X error" apart from Xlib's "X
    /// Error".
    /// </summary>
    private void Check(GameProcess.Result result, string line)
    {
        output.WriteLine(result.Stdout + result.Stderr);
        Assert.Equal(1, result.ExitCode);
        // Xlib's own last words ("X Error of failed request", "XIO: fatal IO error") never reach the terminal.
        Assert.DoesNotContain("X Error", result.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("XIO", result.Stderr, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(_folder, "state", "ArrowDuel", "arrowduel.log"));
        Assert.Single(log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        Assert.Contains(line, log.Single(l => l.Contains(" ERROR ", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(Settings, File.ReadAllText(Path.Combine(_folder, "settings.json")));
        // GetFiles does not descend into the state folder, so this fails if a stray file was left
        // beside the settings.
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
