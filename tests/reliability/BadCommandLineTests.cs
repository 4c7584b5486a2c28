/*
 * Checks how the game ends when its command line, input script, output streams or display are
 * unusable. Most rows call GameApp.Run in this process with string writers, which is quick; a few
 * repeat the check on the built game, and those that need closed, full or shared outputs start it
 * through sh. Args turns a row's text into arguments and AssertRefused holds what every refusal
 * must satisfy: status 2, a one-line message and no settings file written. Status 1 is expected
 * instead where no window can be opened or the help text cannot be written.
 */
using System.Diagnostics;
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Files;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Reliability;

/// <summary>The built game, as a player starts it, given options and input scripts it cannot use.</summary>
public sealed class BadCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so each has its own folder; the check that no
    /// settings.json was written depends on that.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-cli-").FullName;

    /// <summary>
    /// Each row is split at spaces only, so "--scene main\nERROR" passes one argument containing a
    /// newline. The second value is a fragment to find in the first error line, with control
    /// characters in their escaped form.
    /// </summary>
    [Theory]
    [InlineData("--headless --fps 0", "--fps: '0' is not a whole number from 1 to 1000")]
    [InlineData("--headless --fps abc", "--fps: 'abc' is not a whole number")]
    [InlineData("--headless --seed 1e99", "--seed: '1e99' is not a whole number")]
    [InlineData("--headless --seconds -1", "--seconds: '-1' is not a number from 0")]
    [InlineData("--headless --seconds Infinity", "--seconds: 'Infinity' is not a number")]
    [InlineData("--headless --ads-fill 2", "--ads-fill: '2' is not a number from 0 to 1")]
    [InlineData("--headless --ads-latency -5", "--ads-latency: '-5' is not a number from 0 to 3600")]
    [InlineData("--headless --reaction-ms soon", "--reaction-ms: 'soon' is not a whole number")]
    [InlineData("--headless --log-level loud", "--log-level: 'loud' is not 'info' or 'debug'")]
    [InlineData("--headless --scene Nowhere", "unknown scene 'Nowhere' (known: Boot, Home, Settings, Splash, home, main, versus)")]
    [InlineData("--headless --seconds", "--seconds needs a value")]
    [InlineData("--headless --frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--screenshot {dir}/shot.png", "--screenshot needs --seconds to say when to take it")]
    [InlineData("--window 0x0", "--window: '0x0' is not a size like 540x960")]
    [InlineData("--window wide", "--window: 'wide' is not a size like 540x960")]
    [InlineData("--headless --input /nonexistent", "/nonexistent: cannot read the input script")]
    [InlineData("--headless --input {dir}", "--input: '{dir}' is a folder, not a regular file")]
    [InlineData("--headless --input {dir}/jump.txt", "jump.txt:2: unknown action 'jump' (expected 'key', 'click' or 'focus')")]
    [InlineData("--headless --input {dir}/backwards.txt", "backwards.txt:2: time 1 is earlier than the line before")]
    [InlineData("--headless --input {dir}/soon.txt", "soon.txt:1: 'soon' is not a time in seconds")]
    [InlineData("--headless --input {dir}/short.txt", "short.txt:3: expected '<seconds> key <KeyName>'")]
    [InlineData("--headless --input {dir}/binary.txt", "binary.txt:1: ")]
    [InlineData("--headless --input {empty}", "--input: the path is empty")]
    [InlineData("--headless --settings {empty}", "--settings: the path is empty")]
    [InlineData("--seconds 1 --screenshot {empty}", "--screenshot: the file name is empty")]
    [InlineData("--seconds 1 --screenshot {dir}/shot.txt", "--screenshot: '{dir}/shot.txt' does not end in .png")]
    [InlineData("--seconds 1 --screenshot {dir}/shots.png", "--screenshot: '{dir}/shots.png' is a folder, not a file to write a PNG to")]
    [InlineData("--headless --input {dir}/fifo", "--input: '{dir}/fifo' is a FIFO (named pipe), not a regular file")]
    [InlineData("--headless --input /dev/zero", "--input: '/dev/zero' is a device, not a regular file")]
    [InlineData("--headless --input {dir}/escape.txt", "escape.txt:1: '\\x1b[2J\\x07' is not a time in seconds")]
    [InlineData("--headless --scene \u001b[2J", "unknown scene '\\x1b[2J'")]
    [InlineData("--headless --scene main\nERROR", "unknown scene 'main\\x0aERROR'")]
    [InlineData("--headless --fps 6\n0", "--fps: '6\\x0a0' is not a whole number")]
    [InlineData("--input {dir}/jump.txt", "--input plays a script without a window; add --headless")]
    public void Exits_2_naming_the_problem_in_one_line_and_never_a_stack_trace(string args, string message)
    {
        // Has to come before the run, since several rows name these fixtures and would otherwise
        // fail for a missing file instead of the reason they test.
        WriteFixtures();
        var stderr = new StringWriter();
        var stdout = new StringWriter();
        var code = GameApp.Run(Args(args), GameScenes.Definition, stderr, stdout);
        AssertRefused(code, stdout.ToString(), stderr.ToString(), message);
    }

    // The same through the built game as a player starts it, for a few of the rows: the process's own wiring of
    // standard error and its exit status.
    [Theory]
    [InlineData("--headless --fps 0", "--fps: '0' is not a whole number from 1 to 1000")]
    [InlineData("--headless --frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--headless --input {dir}/fifo", "--input: '{dir}/fifo' is a FIFO (named pipe), not a regular file")]
    [InlineData("--headless --scene \u001b[2J", "unknown scene '\\x1b[2J'")]
    public void The_built_game_exits_2_naming_the_problem_in_one_line(string args, string message)
    {
        WriteFixtures();
        var result = GameProcess.Run(Args(args), new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        AssertRefused(result.ExitCode, result.Stdout, result.Stderr, message);
    }

    /// <summary>
    /// The redirect is shell text placed after the command: &gt;&amp;- closes a stream, and
    /// /dev/full accepts opening but fails each write for lack of space. Lost output changes the
    /// status only for --help, whose output is its whole purpose; a bad option still gives 2 and a
    /// headless run still gives 0.
    /// </summary>
    [Theory]
    [InlineData("--help", ">&-", 1)]
    [InlineData("--help", ">&- 2>&-", 1)]
    [InlineData("--help", "> /dev/full", 1)]
    [InlineData("--fps 0", "2>&-", 2)]
    [InlineData("--headless --seconds 1", ">&-", 0)]
    [InlineData("--headless --seconds 1", "> /dev/full", 0)]
    [InlineData("--headless --seconds 1", ">&- 2>&-", 0)]
    public void Closed_or_full_outputs_never_crash_the_game(string args, string redirect, int status)
    {
        // The two paths are passed as $0 and $1 and quoted in the script, so sh keeps each as one
        // argument, while the row's args are pasted in for sh to split. The game is the script's
        // only command, so its exit status becomes the shell's.
        using var owned = OwnedProcess.Start(
            new ProcessStartInfo("sh", ["-c", $"dotnet \"$0\" {args} --settings \"$1\" {redirect}", GameProcess.GameDll(), Path.Combine(_folder, "settings.json")])
            {
                RedirectStandardError = true,
            },
            TimeSpan.FromMinutes(2));
        var shell = owned.Process;
        // Read to the end before waiting: a child blocked on a full pipe would never exit. In rows
        // with 2>&- the game's own stderr is closed, so there the exit status is the main
        // evidence.
        var stderr = shell.StandardError.ReadToEnd();
        shell.WaitForExit();
        Assert.Equal(status, shell.ExitCode);
        // The prefix .NET puts before each stack frame.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_name_with_control_characters_never_reaches_the_terminal_raw()
    {
        // Without --headless the game tries to open a window on this impossible display, and its
        // error message quotes text that came from the environment. WAYLAND_DISPLAY is null so
        // that a Wayland session cannot supply a window instead.
        var result = GameProcess.Run(
            ["--seconds", "1", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = "\u001b[2J:9", ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(60));
        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("cannot open a window: ", result.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', result.Stderr);
    }

    [Fact]
    public void Both_outputs_redirected_into_one_file_keep_every_line()
    {
        // `> out.txt 2>&1`, as a player sends the game's output with a report: the log line and the error line
        // share one file, and neither may be written over the other.
        var output = Path.Combine(_folder, "out.txt");
        // The order of the redirections matters: 2>&1 after the file sends both streams to the
        // same open file, whereas before it stderr would still go to the old output.
        var start = new ProcessStartInfo("sh", ["-c", "dotnet \"$0\" --seconds 1 --settings \"$1\" > \"$2\" 2>&1", GameProcess.GameDll(), Path.Combine(_folder, "settings.json"), output]);
        // With neither variable set no window can open, which produces the error line on stderr;
        // the log line goes to stdout before that.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using (var shell = OwnedProcess.Start(start, TimeSpan.FromMinutes(2)))
        {
            shell.Process.WaitForExit();
            Assert.Equal(1, shell.Process.ExitCode);
        }
        var lines = File.ReadAllLines(output);
        // Only the end is compared, as other text precedes the message on a log line.
        Assert.Contains(lines, l => l.EndsWith(" INFO ads: no app key; running in test mode", StringComparison.Ordinal));
        // Checking both the start and the end of one line shows that nothing overwrote or split
        // it.
        Assert.Contains(lines, l => l.StartsWith("cannot open a window: ", StringComparison.Ordinal) && l.EndsWith("; run with --headless or in a desktop session", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void WriteFixtures()
    {
        File.WriteAllLines(Path.Combine(_folder, "jump.txt"), ["0.5 key Space", "1 jump Space"]);
        File.WriteAllLines(Path.Combine(_folder, "backwards.txt"), ["2 key Space", "1 key Space"]);
        File.WriteAllLines(Path.Combine(_folder, "soon.txt"), ["soon key Space"]);
        File.WriteAllLines(Path.Combine(_folder, "short.txt"), ["# taps", "", "1 key"]);
        File.WriteAllBytes(Path.Combine(_folder, "binary.txt"), [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x0A]);
        File.WriteAllText(Path.Combine(_folder, "escape.txt"), "\u001b[2J\u0007 key Space\n");
        // A folder with a .png name passes the extension check, so the row reaches the check for a
        // folder.
        Directory.CreateDirectory(Path.Combine(_folder, "shots.png"));
        // Opening a FIFO for reading normally blocks until a writer appears, so a game that did
        // not check the file's kind first would hang here.
        NonRegularFile.Make(FileKind.Fifo, Path.Combine(_folder, "fifo"));
    }

    /// <summary>
    /// Fills in {dir} before splitting, so the temporary folder's path must contain no space. The
    /// --settings pair is added last, to keep the run away from the player's own settings; for the
    /// row ending in --seconds it also means that another option, not the end of the line, follows
    /// the missing value.
    /// </summary>
    private string[] Args(string args) =>
        [.. args.Replace("{dir}", _folder, StringComparison.Ordinal).Split(' ').Select(a => a == "{empty}" ? "" : a), "--settings", Path.Combine(_folder, "settings.json")];

    private void AssertRefused(int code, string stdout, string stderr, string message)
    {
        // The same replacement as in Args, so that messages quoting a path match this run's
        // folder.
        message = message.Replace("{dir}", _folder, StringComparison.Ordinal);
        Assert.Equal(2, code);
        // Finding the whole message in the first line also proves that a newline inside an
        // argument was escaped: printed raw, it would cut "main\x0aERROR" short.
        var first = stderr.Split('\n')[0];
        Assert.StartsWith("arrowduel: ", first, StringComparison.Ordinal);
        Assert.Contains(message, first, StringComparison.Ordinal);
        // Joined so that a stack trace or raw escape character fails the test on either stream.
        var all = stdout + stderr;
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", all, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', all);
        // Args always names this path, so its absence shows that the refusal came before any
        // settings were saved.
        Assert.False(File.Exists(Path.Combine(_folder, "settings.json")), "a refused start wrote the settings file");
    }
}
