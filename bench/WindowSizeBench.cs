/*
 * Times the duel frame at five window sizes for up to two builds of the game and the bare loop,
 * then reports each build against bare. Run does all the measuring before it returns: it saves one
 * draw list per size, plays the rounds and collects figures by program and size index. Rows then
 * turns that table into result rows, using Pool to merge the rounds. The first entry in the
 * program list is the lead build, which carries the load note and the scene switch rows.
 */
using System.Globalization;

namespace ArrowDuel.Bench;

/// <summary>
/// A duel frame's work + present in the window as it grows, at the display's refresh: the players' Linux build
/// (Native AOT, where release/build.sh has made it) and the same game through the dotnet host (JIT), each drawing
/// only what changed, beside the bare SDL3 + Skia loop that redraws the duel's primitives in full every frame.
/// Each round runs every size, the three programs in an order that turns round by round, so a noisy stretch
/// of the machine hits all of them alike. The worst frame is the switch from home into the duel.
/// </summary>
internal static class WindowSizeBench
{
    private const string Section = "8 Window frame by size";
    private const int Rounds = 3;
    /// <summary>
    /// The game's run length and duel warm-up are set apart from the bare loop's, as the game must
    /// first get from home into the duel while the bare loop draws its list from the start.
    /// </summary>
    private const double GameSeconds = 24;
    private const double DuelWarmUp = 8;
    private const double BareWarmUp = 5;
    private const double BareSeconds = 12;

    /// <summary>
    /// Width and height are the window's size before scaling; the pixels drawn are the size times
    /// Dpi / 96, so 540×960 at 192 gives 1080×1920. The first entry is the baseline for the ratios
    /// in Rows, so it has to stay first.
    /// </summary>
    private static readonly (int Width, int Height, int Dpi, string Name)[] Sizes =
    [
        (540, 960, 96, "540×960"),
        (540, 960, 192, "1080×1920 (540×960 at 2×)"),
        (1920, 1080, 96, "1920×1080"),
        (2560, 1440, 96, "2560×1440"),
        (3840, 2160, 96, "3840×2160"),
    ];

