using System.Text.Json.Nodes;
using ArrowDuel.Duel;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

[Collection(GameCollection.Name)]
public sealed class RecordTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-records-").FullName;

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    private string StatsPath => Path.Combine(_folder, "stats.json");

    [Fact]
    public void Records_survive_a_new_engine_and_show_on_the_home_cards()
    {
        var won = PlayDuel(opponent: 1, win: true);
        PlayDuel(opponent: 1, win: false);
        PlayDuel(opponent: 2, win: false);

        using var home = new GameRun("home", settingsPath: SettingsPath);
        home.Host.RunFrames(1);
        Assert.Equal("1 win · 1 loss", Card(home, 1, "RecordTally"));
        Assert.Equal($"best {ResultFigures.Percent(won.Accuracy)} · fastest {ResultFigures.Seconds(won.Seconds)}", Card(home, 1, "RecordBests"));
        Assert.Equal("0 wins · 1 loss", Card(home, 2, "RecordTally"));
        // A duel without a single press sets no best accuracy: none yet, not 0 %.
        Assert.Equal("best – · fastest –", Card(home, 2, "RecordBests"));
        Assert.Equal("No duels yet", Card(home, 0, "RecordTally"));

        var stats = JsonNode.Parse(File.ReadAllText(StatsPath))!.AsObject();
        Assert.Equal(1, (int)stats["version"]!);
        // The game's one setting keeps its file to itself.
        Assert.Equal(["SelectedBattleOption"], JsonNode.Parse(File.ReadAllText(SettingsPath))!.AsObject().Select(kv => kv.Key));
    }

    [Fact]
    public void A_corrupt_stats_file_is_kept_aside_and_records_start_again()
    {
        PlayDuel(opponent: 0, win: true);
        File.WriteAllText(StatsPath, "{\"version\": 1, \"opponent0.wins\": 4");
        using (var home = new GameRun("home", settingsPath: SettingsPath))
        {
            home.Host.RunFrames(1);
            Assert.Equal("No duels yet", Card(home, 0, "RecordTally"));
            Assert.Contains(home.Test.LogTexts("WARN"), l => l.Contains("records file") && l.Contains("stats.json") && l.Contains("corrupt"));
        }
        Assert.Equal("{\"version\": 1, \"opponent0.wins\": 4", File.ReadAllText(StatsPath + ".corrupt"));
        PlayDuel(opponent: 0, win: false);
        var stats = JsonNode.Parse(File.ReadAllText(StatsPath))!.AsObject();
        Assert.Equal(0, (int?)stats["opponent0.wins"] ?? 0);
        Assert.Equal(1, (int)stats["opponent0.losses"]!);
    }

    [Fact]
    public void Records_of_a_newer_format_are_left_untouched()
    {
        const string newer = "{\"version\": 2, \"opponent0.wins\": 7}";
        File.WriteAllText(StatsPath, newer);
        PlayDuel(opponent: 0, win: false);
        Assert.Equal(newer, File.ReadAllText(StatsPath));
        using var home = new GameRun("home", settingsPath: SettingsPath);
        home.Host.RunFrames(1);
        Assert.Equal("Records from a newer version", Card(home, 0, "RecordTally"));
    }

    [Theory]
    [InlineData(new[] { 1, 0, 1 }, new[] { 800, 500, 900 }, new[] { 50000, 30000, 40000 }, 2, 1, 900, 40000)]
    [InlineData(new[] { 0, 0 }, new[] { 300, 200 }, new[] { 20000, 10000 }, 0, 2, 300, 0)]
    public void Best_accuracy_is_the_highest_and_fastest_win_the_shortest_win(
        int[] wins, int[] permille, int[] ms, int expectWins, int expectLosses, int expectBest, int expectFastest)
    {
        using var test = new TestEngine(settingsPath: SettingsPath);
        for (var i = 0; i < wins.Length; i++)
        {
            OpponentRecord.Add(test.Engine.Stats, 0, new DuelFigures(wins[i] == 1, permille[i], 0, 1000, 0, ms[i] / 1000f));
        }
        Assert.Equal(new OpponentRecord(expectWins, expectLosses, expectBest, expectFastest), OpponentRecord.Read(test.Engine.Stats, 0));
    }

    [Fact]
    public void Tallies_at_the_top_of_the_range_stay_there_and_still_show()
    {
        File.WriteAllText(StatsPath, $"{{\"version\": 1, \"opponent0.wins\": {int.MaxValue}, \"opponent0.losses\": {int.MaxValue}}}");
        PlayDuel(opponent: 0, win: false);
        using var test = new TestEngine(settingsPath: SettingsPath);
        OpponentRecord.Add(test.Engine.Stats, 0, new DuelFigures(true, 500, 0, 1000, 0, 30f));
        var record = OpponentRecord.Read(test.Engine.Stats, 0);
        Assert.Equal((int.MaxValue, int.MaxValue), (record.Wins, record.Losses));
        Assert.True(record.HasDuels);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Card(GameRun home, int opponent, string line) => home.FindIn($"OpponentButton{opponent}", line).GetComponent<ArrowDuel.Platform.UI.Text>().Value;

    /// <summary>A whole duel in a fresh engine: the automatic player wins it, or nobody plays and it is lost.</summary>
    private DuelFigures PlayDuel(int opponent, bool win)
    {
        using var run = new GameRun("home", settingsPath: SettingsPath, options: new DuelOptions { Autoplay = win });
        run.Host.RunFrames(1);
        run.Component<ArrowDuel.Platform.UI.Button>($"OpponentButton{opponent}").Click();
        run.Host.RunFrames(2);
        Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 900));
        Assert.Equal(win, run.Info.Contains("Player Win"));
        return run.Component<DuelStats>("DuelStats").Finish(win);
    }
}
