/*
 * Compares two ways the host can answer a press by running child processes that click the duel
 * button, then turns their samples into two result rows. Each round is one child with a kind and a
 * seed; it leaves its presses in a temporary JSON file, which is read back into that round's slot
 * of a shared array. Once all rounds have ended, small local functions pool the slots by kind and
 * series name and reduce them to medians, p99s and maxima. The "at-once" kind fills the main
 * columns and "to-slot" the bare ones.
 */
using System.Globalization;
using System.Text.Json;

namespace ArrowDuel.Bench;

/// <summary>
/// Press to sound and press to pixels with presses at random moments, the host answering a press at once beside
/// the host sleeping to the next slot. Rounds of both run side by side, each in a private X server of its own
/// (so their pointers do not meet), under the same load; every press of a kind is pooled.
/// </summary>
internal static class PressLatencyRows
{
    /// <summary>
    /// Rows are sorted and grouped by this text, and Report.Update replaces the rows in the results
    /// file whose section equals it. After a rename the old rows would stay in the file beside the
    /// new ones.
    /// </summary>
    private const string Section = "3 Input to effect";
    private const int RoundsPerKind = 2;

    /// <summary>Hits of each kind: enough for a p99 that is not the worst press alone.</summary>
    private const int Presses = 200;

    /// <summary>
    /// An iterator: nothing is measured until the caller enumerates it, the first row comes only
    /// after all rounds, and a second enumeration would measure again.
    /// </summary>
    public static IEnumerable<ResultRow> Run(VirtualDisplay session, Action<string> say)
    {
        // Presses per child process: 200 over 2 rounds gives 100. The division drops a remainder,
        // and the floor of 1 keeps a round from being asked for none.
        var each = Math.Max(1, Presses / RoundsPerKind);
        var kinds = new[] { "at-once", "to-slot" };
        // Gives (at-once, 1), (to-slot, 1), (at-once, 2), (to-slot, 2). Both kinds get the same
        // seeds, so they draw the same random fractions of a refresh for their presses.
        var rounds = Enumerable.Range(0, RoundsPerKind).SelectMany(r => kinds.Select(k => (Kind: k, Seed: r + 1))).ToList();
        // One X server for all would share one pointer: side by side only with private servers.
        var apart = ProgramPath.Find("Xvfb") is not null;
        say($"window: press to sound and to pixels, presses at random moments ({Presses} of each kind, {rounds.Count} rounds{(apart ? " side by side" : "")})");
        // Each round writes only the slot of its own index, so parallel rounds need no lock.
        var results = new (Dictionary<string, double> Values, Dictionary<string, List<double>> Samples)[rounds.Count];
        var run = (int i) =>
        {
            // The process id keeps two benches apart, the index the rounds of this one.
            var file = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-presses-{Environment.ProcessId}-{i}.json");
            try
            {
                // Without Xvfb this is null, which using accepts, and the round falls back to the
                // caller's session, which is not disposed here.
                using var own = apart ? VirtualDisplay.Start() : null;
                // The order of the arguments is fixed by the "game-press-latency" case in
                // Program.cs: presses, kind, seed, file. That case compares the kind with
                // "at-once" and takes any other text as sleeping to the slot.
                var values = ChildProcess.Run(own ?? session, "game-press-latency", each.ToString(CultureInfo.InvariantCulture), rounds[i].Kind, rounds[i].Seed.ToString(CultureInfo.InvariantCulture), file);
                results[i] = (values, JsonSerializer.Deserialize<Dictionary<string, List<double>>>(File.ReadAllText(file))!);
            }
            finally
            {
                // Also runs when the child or the parsing throws; deleting a file that was never
                // written is no error.
                File.Delete(file);
            }
        };
        if (apart)
        {
            // Returns only when the rounds are done, so the pooling below sees full slots. The
            // degree is a ceiling, not a promise that all run at once.
            Parallel.For(0, rounds.Count, new ParallelOptions { MaxDegreeOfParallelism = rounds.Count }, run);
        }
        else
        {
            Enumerable.Range(0, rounds.Count).ToList().ForEach(run);
        }
        // The first round speaks for all: these two describe the set-up, not a press.
        var refreshMs = results[0].Values["refreshMs"];
        var deviceFrames = results[0].Values["deviceFrames"];
        // A series that a round never recorded counts as empty, for instance a "warm." one when no
        // duel had ended before its presses.
        List<double> Pool(string kind, string series) =>
            [.. Enumerable.Range(0, rounds.Count).Where(i => rounds[i].Kind == kind).SelectMany(i => results[i].Samples.GetValueOrDefault(series, []))];
        string Count(string kind, string series) => Pool(kind, series).Count.ToString(CultureInfo.InvariantCulture);
        double Median(string kind, string series) => Stats.Median(Pool(kind, series));
        double P99(string kind, string series) => Stats.P99(Pool(kind, series));
        // Max throws on an empty list, so an empty pool gives NaN instead.
        double Max(string kind, string series) => Pool(kind, series) is { Count: > 0 } l ? l.Max() : double.NaN;
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        var setting = string.Create(CultureInfo.InvariantCulture, $"refresh {refreshMs:F2} ms, load {load}");

        // The "warm." series hold the presses made after a process's first duel ended; the same
        // names without the prefix hold all presses. Sounds that began too soon after another are
        // left out of pressToSound but not of queueAfterPress, so the two can differ in count.
        yield return new ResultRow(Section, "press to the first sample of its sound, presses at random moments, press starts its frame", "ms")
        {
            Median = Median("at-once", "warm.pressToSound"),
            P99 = P99("at-once", "warm.pressToSound"),
            BareMedian = Median("to-slot", "warm.pressToSound"),
            BareP99 = P99("to-slot", "warm.pressToSound"),
            Goal = "≤ 10 ms median",
            Note = string.Create(CultureInfo.InvariantCulture,
                $"{Count("at-once", "warm.pressToSound")} real clicks after each process's first duel (bare columns: {Count("to-slot", "warm.pressToSound")} with the frame sleeping to its slot), each at a seeded random moment within a refresh after an arrow came into the zone; {setting}; with the first duels' {Count("at-once", "pressToSound")}: median {Median("at-once", "pressToSound"):F2}, p99 {P99("at-once", "pressToSound"):F2} ms; press to its sound queued: median {Median("at-once", "warm.queueAfterPress"):F2} ms (sleeping {Median("to-slot", "warm.queueAfterPress"):F2} ms); the rest is SDL's mixing and the {deviceFrames:F0}-frame device buffer, on SDL's disk driver"),
        };
        // The goal follows the measured refresh: at 60 Hz it reads "≤ 16.7 ms p99".
        yield return new ResultRow(Section, "press to its pixels presented (the frame that draws the new score), presses at random moments, press starts its frame", "ms")
        {
            Median = Median("at-once", "warm.pressToPixel"),
            P99 = P99("at-once", "warm.pressToPixel"),
            BareMedian = Median("to-slot", "warm.pressToPixel"),
            BareP99 = P99("to-slot", "warm.pressToPixel"),
            Goal = string.Create(CultureInfo.InvariantCulture, $"≤ {refreshMs:F1} ms p99"),
            Note = string.Create(CultureInfo.InvariantCulture,
                $"{Count("at-once", "warm.pressToPixel")} clicks after each process's first duel (bare columns: {Count("to-slot", "warm.pressToPixel")} sleeping to the slot); from the moment the press was sent to the end of the present (SDL's window surface update, which waits for the X server); max {Max("at-once", "warm.pressToPixel"):F1} ms (sleeping {Max("to-slot", "warm.pressToPixel"):F1}); the press's own frame, start to presented: median {Median("at-once", "warm.scoreFrameToPixel"):F2}, p99 {P99("at-once", "warm.scoreFrameToPixel"):F2} ms; with the first duels' {Count("at-once", "pressToPixel")}: p99 {P99("at-once", "pressToPixel"):F1}, max {Max("at-once", "pressToPixel"):F1} ms (the first hit and the first win of a process run their code for the first time); press to its frame's start median {Median("at-once", "warm.pressToFrame"):F2} ms, p99 {P99("at-once", "warm.pressToFrame"):F2} (sleeping: {Median("to-slot", "warm.pressToFrame"):F2}, {P99("to-slot", "warm.pressToFrame"):F2}); SDL stamps the event when it takes it from the X server, {Median("at-once", "warm.pressToEvent"):F2} ms after sending (sleeping {Median("to-slot", "warm.pressToEvent"):F2}); the score drawn {Median("at-once", "framesToScore"):F0} frames after the press's frame; {setting}"),
        };
    }
}
