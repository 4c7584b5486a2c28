/*
 * Starts two engines on one settings path before either has recorded a duel, then writes through
 * them in turn: a win, a win and a loss. The counts on disk must come to 2 and 1, so a save may
 * not put back the tallies its engine read at the start.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Play;

namespace ArrowDuel.Tests.Play;

/// <summary>Two games recording into one stats file, each knowing only what the file held when it started.</summary>
public sealed class SharedRecordTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-shared-").FullName;

    /// <summary>
    /// Rows one and two swap the order: the 900 win keeps its own 40000 ms although the 800 win
    /// took only 30 s. Row three ties on accuracy, and there the shorter time decides.
    /// </summary>
    [Theory]
    [InlineData(900, 40, 800, 30, 900, 40000)]
    [InlineData(800, 30, 900, 40, 900, 40000)]
    [InlineData(900, 40, 900, 30, 900, 30000)]
    public void Both_tallies_add_up_and_the_best_win_is_one_wins_pair_of_figures(int firstAccuracy, int firstSeconds, int secondAccuracy, int secondSeconds, int bestAccuracy, int bestMs)
    {
        var settings = Path.Combine(_folder, "settings.json");
        using var first = new TestEngine(settingsPath: settings);
        using var second = new TestEngine(settingsPath: settings);
        OpponentRecord.Add(first.Engine.Stats, 1, Win(firstAccuracy, firstSeconds));
        OpponentRecord.Add(second.Engine.Stats, 1, Win(secondAccuracy, secondSeconds));
        OpponentRecord.Add(first.Engine.Stats, 1, new DuelFigures(false, 3, 13, 10, 7, 60f));

        var stats = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "stats.json")))!;
        Assert.Equal(2, (int)stats["opponent1.wins"]!);
        Assert.Equal(1, (int)stats["opponent1.losses"]!);
        Assert.Equal(bestAccuracy, (int)stats["opponent1.bestAccuracyPermille"]!);
        Assert.Equal(bestMs, (int)stats["opponent1.fastestWinMs"]!);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static DuelFigures Win(int accuracyPermille, int seconds) => new(true, accuracyPermille, 0, 1000, 1000 - accuracyPermille, seconds);
}
