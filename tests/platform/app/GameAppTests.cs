/*
 * Runs whole games in-process through GameApp.Run and judges them from outside: exit code,
 * captured stderr and stdout, and log bytes. Each test passes its command line through Args, which
 * fills in placeholders and adds a settings path inside a temporary folder, so preferences and
 * input scripts placed there are found by the run. Tests that need to look inside a run swap in a
 * Setup delegate that captures the options or attaches a memory log. xUnit builds a new instance
 * for each case, so each has its own folder, deleted by Dispose.
 */
using ArrowDuel.Platform.App;

namespace ArrowDuel.Tests.Platform.App;

public sealed class GameAppTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-app-").FullName;

    /// <summary>
    /// Shared by the tests and left unchanged: variants are made with a `with` expression, which
    /// copies the definition and replaces Setup. The rows below depend on its details, such as the
    /// 1 to 9 range of --lives.
    /// </summary>
    private static readonly GameDefinition Game = new()
    {
        Name = "ArrowDuel",
        FolderName = "ArrowDuel",
        Title = "Arrow Duel",
        Options = [CommandOption.Integer("--lives", "N", 1, 9, "lives per round"), CommandOption.Flag("--easy", "slower arrows")],
        StartScene = "Start",
        Setup = static (engine, _) =>
        {
            engine.Scenes.Register("Start", static _ => { });
            // Registered after Start yet listed before it in the expected "known: Other, Start",
            // so that message does not follow registration order.
            engine.Scenes.Register("Other", static _ => { });
        },
    };

    /// <summary>
    /// The last column says whether the usage text must follow the message. It does for mistakes in
    /// the command line itself, but not for the two rows where the line parses and the input script
    /// is at fault. A leading dash does not rule out a value: "-1" is read as the value of
    /// --seconds and refused for its range, while "--headless" after --scene counts as a missing
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'", true)]
    [InlineData("--fps 0", "--fps: '0' is not a whole number from 1 to 1000", true)]
    [InlineData("--fps sixty", "--fps: 'sixty' is not a whole number", true)]
    [InlineData("--seconds -1", "--seconds: '-1' is not a number from 0", true)]
    [InlineData("--seconds NaN", "--seconds: 'NaN' is not a number", true)]
    [InlineData("--seed", "--seed needs a value", true)]
    [InlineData("--scene --headless", "--scene needs a value", true)]
    [InlineData("--log-level verbose", "--log-level: 'verbose' is not 'info' or 'debug'", true)]
    [InlineData("--headless --scene Nowhere", "unknown scene 'Nowhere' (known: Other, Start)", true)]
    [InlineData("--lives 0", "--lives: '0' is not a whole number from 1 to 9", true)]
    [InlineData("--lives", "--lives needs a value", true)]
    [InlineData("--autoplay", "unknown option '--autoplay'", true)]
    [InlineData("--seconds 1 --screenshot shot.jpg", "--screenshot: 'shot.jpg' does not end in .png", true)]
    [InlineData("--seconds 1 --screenshot shot", "--screenshot: 'shot' does not end in .png", true)]
    [InlineData("--seconds 1 --screenshot {empty}", "--screenshot: the file name is empty", true)]
    [InlineData("--headless --input {script}", "moves.txt:2: unknown key 'Jump'", false)]
    [InlineData("--headless --input {missing}", "cannot read the input script", false)]
    public void A_command_line_it_cannot_use_exits_2_with_a_clear_message(string args, string message, bool usage)
    {
        // The first line is valid and the second names no known key, so the expected error must
        // point at "moves.txt:2". Rows without {script} ignore the file.
        File.WriteAllLines(Path.Combine(_folder, "moves.txt"), ["0.5 key Space", "1 key Jump"]);
        var stderr = new StringWriter();
        var code = GameApp.Run(Args(args), Game, stderr);
        Assert.Equal(GameApp.ExitUsage, code);
        // Only the first line is searched for the message, so the reason has to come ahead of any
        // usage text.
        var lines = stderr.ToString().Split('\n');
        Assert.StartsWith("arrowduel: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.Equal(usage, stderr.ToString().Contains("usage: ArrowDuel", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asking for help is a success, so the text goes to stdout and stderr must stay empty, unlike
    /// the usage printed after a mistake.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var stderr = new StringWriter();
        var stdout = new StringWriter();
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--help"], Game, stderr, stdout));
        var usage = stdout.ToString().Split('\n');
        Assert.Equal("usage: ArrowDuel [options]", usage[0]);
        Assert.Contains("  --seconds S           stop after S seconds of running (paused time included) and exit 0", usage);
        // The game's own options follow the platform's, with --help last.
        Assert.Equal(["  --lives N             lives per round", "  --easy                slower arrows"], usage[^4..^2]);
        // Counted from the end because usage[^1] is what follows the last line break. That makes
        // ^2 the --help line and ^4..^2 the two lines before it.
        Assert.StartsWith("  --help", usage[^2], StringComparison.Ordinal);
        Assert.Empty(stderr.ToString());
    }

    /// <summary>
    /// The first row gives no game options, so the 3 it expects is the fallback handed to Integer
    /// in the assertion, not a value from the command line.
    /// </summary>
    [Theory]
    [InlineData("", 3, false)]
    [InlineData("--lives 7 --easy", 7, true)]
    public void The_games_own_options_reach_its_setup(string args, int lives, bool easy)
    {
        OptionValues? seen = null;
        var game = Game with
        {
            Setup = (engine, options) =>
            {
                // The shared setup still has to run, or the start scene would never be registered
                // and the run would end with a usage error instead of ExitOk.
                Game.Setup(engine, options);
                seen = options.Game;
            },
        };
        var stderr = new StringWriter();
        // TrimEnd matters for the empty row: Args splits on single spaces, so a trailing space
        // would become an extra empty argument.
        Assert.Equal(GameApp.ExitOk, GameApp.Run(Args($"--headless --seconds 0 {args}".TrimEnd()), game, stderr, TextWriter.Null));
        Assert.Empty(stderr.ToString());
        Assert.Equal(lives, seen!.Integer("--lives", 3));
        Assert.Equal(easy, seen.Has("--easy"));
    }

    /// <summary>
    /// The console gets the same single line at both levels. Only the log differs: at debug it also
    /// holds the stack trace, recognised by a frame from this namespace, where the exception is
    /// thrown.
    /// </summary>
    [Theory]
    [InlineData("info", false)]
    [InlineData("debug", true)]
    public void An_error_nothing_else_caught_ends_the_run_with_one_line_and_exit_1(string level, bool trace)
    {
        var log = new MemoryStream();
        var broken = Game with
        {
            Setup = (engine, _) =>
            {
                // Attached before the throw, since the error is logged after Setup has failed and
                // this stream has to be listening by then.
                engine.Log.AddOutput(log);
                throw new InvalidOperationException("no scenes today");
            },
        };
        var stderr = new StringWriter();
        var code = GameApp.Run(Args($"--headless --log-level {level}"), broken, stderr);
        Assert.Equal(GameApp.ExitFailure, code);
        Assert.Equal("arrowduel: unexpected error: InvalidOperationException: no scenes today", stderr.ToString().TrimEnd());
        var lines = System.Text.Encoding.UTF8.GetString(log.ToArray());
        Assert.Contains(" ERROR unexpected error: InvalidOperationException: no scenes today\n", lines, StringComparison.Ordinal);
        Assert.Equal(trace, lines.Contains("at ArrowDuel.Tests", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fix the order of precedence: --no-pause beats a stored 1, a stored 0 turns pausing
    /// off without the option, and with neither the game pauses.
    /// </summary>
    [Theory]
    [InlineData("", null, true)]
    [InlineData("--no-pause", null, false)]
    [InlineData("", "{ \"pauseInBackground\": 0 }", false)]
    [InlineData("", "{ \"pauseInBackground\": 1 }", true)]
    [InlineData("--no-pause", "{ \"pauseInBackground\": 1 }", false)]
    public void Losing_the_focus_pauses_unless_no_pause_or_the_stored_preference_says_otherwise(string option, string? preferences, bool pauses)
    {
        if (preferences is not null)
        {
            // Written before the run and beside the settings.json that Args names, which is where
            // the engine looks for stored preferences.
            File.WriteAllText(Path.Combine(_folder, "preferences.json"), preferences);
        }
        File.WriteAllLines(Path.Combine(_folder, "away.txt"), ["0.5 focus lost"]);
        var log = new MemoryStream();
        var game = new GameDefinition
        {
            Name = "ArrowDuel",
            FolderName = "ArrowDuel",
            Title = "Arrow Duel",
            StartScene = "Start",
            Setup = (engine, _) =>
            {
                engine.Log.AddOutput(log);
                engine.Scenes.Register("Start", static _ => { });
            },
        };
        // Two seconds leave time after the focus is lost at 0.5. Trim drops the space left by an
        // empty option, which would otherwise split into an empty argument.
        var args = $"--headless --seconds 2 --input {Path.Combine(_folder, "away.txt")} {option}".Trim();
        Assert.Equal(GameApp.ExitOk, GameApp.Run(Args(args), game, new StringWriter()));
        // MemoryStream.ToArray works even on a closed stream, so the log can be read after the run
        // whether or not the engine closed it.
        var lines = System.Text.Encoding.UTF8.GetString(log.ToArray());
        // Paused on the frame that reached 0.5 s, and the run still ended: paused time counts towards --seconds.
        Assert.Equal(pauses, lines.Contains("0.483 INFO paused: the window is in the background\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// Placeholders become paths before the split on spaces, so the temporary folder's path must
    /// not contain a space. {empty} is replaced after the split and becomes an argument of length
    /// zero.
    /// </summary>
    private string[] Args(string args) =>
        [.. args.Replace("{script}", Path.Combine(_folder, "moves.txt"), StringComparison.Ordinal)
            .Replace("{missing}", Path.Combine(_folder, "absent.txt"), StringComparison.Ordinal)
            .Split(' ').Select(a => a == "{empty}" ? "" : a), "--settings", Path.Combine(_folder, "settings.json")];

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
