using System.Globalization;
using System.Text.RegularExpressions;

namespace ArrowDuel.Bench;

/// <summary>
/// A built game (the players' Native AOT executable, or the game's dll through the dotnet host) in a window, as a
/// player starts it, writing its own frame times (--frame-times): it opens at home, one Return starts the duel
/// (a scene switch), and the automatic player plays it. The figures come from the game's file: the scene switch
/// frame, and the duel frames from some seconds after it, work + present and the frame loop thread's CPU.
/// </summary>
internal static partial class GameFrameTimesRun
{
    private const ulong Return = 0xff0d;
    private const string DuelScene = "main";

    /// <param name="program">The executable, or a dll to start with dotnet.</param>
    /// <param name="window">The --window value, in points.</param>
    /// <param name="seconds">The whole run, from the first frame.</param>
    /// <param name="duelWarmUp">Seconds after the scene switch before duel frames count.</param>
    public static Dictionary<string, double> Measure(VirtualDisplay x, string program, string window, double seconds, double duelWarmUp)
    {
        var folder = Directory.CreateTempSubdirectory("arrowduel-bench-frames-").FullName;
        try
        {
            var times = Path.Combine(folder, "frames.tsv");
            string[] args = ["--scene", "home", "--autoplay", "--no-pause", "--log-level", "debug", "--window", window,
                "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--frame-times", times, "--settings", Path.Combine(folder, "settings.json")];
            var start = program.EndsWith(".dll", StringComparison.Ordinal)
                ? ChildProcess.Start(x, program, args)
                : ChildProcess.StartExecutable(x, program, args);
            // The game's log file and window memory stay in the temporary folder, not the user's.
            start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
            using var game = OwnedProcess.Start(start, TimeSpan.FromSeconds(seconds + 120));
            game.Process.ErrorDataReceived += static (_, _) => { };
            game.Process.BeginErrorReadLine();
            using var inDuel = new ManualResetEventSlim();
            using var home = new ManualResetEventSlim();
            var pixels = (Width: double.NaN, Height: double.NaN);
            game.Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } text && WindowLine().Match(text) is { Success: true } m)
                {
                    pixels = (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                }
                if (e.Data?.Contains("loaded scene home", StringComparison.Ordinal) == true)
                {
                    home.Set();
                }
                if (e.Data?.Contains($"loaded scene {DuelScene}", StringComparison.Ordinal) == true)
                {
                    inDuel.Set();
                }
            };
            game.Process.BeginOutputReadLine();
            if (!home.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new InvalidOperationException($"{Path.GetFileName(program)} never opened its home scene");
            }
            using (var input = X11Connection.Open(x.Name))
            {
                // Home's buttons ignore presses for their first moments; Return is the duel button too, so it stops once the duel is on.
                var tries = 0;
                while (!inDuel.Wait(TimeSpan.FromSeconds(1)) && tries++ < 30)
                {
                    input.TapKey(game.Id, Return);
                }
            }
            if (!game.WaitForExit(TimeSpan.FromSeconds(seconds + 60)) || !inDuel.IsSet)
            {
                throw new InvalidOperationException($"{Path.GetFileName(program)} did not play its duel and end in time");
            }
            game.Process.WaitForExit();
            var figures = Figures(File.ReadLines(times), duelWarmUp);
            figures["width"] = pixels.Width;
            figures["height"] = pixels.Height;
            return figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The switch frame, and the duel's frames (the advert's left out) from <paramref name="duelWarmUp"/> seconds after it.</summary>
    private static Dictionary<string, double> Figures(IEnumerable<string> lines, double duelWarmUp)
    {
        var samples = new Dictionary<string, List<double>> { ["work"] = [], ["thread"] = [] };
        var figures = new Dictionary<string, double>();
        var switchFrame = -1;
        var previousScene = "";
        long jitAtStart = -1, jitAtEnd = -1;
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split('\t');
            var frame = int.Parse(f[0], CultureInfo.InvariantCulture);
            var scene = f[1];
            var advert = f[2] == "1";
            var full = f[3] == "1";
            var work = D(f[4]) + D(f[5]);
            if (scene == DuelScene && previousScene != DuelScene && switchFrame < 0)
            {
                switchFrame = frame;
                figures["switch.work"] = work;
                figures["switch.full"] = full ? 1 : 0;
            }
            if (switchFrame >= 0 && frame <= switchFrame + 2)
            {
                // The collection after a scene change runs before the next frame's wait.
                figures["switch.collect"] = Math.Max(figures.GetValueOrDefault("switch.collect"), D(f[7]));
            }
            previousScene = scene;
            if (switchFrame < 0 || scene != DuelScene || advert || frame < switchFrame + (duelWarmUp * 60))
            {
                continue;
            }
            var jit = long.Parse(f[8], CultureInfo.InvariantCulture);
            jitAtStart = jitAtStart < 0 ? jit : jitAtStart;
            jitAtEnd = jit;
            samples["work"].Add(work);
            samples["thread"].Add(D(f[6]));
            figures["duel.max"] = Math.Max(figures.GetValueOrDefault("duel.max"), work);
        }
        if (switchFrame < 0 || samples["work"].Count == 0)
        {
            throw new InvalidOperationException("the game's frame times hold no duel frames after the scene switch");
        }
        foreach (var (name, list) in samples)
        {
            figures[name + ".median"] = Stats.Median(list);
            figures[name + ".p99"] = Stats.P99(list);
            figures[name + ".count"] = list.Count;
        }
        figures["jitMethodsMeasured"] = jitAtEnd - jitAtStart;
        return figures;
    }

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The game's first log line on its window: its size in pixels.</summary>
    [GeneratedRegex(@"INFO window: (\d+)x(\d+) pixels")]
    private static partial Regex WindowLine();
}
