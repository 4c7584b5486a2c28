using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Reliability;

/// <summary>Copies of the built game playing at once against one config folder, as several windows of one player do.</summary>
[Collection(ManyProcessesCollection.Name)]
public sealed partial class ManyCopiesTests : IDisposable
{
    private const int Copies = 10;
    private const int Seconds = 2500;
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-copies-").FullName;

    [Fact]
    public async Task Ten_copies_recording_duels_at_once_count_every_duel_and_keep_the_best_of_all()
    {
        var script = Path.Combine(_folder, "rounds.txt");
        File.WriteAllText(script, Rounds());
        var settings = Path.Combine(_folder, "settings.json");
        // Three slow copies lose every duel, so both tallies are shared; the others win at different speeds. Each
        // writes its log to a file, which never makes it drop lines the way a pipe read too slowly would.
        var copies = Enumerable.Range(0, Copies).Select(n => Start(n, script, settings)).ToList();
        var runs = new List<string>();
        foreach (var (copy, log) in copies)
        {
            using (copy)
            {
                if (!copy.WaitForExit(TimeSpan.FromMinutes(3)))
                {
                    copy.Kill(entireProcessTree: true);
                    copy.WaitForExit();
                }
                Assert.Equal(0, copy.ExitCode);
            }
            runs.Add(File.ReadAllText(log));
        }
        Assert.All(runs, r => Assert.DoesNotContain(" ERROR ", r, StringComparison.Ordinal));
        var wins = runs.Sum(r => Count(r, " INFO Player Win"));
        var losses = runs.Sum(r => Count(r, " INFO Player Loose"));
        var fastest = runs.SelectMany(WinLengths).Min();

        var stats = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "stats.json")))!;
        Assert.True(wins + losses >= 350, $"only {wins + losses} duels were played");
        Assert.True(losses > 0, "no copy lost a duel");
        Assert.Equal(wins, (int)stats["opponent0.wins"]!);
        Assert.Equal(losses, (int)stats["opponent0.losses"]!);
        // A duel's length starts at its first frame, one frame after the scene's load is logged.
        Assert.InRange((int)stats["opponent0.fastestWinMs"]!, fastest - 40, fastest);
        Assert.Equal(1000, (int)stats["opponent0.bestAccuracyPermille"]!);
        Assert.Equal(["rounds.txt", "settings.json", "stats.json"], Directory.GetFiles(_folder).Select(Path.GetFileName).Where(f => f?.EndsWith(".log", StringComparison.Ordinal) == false).Order(StringComparer.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (Process Copy, string Log) Start(int n, string script, string settings)
    {
        var log = Path.Combine(_folder, $"copy{n}.log");
        var args = $"--headless --autoplay --reaction-ms {(n < 3 ? 300 : 200)} --seed {n + 1} --seconds {Seconds} --log-level debug";
        var copy = Process.Start(new ProcessStartInfo("sh", ["-c", $"exec dotnet \"$0\" {args} --input \"$1\" --settings \"$2\" > \"$3\" 2>&1", GameProcess.GameDll(), script, settings, log]))!;
        return (copy, log);
    }

    /// <summary>A player who clicks whatever leads to the next duel against the first opponent, once a second.</summary>
    private static string Rounds()
    {
        var text = new StringBuilder();
        foreach (var button in Enumerable.Range(0, Seconds).SelectMany(s => new[] { (s + 0.1, "AdCloseButton"), (s + 0.3, "StartButton"), (s + 0.5, "HomeButton"), (s + 0.7, "OpponentButton0") }))
        {
            text.Append(CultureInfo.InvariantCulture, $"{button.Item1:0.0} click {button.Item2}\n");
        }
        return text.ToString();
    }

    private static int Count(string log, string line) => log.Split('\n').Count(l => l.EndsWith(line, StringComparison.Ordinal));

    /// <summary>Each won duel's length in milliseconds, from the duel scene's load to the win.</summary>
    private static IEnumerable<int> WinLengths(string log)
    {
        double? start = null;
        foreach (Match m in LogLine().Matches(log))
        {
            var time = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (m.Groups[2].Value == "DEBUG loaded scene main")
            {
                start = time;
            }
            else if (start is { } s)
            {
                yield return (int)Math.Round((time - s) * 1000);
                start = null;
            }
        }
    }

    [GeneratedRegex(@"^(\d+\.\d{3}) (DEBUG loaded scene main|INFO Player Win)$", RegexOptions.Multiline)]
    private static partial Regex LogLine();
}
