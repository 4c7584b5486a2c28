/*
 * Times child processes from launch until they print that their first frame is drawn. Run is an
 * iterator: nothing starts until the first row is requested, and all measuring is finished before
 * that row comes out. Small helpers describe each program as a path, arguments and state folder,
 * which Measure turns into a process, times and ends. The release build is optional: when
 * ReleaseExecutable finds none, its runs and its row are skipped.
 */
using System.Diagnostics;

namespace ArrowDuel.Bench;

/// <summary>
/// Process start to the first drawn frame: the game (its real start scene, at debug log level, which says
/// "first frame drawn") beside a bare Raylib-cs window and a bare SDL3 + Skia window that load the same fonts,
/// all started through the dotnet host the same way; and the players' Linux build (Native AOT, from
/// release/build.sh) where it has been built. Several runs each, alternating, median.
/// </summary>
internal static class StartupBench
{
    private const string Section = "5 Startup";
    private const int Runs = 7;

    public static IEnumerable<ResultRow> Run(VirtualDisplay x, Action<string> say)
    {
        // Shared by the game's and the release build's runs for settings and state; the finally
        // deletes it even when a run throws.
        var folder = Directory.CreateTempSubdirectory("arrowduel-bench-start-").FullName;
        var game = new List<double>();
        var bare = new List<double>();
        var skia = new List<double>();
        var release = new List<double>();
        var published = ReleaseExecutable();
        if (published is null)
        {
            say("startup: no Linux release build (release/build.sh linux-x64 makes it); its row is left out");
        }
        try
        {
            say("startup: one unmeasured run of each, to warm the disk cache");
            Measure(x, Game(folder));
            Measure(x, Bare());
            Measure(x, Skia());
            if (published is not null)
            {
                Measure(x, Release(published, folder));
            }
            // One run of each program per pass, so a slow spell of the machine is spread over the
            // lists instead of falling on one.
            for (var i = 0; i < Runs; i++)
            {
                say($"startup: run {i + 1} of {Runs}");
                game.Add(Measure(x, Game(folder)));
                bare.Add(Measure(x, Bare()));
                skia.Add(Measure(x, Skia()));
                if (published is not null)
                {
                    release.Add(Measure(x, Release(published, folder)));
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        // Max agrees with the nearest-rank p99 here: for 7 runs the rank is ceil(0.99 × 7) = 7,
        // the largest value.
        yield return new ResultRow(Section, "process start to first drawn frame, vs bare Raylib-cs", "ms")
        {
            Median = Stats.Median(game),
            P99 = game.Max(),
            BareMedian = Stats.Median(bare),
            BareP99 = bare.Max(),
            Goal = "≤ 0.8×",
            Note = $"{Runs} runs each, p99 column is the slowest; all via `dotnet <dll>`, the bare windows load the same two fonts",
        };
        yield return new ResultRow(Section, "process start to first drawn frame, vs bare SDL3 + Skia", "ms")
        {
            Median = Stats.Median(game),
            P99 = game.Max(),
            BareMedian = Stats.Median(skia),
            BareP99 = skia.Max(),
            Note = "the game's own libraries with nothing of the engine",
        };
        // The list is empty when no release build was found, and Max would throw on it.
        if (release.Count > 0)
        {
            yield return new ResultRow(Section, "players' Linux build (Native AOT) start to first drawn frame, vs bare Raylib-cs", "ms")
            {
                Median = Stats.Median(release),
                P99 = release.Max(),
                BareMedian = Stats.Median(bare),
                BareP99 = bare.Max(),
                Goal = "≤ 0.3×",
                Note = $"started as a player starts it, no dotnet host; the game via `dotnet <dll>` above: {Stats.Median(game):F0} ms",
            };
        }
    }

    /// <summary>The unpacked Linux archive's executable that release/build.sh leaves in artifacts/release/stage/.</summary>
    internal static string? ReleaseExecutable()
    {
        // Climbs from the benchmark's own output folder towards the root. A folder with the
        // solution file but no stage folder does not end the climb.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var stage = Path.Combine(dir.FullName, "artifacts", "release", "stage");
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")) && Directory.Exists(stage))
            {
                // Of several unpacked builds the most recently written executable wins. If none
                // holds one, the result is null and the search does not continue further up.
                return Directory.GetDirectories(stage, "arrowduel-*-linux-x64")
                    .Select(d => Path.Combine(d, "ArrowDuel"))
                    .Where(File.Exists)
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault();
            }
        }
        return null;
    }

    /// <summary>
    /// Shared by Game and Release, so the two runs differ in how they are started and not in what
    /// they are asked to do.
    /// </summary>
    private static string[] GameArgs(string folder) =>
        ["--window", "540x960", "--log-level", "debug", "--settings", Path.Combine(folder, "settings.json"), "--seconds", "30"];

    private static (string Dll, string[] Args, string Folder) Game(string folder) => (ChildProcess.GameDll, GameArgs(folder), folder);

    private static (string Dll, string[] Args, string Folder) Release(string executable, string folder) => (executable, GameArgs(folder), folder);

    /// <summary>
    /// The empty folder tells Measure to leave the child's XDG_STATE_HOME as it is.
    /// </summary>
    private static (string Dll, string[] Args, string Folder) Bare() => (ChildProcess.BenchDll, ["--child", "bare-startup"], "");

    private static (string Dll, string[] Args, string Folder) Skia() => (ChildProcess.BenchDll, ["--child", "skia-startup"], "");

    private static double Measure(VirtualDisplay x, (string Dll, string[] Args, string Folder) what)
    {
        // The file ending picks the launch: a .dll goes through ChildProcess.Start, anything else,
        // such as the release build's ArrowDuel, is started as an executable.
        var start = what.Dll.EndsWith(".dll", StringComparison.Ordinal)
            ? ChildProcess.Start(x, what.Dll, what.Args)
            : ChildProcess.StartExecutable(x, what.Dll, what.Args);
        if (what.Folder.Length > 0)
        {
            // The game's log file goes to the temporary folder, not the user's.
            start.Environment["XDG_STATE_HOME"] = what.Folder;
        }
        // Started before the process is created, so the cost of launching it is part of the
        // result.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        // Standard error is drained and dropped: a child that filled an unread pipe would block on
        // its write and might never reach its first frame.
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN;
        // ReadLine gives null once the child closes its output, so a child that quits early ends
        // the loop with ms still NaN, and the last line throws instead of returning a false time.
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains("first frame drawn", StringComparison.Ordinal))
            {
                ms = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }
        if (!p.HasExited)
        {
            p.Kill();
        }
        // Waiting until the child is gone keeps it from overlapping the next timed run or still
        // using the temporary folder when Run deletes it.
        p.WaitForExit();
        return double.IsNaN(ms) ? throw new InvalidOperationException($"{Path.GetFileName(what.Dll)} never said it drew a frame") : ms;
    }
}
