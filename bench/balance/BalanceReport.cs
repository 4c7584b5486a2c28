/*
 * Turns the tallies of a finished bench run into a Markdown report and its chart images. Write
 * goes section by section: the local function T fetches a configuration's tally, charts are drawn
 * along the way, and text gathers in one StringBuilder that is saved at the end. Records adds the
 * section on record wins, and the small helpers at the bottom format values and estimate the
 * opponent's hit chance. The lock and zone sections also apply a selection rule to the tallies;
 * its result is only printed beside the game's own values. Configurations looked up here must
 * exist in BalanceGrid.
 */
using System.Globalization;
using System.Text;
using ArrowDuel.Play;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>docs/balance.md: the model players' win rates and duel lengths, the charts, and the choices they lead to.</summary>
internal static class BalanceReport
{
    /// <summary>
    /// Formatting with the invariant culture keeps decimal points and percentages the same on any
    /// machine.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static void Write(List<BalanceJob> jobs, Dictionary<string, BalanceTally> tallies, string output, TimeSpan took)
    {
        // The path is made absolute first, so a bare file name still yields a folder. The image
        // links in the text are relative to it and expect the charts under balance.
        var folder = Path.GetDirectoryName(Path.GetFullPath(output))!;
        var charts = Path.Combine(folder, "balance");
        var game = DuelTuning.Game;
        // Finds the job by value and takes its tally by Key. First throws when no job matches, and
        // the dictionary throws when the tally is missing, so a configuration dropped from the
        // grid stops the report.
        BalanceTally T(string group, DuelTuning tuning, PlayerModel model, bool strict) =>
            tallies[jobs.First(j => j.Group == group && j.Tuning == tuning && j.Model == model && j.Strict == strict).Key];

        var sb = new StringBuilder();
        sb.AppendLine("# Balance");
        sb.AppendLine();
        sb.AppendLine(C, $"Measured {DateTime.Now:yyyy-MM-dd HH:mm} on {MachineInfo.Describe()}.");
        sb.AppendLine(C, $"Command: `dotnet run -c Release --project bench -- --only balance` ({jobs.Sum(j => j.Duels)} seeded headless duels at 60 frames a second, {took.TotalSeconds:F0} s).");
        sb.AppendLine();
        sb.AppendLine("Each duel is the real duel scene with its real opponent; only the player is a model. A **timing** player presses once per arrow, aiming at the middle of the time the zone reports the arrow (its centre on the zone's centre, one physics step late), with a normal timing error of standard deviation σ; with a **lapse** share of 5 % an arrow's press comes 0.3–0.8 s late instead (a distraction, so a miss). A **masher** presses blindly at a rate, with each gap drawn evenly from 0.5 to 1.5 times the mean. **Normal** is the duel by its own rules; **strict** is strict timing on (a press with no arrow in the zone locks the button). A duel still running after 300 s counts as not won; lengths are medians of finished duels. The same seeds are used for every configuration.");
        sb.AppendLine();
        sb.AppendLine("## What the game uses");
        sb.AppendLine();
        // Half the overlap in milliseconds is seconds × 500: an overlap of 0.2 s prints as 200 ms
        // and ±100 ms, about 10 steps and an 18 % opponent chance.
        sb.AppendLine(C, $"- Target zone **{game.ZoneSize:0} units** wide, arrows at **{game.ArrowSpeed:0} units/s**: an arrow overlaps the zone for {game.OverlapSeconds * 1000:0} ms, so a press is in time within ±{game.OverlapSeconds * 500:0} ms of the best moment, and the opponent, drawing 1 in 50 on each of about {Steps(game):0} physics steps, hits {OpponentChance(game):P0} of its arrows.");
        sb.AppendLine(C, $"- Strict timing locks the button for **{game.StrictLockSeconds:0.0#} s** after a miss.");
        sb.AppendLine();

        sb.AppendLine("## Timing error");
        sb.AppendLine();
        var sigmaSeries = new List<(string, double[], double[])>();
        var lengthSeries = new List<(string, double[], double[])>();
        foreach (var strict in new[] { false, true })
        {
            foreach (var lapse in new[] { 0, PlayerModel.LapseShare })
            {
                var name = $"{(strict ? "strict" : "normal")}, lapse {lapse:P0}";
                // The tallies come out in the order of Sigmas, so each y value lines up with its x
                // value.
                var t = BalanceGrid.Sigmas.Select(s => T("game", game, PlayerModel.Timing(s, lapse), strict)).ToList();
                sigmaSeries.Add((name, BalanceGrid.Sigmas, [.. t.Select(x => x.WinRate * 100)]));
                lengthSeries.Add((name, BalanceGrid.Sigmas, [.. t.Select(x => x.MedianLength)]));
            }
        }
        BalanceCharts.Lines(Path.Combine(charts, "win-vs-sigma.png"), "Win rate against timing error", "timing error σ (ms)", "win rate (%)", sigmaSeries, 105);
        BalanceCharts.Lines(Path.Combine(charts, "length-vs-sigma.png"), "Duel length against timing error", "timing error σ (ms)", "median length of finished duels (s)", lengthSeries);
        sb.AppendLine("![win rate against σ](balance/win-vs-sigma.png)");
        sb.AppendLine();
        sb.AppendLine("![duel length against σ](balance/length-vs-sigma.png)");
        sb.AppendLine();
        sb.AppendLine("| σ (ms) | lapse | normal: win | length | accuracy | strict: win | length | accuracy |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var lapse in new[] { 0, PlayerModel.LapseShare })
        {
            foreach (var s in BalanceGrid.Sigmas)
            {
                var n = T("game", game, PlayerModel.Timing(s, lapse), false);
                var st = T("game", game, PlayerModel.Timing(s, lapse), true);
                sb.AppendLine(C, $"| {s:0} | {lapse:P0} | {n.WinRate:P1} | {n.MedianLength:F1} s | {n.Accuracy:P0} | {st.WinRate:P1} | {st.MedianLength:F1} s | {st.Accuracy:P0} |");
            }
        }
        sb.AppendLine();
        // These two have no lapses, so the comparison below shows timing error alone.
        var perfect = T("game", game, PlayerModel.Timing(0, 0), false);
        var sloppy = T("game", game, PlayerModel.Timing(200, 0), false);
        // Only the numbers in braces follow the tallies; the wording around them is fixed, so
        // reread it after a change of tuning. The 4 acts as the mean seconds between opponent
        // arrows: at a 20 % chance the text says a hit about every 20 s.
        sb.AppendLine(C, $"Timing error costs time more than duels: the opponent lands {OpponentChance(game):P0} of its arrows, about one every {4 / OpponentChance(game):F0} s, so even at σ 200 ms, when {sloppy.Accuracy:P0} of the presses hit, the player wins {sloppy.WinRate:P0} of the duels; the median duel grows from {perfect.MedianLength:F0} s at σ 0 to {sloppy.MedianLength:F0} s, and the result panel's accuracy and grade show the difference. Strict mode costs a timing player almost nothing (σ 100 ms with lapses: {T("game", game, PlayerModel.Timing(100), false).MedianLength:F1} s normal, {T("game", game, PlayerModel.Timing(100), true).MedianLength:F1} s strict): the player's arrows come at least 2 s apart, so a lapse's lock has mostly run out before the next one.");
        sb.AppendLine();

        sb.AppendLine("## Mashing");
        sb.AppendLine();
        var careful = PlayerModel.Timing(50);
        var mashWin = new List<(string, double[], double[])>();
        var mashLength = new List<(string, double[], double[])>();
        foreach (var strict in new[] { false, true })
        {
            var t = BalanceGrid.MashRates.Select(r => T("game", game, PlayerModel.Mash(r), strict)).ToList();
            var mode = strict ? "strict" : "normal";
            mashWin.Add(($"mashing, {mode}", BalanceGrid.MashRates, [.. t.Select(x => x.WinRate * 100)]));
            mashLength.Add(($"mashing, {mode}", BalanceGrid.MashRates, [.. t.Select(x => x.MedianLength)]));
            var c = T("game", game, careful, strict);
            // The careful player has no mashing rate, so its one value is repeated for each rate
            // to draw a flat line to compare with.
            mashWin.Add(($"σ 50 ms timing, {mode}", BalanceGrid.MashRates, [.. BalanceGrid.MashRates.Select(_ => c.WinRate * 100)]));
            mashLength.Add(($"σ 50 ms timing, {mode}", BalanceGrid.MashRates, [.. BalanceGrid.MashRates.Select(_ => c.MedianLength)]));
        }
        BalanceCharts.Lines(Path.Combine(charts, "win-vs-mash.png"), "Win rate against mashing rate", "presses per second", "win rate (%)", mashWin, 105);
        BalanceCharts.Lines(Path.Combine(charts, "length-vs-mash.png"), "Duel length against mashing rate", "presses per second", "median length of finished duels (s)", mashLength);
        sb.AppendLine("![win rate against mashing rate](balance/win-vs-mash.png)");
        sb.AppendLine();
        sb.AppendLine("![duel length against mashing rate](balance/length-vs-mash.png)");
        sb.AppendLine();
        sb.AppendLine("| presses/s | normal: win | length | accuracy | strict: win | length | accuracy | unfinished (strict) |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in BalanceGrid.MashRates)
        {
            var n = T("game", game, PlayerModel.Mash(r), false);
            var st = T("game", game, PlayerModel.Mash(r), true);
            // The strict length goes through L, because a strict masher may finish no duel at all
            // and its median is then NaN. The last column counts duels that hit the time limit.
            sb.AppendLine(C, $"| {r:0} | {n.WinRate:P1} | {n.MedianLength:F1} s | {n.Accuracy:P0} | {st.WinRate:P1} | {L(st)} | {st.Accuracy:P0} | {st.Duels - st.Finished} of {st.Duels} |");
        }
        var c50n = T("game", game, careful, false);
        var c50s = T("game", game, careful, true);
        sb.AppendLine(C, $"| σ 50 ms timing | {c50n.WinRate:P1} | {c50n.MedianLength:F1} s | {c50n.Accuracy:P0} | {c50s.WinRate:P1} | {c50s.MedianLength:F1} s | {c50s.Accuracy:P0} | |");
        sb.AppendLine();

        Records(sb, m => T("game", game, m, false), m => T("game", game, m, true));

        sb.AppendLine("## Strict timing's lock");
        sb.AppendLine();
        // The order matters: the three mashers come first and σ 50 ms timing is fourth, as the
        // rule below picks them by position. The same five models are in the grid's lock jobs.
        var lockModels = new[] { PlayerModel.Mash(3), PlayerModel.Mash(6), PlayerModel.Mash(10), PlayerModel.Timing(50), PlayerModel.Timing(150) };
        sb.AppendLine("Win rate in strict mode against the lock's length (100 duels each):");
        sb.AppendLine();
        sb.AppendLine("| lock | " + string.Join(" | ", lockModels.Select(m => m.ToString())) + " |");
        sb.AppendLine("|---:|" + string.Concat(lockModels.Select(_ => "---:|")));
        double? pickedLock = null;
        foreach (var seconds in BalanceGrid.Locks)
        {
            // Repeats the grid's cast to float, so that the tuning equals the one the job was made
            // with.
            var tuning = game with { StrictLockSeconds = (float)seconds };
            var row = lockModels.Select(m => T("lock", tuning, m, true)).ToList();
            sb.AppendLine("| " + seconds.ToString("0.0", C) + " s | " + string.Join(" | ", row.Select(t => t.WinRate.ToString("P0", C))) + " |");
            var mashBest = row.Take(3).Max(t => t.WinRate);
            // Locks runs from short to long and only the first match is kept, so the pick is the
            // shortest lock that fits. A best masher at 12 % rules a lock out, while exactly 10 %
            // passes.
            if (pickedLock is null && mashBest <= 0.10 && row[3].WinRate >= 0.97)
            {
                pickedLock = seconds;
            }
        }
        sb.AppendLine();
        sb.AppendLine(C, $"Rule: the shortest lock at which no mashing rate wins more than 10 % of its duels while σ 50 ms timing still wins at least 97 %. It picks **{(pickedLock is { } l ? l.ToString("0.0", C) + " s" : "none of these")}**; the game uses {game.StrictLockSeconds:0.0#} s. A careful player's misses cost little, because the player's arrows come at least 2 s apart, longer than the lock, while a masher spends most of the duel locked.");
        sb.AppendLine();

        sb.AppendLine("## Zone size and arrow speed");
        sb.AppendLine();
        sb.AppendLine("Candidates, each with the game's lock, 80 duels per cell, lapse 5 % for the timing players:");
        sb.AppendLine();
        sb.AppendLine("| zone | speed | in time within | opponent hits per arrow | σ 0: win, length | σ 100: win, length | σ 200: win, length | mashing, normal: best win | mashing, strict: best win |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        (float Zone, float Speed)? picked = null;
        // Zero lets the first fitting candidate in; after that only a larger ratio replaces it, so
        // a tie keeps the earlier candidate.
        var bestRatio = 0.0;
        foreach (var (zone, speed) in BalanceGrid.Candidates)
        {
            var tuning = game with { ZoneSize = zone, ArrowSpeed = speed };
            var s0 = T("candidate", tuning, PlayerModel.Timing(0), false);
            // The σ 50 ms tallies feed only the rule, not the table.
            var s50 = T("candidate", tuning, PlayerModel.Timing(50), false);
            var s50s = T("candidate", tuning, PlayerModel.Timing(50), true);
            var s100 = T("candidate", tuning, PlayerModel.Timing(100), false);
            var s200 = T("candidate", tuning, PlayerModel.Timing(200), false);
            // These three rates are the ones the grid plays for candidates; another rate would
            // find no job.
            var mashN = new double[] { 3, 5, 10 }.Max(r => T("candidate", tuning, PlayerModel.Mash(r), false).WinRate);
            var mashS = new double[] { 3, 5, 10 }.Max(r => T("candidate", tuning, PlayerModel.Mash(r), true).WinRate);
            sb.AppendLine(C, $"| {zone:0} | {speed:0} | ±{tuning.OverlapSeconds * 500:0} ms | {OpponentChance(tuning):P0} | {s0.WinRate:P0}, {L(s0)} | {s100.WinRate:P0}, {L(s100)} | {s200.WinRate:P0}, {L(s200)} | {mashN:P0} | {mashS:P0} |");
            // The limits are repeated in the rule's text below, so change both together. A median
            // of NaN, from no finished duels, fails its comparison. With a perfect player's median
            // of 40 s, the σ 100 ms player may take up to 1.35 × 40 = 54 s.
            var fits = s50.WinRate >= 0.97 && s50s.WinRate >= 0.97 && s0.MedianLength <= 60 && s200.WinRate >= 0.6 && mashS <= 0.25
                && s100.MedianLength <= 1.35 * s0.MedianLength;
            // 60 s against 40 s gives 1.5; the higher it is, the more good timing shortens a duel.
            var ratio = s200.MedianLength / s0.MedianLength;
            if (fits && ratio > bestRatio)
            {
                bestRatio = ratio;
                picked = (zone, speed);
            }
        }
        sb.AppendLine();
        sb.AppendLine(C, $"Rule: careful timing (σ 50 ms) wins at least 97 % in both modes; a perfect player's duel lasts at most a minute; an ordinary player (σ 100 ms) needs at most 1.35 times a perfect player's time, so a window tighter than people's everyday timing does not drag their duels out; a sloppy player (σ 200 ms) still wins at least 60 %, so the game stays playable; strict mode holds every mashing rate to at most 25 %. Among the candidates that meet all five, the one where timing matters most — the largest ratio of the sloppy player's duel length to the perfect player's. It picks **{(picked is { } p ? $"zone {p.Zone:0}, speed {p.Speed:0}" : "none of these")}** (ratio {bestRatio:F2}); the game uses zone {game.ZoneSize:0}, speed {game.ArrowSpeed:0}.");
        sb.AppendLine();
        // Written last, so an exception on the way leaves an earlier report's text as it was.
        File.WriteAllText(output, sb.ToString());
    }

    /// <summary>Which wins set records, and whether a masher's could ever outrank a careful player's.</summary>
    private static void Records(StringBuilder sb, Func<PlayerModel, BalanceTally> normal, Func<PlayerModel, BalanceTally> strict)
    {
        // The careful set is a subset of the timing set: the summary below judges the floor by σ
        // 50–150 ms, while the table also shows the extremes 0 and 200.
        var careful = new double[] { 50, 100, 150 }.Select(s => PlayerModel.Timing(s)).ToList();
        var timing = new double[] { 0, 50, 100, 150, 200 }.Select(s => PlayerModel.Timing(s)).ToList();
        var mashers = BalanceGrid.MashRates.Select(PlayerModel.Mash).ToList();
        sb.AppendLine("## Records");
        sb.AppendLine();
        sb.AppendLine(C, $"A win sets a record only with at least **{RecordWin.FloorPermille / 10} %** of its presses hitting; among those the records rank the more accurate win first and, at equal accuracy, the faster one. Each row is the configuration's 200 duels as if one player had played them all: how many of its wins could set a record, how accurate its wins were, its fastest win whatever the accuracy (what the records kept before) and the record it would hold now.");
        sb.AppendLine();
        sb.AppendLine("| player | mode | wins | wins over the floor | win accuracy, least–most | fastest win | record held |");
        sb.AppendLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var model in timing.Concat(mashers))
        {
            foreach (var (mode, t) in new[] { ("normal", normal(model)), ("strict", strict(model)) })
            {
                // A tally with no wins still holds its starting values, 1001 and −1, which must
                // not be printed as percentages.
                var accuracy = t.Wins == 0 ? "–" : $"{Pct(t.LeastWinPermille)}–{Pct(t.MostWinPermille)}";
                var fastest = t.FastestWinMs == 0 ? "–" : (t.FastestWinMs / 1000.0).ToString("F1", C) + " s";
                var held = t.BestRecordMs == 0 ? "none" : $"{Pct(t.BestRecordPermille)} in {(t.BestRecordMs / 1000.0).ToString("F1", C)} s";
                sb.AppendLine(C, $"| {model} | {mode} | {t.Wins} | {t.RecordWins} | {accuracy} | {fastest} | {held} |");
            }
        }
        sb.AppendLine();
        var all = new Func<PlayerModel, BalanceTally>[] { normal, strict };
        // Looks at the mashers in both modes, 16 tallies. The filter drops tallies without wins,
        // whose −1 is a marker and not an accuracy.
        var mashMost = all.SelectMany(f => mashers.Select(f)).Where(t => t.Wins > 0).Max(t => t.MostWinPermille);
        var mashRecords = all.SelectMany(f => mashers.Select(f)).Sum(t => t.RecordWins);
        // No filter is needed for a minimum: a tally without wins holds 1001, above the real
        // range, and cannot displace a real value.
        var carefulLeast = all.SelectMany(f => careful.Select(f)).Min(t => t.LeastWinPermille);
        var carefulRecords = all.SelectMany(f => careful.Select(f)).ToList();
        // Normal mode only, to compare like with like: the σ 50 ms player below is also read from
        // normal mode. Tallies at 0 have no win and would otherwise be the minimum.
        var mashFastest = mashers.Select(normal).Where(t => t.FastestWinMs > 0).Min(t => t.FastestWinMs);
        var careful50 = normal(PlayerModel.Timing(50));
        sb.AppendLine(C, $"The floor sits between the most accurate mashed win ({Pct(mashMost)}) and the least accurate win of a careful player, σ 50–150 ms with lapses ({Pct(carefulLeast)}). Mashed wins over it: **{mashRecords}**; careful players' wins over it: {carefulRecords.Sum(t => t.RecordWins)} of {carefulRecords.Sum(t => t.Wins)}. Ranked by the fastest win alone, as before, mashing held the record: its fastest win took {(mashFastest / 1000.0).ToString("F1", C)} s against σ 50 ms timing's {(careful50.FastestWinMs / 1000.0).ToString("F1", C)} s, with most presses wasted. Now a masher sets no record at all, so none can beat a careful player's, and among careful players the one who times better holds the better record.");
        sb.AppendLine();
    }

    /// <summary>
    /// Per mille to percent with at most one decimal: 873 gives 87.3 % and 900 gives 90 %.
    /// </summary>
    private static string Pct(int permille) => (permille / 10.0).ToString("0.#", C) + " %";

    /// <summary>
    /// The median is NaN when no duel finished, which prints as a dash.
    /// </summary>
    private static string L(BalanceTally t) => double.IsNaN(t.MedianLength) ? "–" : t.MedianLength.ToString("F1", C) + " s";

    /// <summary>
    /// Physics steps of 0.02 s during which arrow and zone overlap, left as a fraction: 0.25 s
    /// gives 12.5.
    /// </summary>
    private static double Steps(DuelTuning t) => t.OverlapSeconds / 0.02;

    /// <summary>
    /// The opponent draws 1 in 50 on each step, so the chance of at least one hit is one minus the
    /// chance of missing them all: 10 steps give 1 − 0.98^10, about 18 %.
    /// </summary>
    private static double OpponentChance(DuelTuning t) => 1 - Math.Pow(49.0 / 50.0, Steps(t));
}
