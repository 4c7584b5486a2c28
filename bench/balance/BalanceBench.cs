/*
 * Spreads the duels of the balance grid over worker processes and merges their tallies into one
 * report. Run starts the workers, reads a marked JSON line from their output and adds the parts up
 * by configuration key. Work is the worker's side: it walks the same grid and plays only its own
 * share, so no list of duels has to be passed. That relies on BalanceGrid.Jobs giving the same
 * order in each process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ArrowDuel.Bench;

/// <summary>
/// Plays the balance grid's duels in a few worker processes (the duel's class-wide state rules out threads in
/// one process) and writes docs/balance.md with its charts.
/// </summary>
internal static class BalanceBench
{
    /// <summary>
    /// Lets Run pick the result out of whatever else a worker prints; both sides use this constant.
    /// </summary>
    private const string Marker = "BALANCE ";

    /// <summary>Few enough to share the machine, enough to finish in about a minute.</summary>
    private static int WorkerCount => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public static void Run(Action<string> say, string output)
    {
        var clock = Stopwatch.StartNew();
        var jobs = BalanceGrid.Jobs();
        say($"balance: {jobs.Sum(j => j.Duels)} duels in {jobs.Count} configurations, {WorkerCount} worker processes");
        // ToList starts all workers at once. A quarter of the processors, held between 1 and 4,
        // sets their number: 2 processors give 1 worker, 8 give 2.
        var workers = Enumerable.Range(0, WorkerCount).Select(i => Process.Start(WorkerStart(i, WorkerCount))!).ToList();
        // Each configuration gets an empty tally up front, so a key sent by a worker is found
        // here.
        var tallies = jobs.ToDictionary(j => j.Key, _ => new BalanceTally());
        foreach (var p in workers)
        {
            // Read alongside standard output, so a worker that writes many errors does not stall
            // on a full pipe, and the text is at hand if it fails.
            var stderr = p.StandardError.ReadToEndAsync();
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(Marker, StringComparison.Ordinal))
                {
                    foreach (var (key, part) in JsonSerializer.Deserialize<Dictionary<string, BalanceTally>>(line[Marker.Length..])!)
                    {
                        tallies[key].Add(part);
                    }
                }
            }
            // The loop above ends when the worker closes its output; the exit code can be read
            // only after the process has ended.
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                // One failed worker stops the run before the report is written, since its share of
                // the duels would be missing.
                throw new InvalidOperationException($"balance worker failed (exit {p.ExitCode}): {stderr.Result}");
            }
            p.Dispose();
        }
        say($"balance: played in {clock.Elapsed.TotalSeconds:F0} s");
        BalanceReport.Write(jobs, tallies, output, clock.Elapsed);
        say($"balance: written to {output}");
    }

    /// <summary>A worker: every <paramref name="count"/>-th duel of the grid from <paramref name="index"/>, tallied per configuration.</summary>
    public static void Work(int index, int count)
    {
        // /dev/shm is held in memory on Linux, which keeps the duels' files off the disk;
        // elsewhere the temp folder serves.
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var folder = Directory.CreateDirectory(Path.Combine(root, $"arrowduel-balance-{Environment.ProcessId}")).FullName;
        try
        {
            var tallies = new Dictionary<string, BalanceTally>();
            var n = 0;
            foreach (var job in BalanceGrid.Jobs())
            {
                // n counts duels across all configurations and is not reset between them. The loop
                // header advances it, so a skipped duel counts too.
                for (var seed = 1; seed <= job.Duels; seed++, n++)
                {
                    // With 4 workers, index 1 plays duels 1, 5, 9 and so on, so the shares differ
                    // by one duel at most.
                    if (n % count != index)
                    {
                        continue;
                    }
                    if (!tallies.TryGetValue(job.Key, out var tally))
                    {
                        tallies[job.Key] = tally = new BalanceTally();
                    }
                    tally.Add(BalanceDuel.Play(job, seed, folder));
                }
            }
            // The serializer does not indent by default, so the whole result stays on the one line
            // that Run parses.
            Console.Out.WriteLine(Marker + JsonSerializer.Serialize(tallies));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ProcessStartInfo WorkerStart(int index, int count)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Runs this bench's own assembly as a child, with the index and count that Work takes.
        foreach (var a in new[] { ChildProcess.BenchDll, "--child", "balance", index.ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        return start;
    }
}
