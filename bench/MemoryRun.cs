using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Host;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// Memory over a long window run, round after round at the display's pace: every interval one line with the
/// bytes allocated per second by the whole process and by the frame loop's thread (split into input, the
/// engine's frame, and drawing with presenting), the collections so far, the managed heap and the resident set.
/// </summary>
internal static class MemoryRun
{
    public static void Measure(double seconds, double every)
    {
        using var engine = BenchEngine.Game(autoplay: true);
        var driver = new ChainDriver(engine);
        using var host = DesktopHost.Open(engine, GameScenes.Definition.Title, GameScenes.Definition.Name.ToLowerInvariant(), (GameWindowRun.Width, GameWindowRun.Height), Console.Error) ?? throw new InvalidOperationException("no window");
        host.Paced = true;
        engine.Start(MainScene.Name);
        var clock = Stopwatch.StartNew();
        long input = 0, update = 0, present = 0, frames = 0;
        var lastTotal = GC.GetTotalAllocatedBytes(precise: true);
        var next = every;
        Console.WriteLine("seconds,duels,frames,process_bytes_per_s,frame_thread_bytes_per_s,input_b,update_b,present_b,gen0,gen1,gen2,heap_bytes,rss_kb");
        while (!host.CloseRequested && clock.Elapsed.TotalSeconds < seconds)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var real = host.BeginFrame(engine.Input);
            driver.Drive(engine.Input);
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(Math.Min(real, FrameLoop.MaxFrameSeconds), real);
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            host.Present();
            var a3 = GC.GetAllocatedBytesForCurrentThread();
            input += a1 - a0;
            update += a2 - a1;
            present += a3 - a2;
            frames++;
            if (clock.Elapsed.TotalSeconds >= next)
            {
                var total = GC.GetTotalAllocatedBytes(precise: true);
                var line = string.Create(CultureInfo.InvariantCulture,
                    $"{next:0},{driver.DuelsStarted},{frames},{(total - lastTotal) / every:0},{(input + update + present) / every:0},{input / every:0},{update / every:0},{present / every:0},{GC.CollectionCount(0)},{GC.CollectionCount(1)},{GC.CollectionCount(2)},{GC.GetTotalMemory(false)},{ResidentKb()}");
                Console.WriteLine(line);
                lastTotal = total;
                input = update = present = frames = 0;
                next += every;
            }
        }
    }

    /// <summary>
    /// A chart of the resident set over time from runs' CSV files (a "seconds" and an "rss_kb" column each, as
    /// this run and bench/memory-window.sh print them), one line per file named after it.
    /// </summary>
    public static void Chart(string png, IEnumerable<string> csvs)
    {
        var series = csvs.Select(csv =>
        {
            var rows = File.ReadAllLines(csv).Where(l => l.Length > 0 && char.IsAsciiDigit(l[0])).ToList();
            var header = File.ReadLines(csv).First(l => l.StartsWith("seconds", StringComparison.Ordinal)).Split(',');
            var (at, rss) = (Array.IndexOf(header, "seconds"), Array.IndexOf(header, "rss_kb"));
            var cells = rows.Select(r => r.Split(',')).Where(c => c.Length > rss && c[rss].Length > 0).ToList();
            return (Path.GetFileNameWithoutExtension(csv),
                cells.Select(c => double.Parse(c[at], CultureInfo.InvariantCulture) / 60).ToArray(),
                cells.Select(c => double.Parse(c[rss], CultureInfo.InvariantCulture) / 1024).ToArray());
        }).ToList();
        BalanceCharts.Lines(png, "Resident memory, duel after duel in a window", "minutes", "MB", series);
    }

    /// <summary>The process's resident set in KB, from /proc (0 where there is none).</summary>
    public static long ResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