    /// <summary>
    /// Not an iterator, unlike Rows: calling it runs every measurement at once, even if the result
    /// is never enumerated.
    /// </summary>
    public static IEnumerable<ResultRow> Run(Action<string> say)
    {
        var release = StartupBench.ReleaseExecutable();
        if (release is null)
        {
            say("window sizes: no Linux release build (release/build.sh linux-x64 makes it); the players' build is left out");
        }
        var programs = new List<(string Name, string Path)> { ("jit", ChildProcess.GameDll) };
        if (release is not null)
        {
            // Inserted in front so the native build, when present, is the lead program; without it
            // the JIT build takes that place.
            programs.Insert(0, ("aot", release));
        }
        var loadBefore = Load();
        var folder = Directory.CreateTempSubdirectory("arrowduel-bench-sizes-").FullName;
        // Keyed by the size's index in Sizes, so the table and the array must keep the same order.
        var runs = new Dictionary<(string Program, int Size), List<Dictionary<string, double>>>();
        try
        {
            // The density belongs to the display, so the 192 dpi size needs a second one. Both are
            // disposed on leaving the try block, before the finally deletes the folder.
            using var normal = VirtualDisplay.Start(3840, 2160);
            using var dense = VirtualDisplay.Start(3840, 2160, 192);
            var lists = new string[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                var (w, h, dpi, _) = Sizes[i];
                lists[i] = Path.Combine(folder, $"duel-{i}.json");
                // Captured at the pixel size, so the bare loop fills as many pixels as the game.
                // Multiplying before dividing keeps the integers exact: 960 * 192 / 96 = 1920.
                DrawList.Save(WindowBench.CaptureFrame(advert: false, w * dpi / 96, h * dpi / 96), lists[i]);
            }
            for (var round = 0; round < Rounds; round++)
            {
                for (var i = 0; i < Sizes.Length; i++)
                {
                    var (w, h, dpi, name) = Sizes[i];
                    var x = dpi == 96 ? normal : dense;
                    var order = programs.Select(p => p.Name).Append("bare").ToList();
                    // Rotates the order by the round number. With three programs it goes aot, jit,
                    // bare, then jit, bare, aot, then bare, aot, jit, so each one runs first once.
                    // With two, the third round repeats the first.
                    order = [.. order.Skip(round % order.Count), .. order.Take(round % order.Count)];
                    say($"window sizes: round {round + 1} of {Rounds}, {name}: {string.Join(", ", order)}");
                    foreach (var program in order)
                    {
                        // The bare child is told the pixel size, but the game gets the unscaled
                        // window size and its density through the display.
                        var figures = program == "bare"
                            ? ChildProcess.Run(x, "skia-sized", lists[i], Num(w * dpi / 96), Num(h * dpi / 96), Num(BareWarmUp), Num(BareSeconds))
                            : GameFrameTimesRun.Measure(x, programs.First(p => p.Name == program).Path, $"{w}x{h}", GameSeconds, DuelWarmUp);
                        // The first round creates the list and later rounds add to it, so each
                        // list ends with one entry per round.
                        if (!runs.TryGetValue((program, i), out var list))
                        {
                            runs[(program, i)] = list = [];
                        }
                        list.Add(figures);
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        // The closing load is read here, before any row is formatted. The rows come later, from
        // the dictionaries alone, so they do not need the deleted folder.
        return Rows(runs, programs.Select(p => p.Name).ToList(), $"load average {loadBefore} at the start, {Load()} at the end");
    }

    /// <summary>
    /// The program list holds the game builds only; "bare" is looked up separately as the other
    /// side of each row.
    /// </summary>
    private static IEnumerable<ResultRow> Rows(Dictionary<(string Program, int Size), List<Dictionary<string, double>>> runs, List<string> programs, string load)
    {
        foreach (var program in programs)
        {
            var smallest = double.NaN;
            for (var i = 0; i < Sizes.Length; i++)
            {
                var (w, h, dpi, name) = Sizes[i];
                var g = Pool(runs[(program, i)]);
                var b = Pool(runs[("bare", i)]);
                var median = g["work.median"];
                // Set at the first size and then kept, so every ratio is against the same build's
                // own 540×960 frame: 3 ms after 2 ms reads 1.50×, and the first row reads 1.00×.
                smallest = i == 0 ? median : smallest;
                var build = program == "aot" ? "players' build (Native AOT)" : "through the dotnet host (JIT)";
                // The compile count is read for the JIT build only.
                var jit = program == "jit" ? string.Create(CultureInfo.InvariantCulture, $"; {g["jitMethodsMeasured"]:F0} methods compiled in the measured frames") : "";
                yield return new ResultRow(Section, $"duel frame work + present, {name}, {build} vs bare full redraw", "ms")
                {
                    Median = median,
                    P99 = g["work.p99"],
                    BareMedian = b["work.median"],
                    BareP99 = b["work.p99"],
                    Goal = Goal(w, h, dpi),
                    Note = string.Create(CultureInfo.InvariantCulture,
                        $"{g["work.count"]:F0} duel frames a round, mean of {Rounds} rounds' medians and p99s; {median / smallest:F2}× the 540×960 frame; main thread CPU median {g["thread.median"]:F3}, p99 {g["thread.p99"]:F3} ms (bare {b["thread.median"]:F3}, {b["thread.p99"]:F3}); slowest duel frame {g["duel.max"]:F2} ms (bare {b["work.max"]:F2} ms){jit}; game {g["width"]:F0}×{g["height"]:F0} pixels, bare {b["width"]:F0}×{b["height"]:F0}{(i == 0 && program == programs[0] ? "; " + load : "")}"),
                };
            }
        }
        // The worst frame of a run: the scene switch, drawn in full.
        for (var i = 0; i < Sizes.Length; i++)
        {
            // Only the lead build gets a row of its own here; a second build appears in the note.
            var g = Pool(runs[(programs[0], i)]);
            var b = Pool(runs[("bare", i)]);
            var other = programs.Count > 1 ? Pool(runs[(programs[1], i)]) : null;
            // Pool keeps the largest value for "switch." keys, so this is the worst switch of the
            // rounds, and one fully drawn round is enough to add "drawn in full".
            yield return new ResultRow(Section, $"scene switch frame (home into the duel), {Sizes[i].Name}, {(programs[0] == "aot" ? "players' build" : "dotnet host")} vs bare's slowest frame", "ms")
            {
                Median = g["switch.work"],
                BareMedian = b["work.max"],
                Note = string.Create(CultureInfo.InvariantCulture,
                    $"worst of {Rounds} rounds, work + present{(g["switch.full"] > 0.5 ? ", drawn in full" : "")}; then {g["switch.collect"]:F2} ms collecting, before the next frame's wait{(other is null ? "" : $"; through the dotnet host {other["switch.work"]:F1} ms, the JIT compiling the duel's code on its first load")}"),
            };
        }
    }

    /// <summary>The one-minute load average, as uptime says it.</summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    /// <summary>
    /// The arms are tried in order: 540×960 has its own goal only at 96 dpi, and at 192 it falls
    /// through to the last one. The two largest sizes ignore the density.
    /// </summary>
    private static string Goal(int w, int h, int dpi) => (w, h, dpi) switch
    {
        (540, 960, 96) => "no slower than before",
        (2560, 1440, _) => "< 2 ms, below bare",
        (3840, 2160, _) => "≤ 1.5× 540×960, below bare",
        _ => "below bare",
    };

    /// <summary>Each figure's mean over the rounds; for the worst frames, the worst of any round.</summary>
    private static Dictionary<string, double> Pool(List<Dictionary<string, double>> rounds) =>
        rounds.SelectMany(r => r.Keys).Distinct().ToDictionary(k => k, k =>
        {
            // The keys come from these same rounds, so at least one value exists and neither Max
            // nor Average meets an empty sequence.
            var values = rounds.Where(r => r.ContainsKey(k)).Select(r => r[k]);
            // Averaging would hide a single bad frame: rounds of 10, 12 and 30 ms give 30 for
            // "duel.max", where the mean would be 17.3. Medians, p99s and counts are averaged.
            return k.EndsWith(".max", StringComparison.Ordinal) || k.StartsWith("switch.", StringComparison.Ordinal) ? values.Max() : values.Average();
        });

    /// <summary>
    /// Takes a double, so whole sizes and seconds come out without a decimal part, as in "1080" or
    /// "12".
    /// </summary>
    private static string Num(double n) => n.ToString(CultureInfo.InvariantCulture);
}
