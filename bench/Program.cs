/*
 * Runs either one child measurement or the whole bench, depending on whether the first argument is
 * "--child". The bench reads its options into a set of section names, rejects unknown ones, and
 * lets the chosen benches add to one list of rows. Replay and balance come first and add no rows,
 * so a run of only those ends before the report. Otherwise the sorted rows are printed and merged
 * into the results file. A bad option, section or child mode exits with 2.
 */
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Bench;

// Child modes run one window measurement in a fresh process; the bench starts them itself.
if (args.Length > 0 && args[0] == "--child")
{
    // Parameters start at index 2, after "--child" and the mode. Parsing is culture-invariant so
    // that "0.5" reads the same under any locale.
    var n = (int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
    var d = (int i) => double.Parse(args[i], CultureInfo.InvariantCulture);
    switch (args[1])
    {
        case "game-cost": GameWindowRun.Cost(n(2), n(3)); break;
        case "bare-cost": BareWindowRun.Cost(args[2], n(3), n(4)); break;
        case "game-pacing": GameWindowRun.Pacing(d(2), d(3)); break;
        case "bare-pacing": BareWindowRun.Pacing(args[2], d(3), d(4)); break;
        case "game-latency": GameWindowRun.Latency(n(2)); break;
        case "game-press-latency": PressLatencyRun.Measure(n(2), args[3] == "at-once", n(4), args[5]); break;
        case "bare-startup": BareWindowRun.Startup(); break;
        case "skia-cost": BareSkiaRun.Cost(args[2], n(3), n(4)); break;
        case "skia-sized": BareSkiaRun.Sized(args[2], n(3), n(4), d(5), d(6)); break;
        case "skia-pacing": BareSkiaRun.Pacing(args[2], d(3), d(4)); break;
        case "skia-startup": BareSkiaRun.Startup(); break;
        case "balance": BalanceBench.Work(n(2), n(3)); break;
        case "game-memory": MemoryRun.Measure(d(2), d(3)); break;
        case "memory-chart": MemoryRun.Chart(args[2], args[3..]); break;
        default: Console.Error.WriteLine($"unknown child mode {args[1]}"); return 2;
    }
    // Reached by each known mode that returns normally; an unknown mode or an exception leaves
    // before it.
    BenchEngine.CleanUp();
    return 0;
}

var all = new[] { "frame", "alloc", "input", "pacing", "startup", "speed", "draw" };
// The balance report is a study of the game's rules, not of its speed, and the replay sizes are sizes: they run
// only when asked for, as do the minutes at the large window sizes.
var optional = new[] { "balance", "replay", "sizes", "window-sizes" };
// Names that --only expands; "startup" belongs to neither group and has to be named itself.
var groups = new Dictionary<string, string[]>
{
    ["headless"] = ["alloc", "speed", "draw"],
    ["window"] = ["frame", "input", "pacing"],
};
var sections = new HashSet<string>(all);
string? output = null;
var pacingSeconds = 180.0;
string? pngFolder = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option given last, without its value, fails the guard and falls through to the usage
        // text. The ++i consumes the value so the loop doesn't read it as an option.
        case "--only" when i + 1 < args.Length:
            // Replaces the default set: "headless,input" becomes alloc, speed, draw and input. A
            // name that is no group passes through unchanged and is checked after the loop.
            sections = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).SelectMany(s => groups.GetValueOrDefault(s, [s]))];
            break;
        case "--pacing-seconds" when i + 1 < args.Length:
            pacingSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--png" when i + 1 < args.Length:
            pngFolder = args[++i];
            break;
        default:
            Console.Error.WriteLine($"usage: dotnet run -c Release --project bench [-- --only {string.Join(',', all.Concat(optional))},headless,window] [--pacing-seconds S] [--out FILE] [--png FOLDER]");
            return 2;
    }
}
if (sections.Except(all).Except(optional).ToList() is { Count: > 0 } unknown)
{
    Console.Error.WriteLine($"unknown section(s): {string.Join(", ", unknown)}; known: {string.Join(", ", all.Concat(optional))}, headless, window");
    return 2;
}

var clock = Stopwatch.StartNew();
// Progress goes to the error stream, which leaves standard output to the results.
var say = (string s) => Console.Error.WriteLine($"[{clock.Elapsed.TotalSeconds,5:F0} s] {s}");
// Remove both tests for the section and takes it out, so what is left tells whether a report is
// still due.
if (sections.Remove("replay"))
{
    ReplayBench.Run(say);
    BenchEngine.CleanUp();
    if (sections.Count == 0)
    {
        return 0;
    }
}
if (sections.Remove("balance"))
{
    BalanceBench.Run(say, RepoFile("docs/balance.md"));
    if (sections.Count == 0)
    {
        return 0;
    }
}
var rows = new List<ResultRow>();
if (sections.Overlaps(["frame", "input", "pacing", "startup"]))
{
    // Skipped sections add no rows, and Report.Update replaces only sections that have some.
    if (VirtualDisplay.Unavailable() is { } problem)
    {
        say($"skipping the window sections: {problem}");
    }
    else
    {
        // The display lives to the end of this block. AddRange enumerates its sequence here, so
        // even a lazy one does its measuring before the display is disposed.
        using var x = VirtualDisplay.Start(preferSession: true);
        rows.AddRange(WindowBench.Run(x, sections, pacingSeconds, say));
        if (sections.Contains("startup"))
        {
            rows.AddRange(StartupBench.Run(x, say));
        }
    }
}
if (sections.Contains("alloc"))
{
    rows.AddRange(AllocationBench.Run(say));
}
if (sections.Contains("speed"))
{
    rows.AddRange(SpeedBench.Run(say));
}
if (sections.Contains("draw"))
{
    rows.AddRange(DrawBench.Run(say, pngFolder));
}
// Minutes at the large sizes: run when asked for.
if (sections.Contains("sizes"))
{
    rows.AddRange(ResolutionBench.Run(say));
}
if (sections.Contains("window-sizes"))
{
    if (VirtualDisplay.Unavailable() is { } problem)
    {
        say($"skipping the window sizes: {problem}");
    }
    else
    {
        rows.AddRange(WindowSizeBench.Run(say));
    }
}
// Report.Text starts a heading whenever the section changes, so equal sections must be adjacent.
// The sort is stable and keeps the measured order within a section.
rows = [.. rows.OrderBy(r => r.Section, StringComparer.Ordinal)];
BenchEngine.CleanUp();

Console.Out.Write(Report.Text(rows));
var machine = MachineInfo.Describe();
Console.Out.WriteLine(machine);
output ??= RepoFile("docs/performance.md");
var command = "dotnet run -c Release --project bench" + (args.Length > 0 ? " -- " + string.Join(' ', args) : "");
// The full path is taken first because a bare name such as "out.md" has an empty folder part,
// which CreateDirectory rejects.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
var existing = File.Exists(output) ? File.ReadAllText(output) : null;
// Only a run without arguments counts as whole; even --out alone keeps the heading of a file that
// already has the table.
File.WriteAllText(output, Report.Update(existing, rows, args.Length == 0, machine, command, clock.Elapsed));
Console.Out.WriteLine($"written to {output}");
return 0;

// The repository's file, found from the current folder up (dotnet run starts in the caller's folder).
static string RepoFile(string relative)
{
    // Started in bench, this finds ArrowDuel.slnx one folder up and returns a path there. Past the
    // root the parent is null and the current folder serves instead.
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")))
        {
            return Path.Combine(dir.FullName, relative);
        }
    }
    return Path.Combine(Environment.CurrentDirectory, relative);
}
