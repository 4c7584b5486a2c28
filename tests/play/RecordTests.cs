/*
 * Tests the win and loss records from the duel that makes them, through stats.json, to the text on
 * the home cards. PlayDuel runs a whole duel in an engine of its own and closes it, so a later
 * GameRun or TestEngine on the same settings path sees only what reached the disk. Other tests
 * write the stats file by hand to try old, newer, damaged and extreme content, or add figures
 * directly through OpponentRecord to test the ranking without playing.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Duel;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

/// <summary>
/// GameManager.currentState is static and tells these tests when a duel is over, so a game running
/// at the same time in another class could end the wait too early.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RecordTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-records-").FullName;

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// The tests hand over the settings path alone and rely on the records being kept in this file
    /// beside it.
    /// </summary>
    private string StatsPath => Path.Combine(_folder, "stats.json");

    [Fact]
    public void Records_are_kept_per_mode_across_restarts_and_show_on_the_home_cards()
    {
        var normal = PlayDuel(opponent: 1, win: true);
        PlayDuel(opponent: 1, win: false);
        var strict = PlayDuel(opponent: 1, win: true, strict: true);
        PlayDuel(opponent: 2, win: false, strict: true);

        using var home = new GameRun("home", settingsPath: SettingsPath);
        home.Host.RunFrames(1);
        // The tally adds both modes: one normal and one strict win make 2, with the one normal
        // loss. The best wins stay apart in the two lines below.
        Assert.Equal("2 wins · 1 loss", Card(home, 1, "RecordTally"));
        Assert.Equal($"normal: {Best(normal)}", Card(home, 1, "RecordBests"));
        Assert.Equal($"strict: {Best(strict)}", Card(home, 1, "RecordStrict"));
        // A strict loss counts in the tally but leaves no best, so both lines show a dash.
        Assert.Equal(("0 wins · 1 loss", "normal: –", "strict: –"), (Card(home, 2, "RecordTally"), Card(home, 2, "RecordBests"), Card(home, 2, "RecordStrict")));
        Assert.Equal("No duels yet", Card(home, 0, "RecordTally"));

        var stats = JsonNode.Parse(File.ReadAllText(StatsPath))!.AsObject();
        Assert.Equal(OpponentRecord.Version, (int)stats["version"]!);
        // The file keeps the modes under separate keys, so the 2 wins on the card are stored as 1
        // and 1.
        Assert.Equal((1, 1, 1), ((int)stats["opponent1.wins"]!, (int)stats["opponent1.losses"]!, (int)stats["opponent1.strict.wins"]!));
        Assert.Equal(1, (int)stats["opponent2.strict.losses"]!);
        // The game's one setting keeps its file to itself.
        Assert.Equal(["SelectedBattleOption"], JsonNode.Parse(File.ReadAllText(SettingsPath))!.AsObject().Select(kv => kv.Key));
    }

    [Fact]
    public void A_file_of_the_first_format_reads_as_normal_records_and_a_new_strict_win_keeps_them()
    {
        // The first format has no strict keys. 910 permille is shown as 91% and 47200 ms as 47.2
        // s.
        File.WriteAllText(StatsPath, "{\"version\": 1, \"opponent0.wins\": 3, \"opponent0.losses\": 2, \"opponent0.bestAccuracyPermille\": 910, \"opponent0.fastestWinMs\": 47200}");
        using (var home = new GameRun("home", settingsPath: SettingsPath))
        {
            home.Host.RunFrames(1);
            Assert.Equal(("3 wins · 2 losses", "normal: 91% in 47.2 s", "strict: –"), (Card(home, 0, "RecordTally"), Card(home, 0, "RecordBests"), Card(home, 0, "RecordStrict")));
        }
        var strict = PlayDuel(opponent: 0, win: true, strict: true);
        using var again = new GameRun("home", settingsPath: SettingsPath);
        again.Host.RunFrames(1);
        // The strict win raises the tally from 3 to 4 but must leave the normal best as it was in
        // the old file.
        Assert.Equal(("4 wins · 2 losses", "normal: 91% in 47.2 s", $"strict: {Best(strict)}"), (Card(again, 0, "RecordTally"), Card(again, 0, "RecordBests"), Card(again, 0, "RecordStrict")));
    }

    /// <summary>Clicks on TAP every so many frames (6 and 10 a second), or the automatic player pressing near the middle of the zone.</summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(6, false)]
    [InlineData(0, true)]
    public void A_mashed_win_sets_no_record_and_a_careful_one_does(int clickEveryFrames, bool record)
    {
        // A 0 in the test data stands for no clicking at all and hands the duel to the automatic
        // player.
        using (var run = new GameRun("main", settingsPath: SettingsPath, options: new DuelOptions { Autoplay = clickEveryFrames == 0, ReactionMs = 130 }))
        {
            var frame = 0;
            if (clickEveryFrames > 0)
            {
                run.Host.BeforeFrame = input =>
                {
                    // Counts frames from 1, so with 10 the clicks fall on frames 10, 20, 30 and so
                    // on, whether or not an arrow is in the zone.
                    if (++frame % clickEveryFrames == 0)
                    {
                        input.AddNamedClick("TapButton");
                    }
                };
            }
            // Gives the duel up to five minutes of game time at 60 frames a second.
            Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 300));
            // The clicking stops here, so that it cannot reach the result panel while the note is
            // read.
            run.Host.BeforeFrame = null;
            run.Host.RunFrames(1);
            Assert.Contains("Player Win", run.Info);
            var note = run.FindIn("WinPanel", "RecordNote").GetComponent<ArrowDuel.Platform.UI.Text>().Value;
            Assert.Equal(record ? "New record!" : "No record under 25% accuracy", note);
        }
        using var again = new TestEngine(settingsPath: SettingsPath);
        var best = OpponentRecord.Read(again.Engine.Stats, 0, strict: false);
        // The win is counted in both cases; what a mashed duel misses is only the best.
        Assert.Equal((1, record), (best.Wins, best.Best is not null));
    }

    [Fact]
    public void A_corrupt_stats_file_is_kept_aside_and_records_start_again()
    {
        // Leaves a sound record first, so the test starts from a file the game wrote itself and
        // then damages it.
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
        // A missing key and a stored 0 both pass. What matters is that neither the 4 from the
        // damaged text nor the win played before comes back.
        Assert.Equal(0, (int?)stats["opponent0.wins"] ?? 0);
        Assert.Equal(1, (int)stats["opponent0.losses"]!);
    }

    [Fact]
    public void Records_of_a_newer_format_are_left_untouched()
    {
        // One above the current version, so the test still means a newer format when Version is
        // raised.
        var newer = $"{{\"version\": {OpponentRecord.Version + 1}, \"opponent0.wins\": 7}}";
        File.WriteAllText(StatsPath, newer);
        PlayDuel(opponent: 0, win: false);
        // The duel was lost and would normally be counted. The text must be the same to the
        // letter, since rewriting it could drop data this version does not know.
        Assert.Equal(newer, File.ReadAllText(StatsPath));
        using var home = new GameRun("home", settingsPath: SettingsPath);
        home.Host.RunFrames(1);
        Assert.Equal("Records from a newer version", Card(home, 0, "RecordTally"));
    }

    /// <summary>Duels as (won, accuracy ‰, ms), added in order; the best win they leave, or none.</summary>
    [Theory]
    // Accuracy ranks first: a slower win with more presses hitting beats a faster one.
    [InlineData("1 800 50000, 1 950 60000, 1 900 40000", 950, 60000)]
    // At equal accuracy the faster win.
    [InlineData("1 1000 44000, 1 1000 42000, 1 1000 43000", 1000, 42000)]
    // A mashed win under the floor sets nothing, however fast; a loss never does, however accurate.
    [InlineData("1 60 31300, 0 1000 20000", 0, 0)]
    [InlineData("1 900 50000, 1 249 30000, 1 250 90000", 900, 50000)]
    [InlineData("1 250 90000", 250, 90000)]
    public void The_best_win_is_the_most_accurate_then_the_fastest_win_at_or_over_the_floor(string duels, int expectPermille, int expectMs)
    {
        using var test = new TestEngine(settingsPath: SettingsPath);
        foreach (var d in duels.Split(", "))
        {
            var f = d.Split(' ').Select(int.Parse).ToArray();
            // With 1000 as the number of presses, the second figure reads directly as permille. In
            // "1 900 50000, 1 249 30000, 1 250 90000" the 249 falls under the floor of 250, and
            // the 250 just reaches it but is less accurate than 900, so the first win stays the
            // best.
            OpponentRecord.Add(test.Engine.Stats, 0, new DuelFigures(f[0] == 1, f[1], 0, 1000, 0, f[2] / 1000f));
        }
        var record = OpponentRecord.Read(test.Engine.Stats, 0, strict: false);
        // Zero in both places means that no best is set.
        Assert.Equal((expectPermille, expectMs), (record.BestAccuracyPermille, record.FastestWinMs));
        // Add was called without a mode, so the figures belong to the normal records and the
        // strict ones must stay empty.
        Assert.Equal(OpponentRecord.Read(test.Engine.Stats, 0, strict: true), new OpponentRecord(0, 0, 0, 0));
    }

    [Fact]
    public void Tallies_at_the_top_of_the_range_stay_there_and_still_show()
    {
        // Both tallies start at 2147483647. One more in plain int arithmetic would wrap round to
        // -2147483648, so counting has to stop at the top.
        File.WriteAllText(StatsPath, $"{{\"version\": 1, \"opponent0.wins\": {int.MaxValue}, \"opponent0.losses\": {int.MaxValue}}}");
        PlayDuel(opponent: 0, win: false);
        using var test = new TestEngine(settingsPath: SettingsPath);
        // The loss came from a played duel; this adds a win, so both tallies are pushed past the
        // limit once.
        OpponentRecord.Add(test.Engine.Stats, 0, new DuelFigures(true, 500, 0, 1000, 0, 30f));
        var record = OpponentRecord.Read(test.Engine.Stats, 0, strict: false);
        Assert.Equal((int.MaxValue, int.MaxValue), (record.Wins, record.Losses));
        // Adding the two tallies as ints would give -2, so a check for a sum above zero would say
        // there were no duels.
        Assert.True(record.HasDuels);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Card(GameRun home, int opponent, string line) => home.FindIn($"OpponentButton{opponent}", line).GetComponent<ArrowDuel.Platform.UI.Text>().Value;

    /// <summary>
    /// Builds the expected text with the game's own formatting, so the figures of a played duel can
    /// be compared with a card without knowing them beforehand.
    /// </summary>
    private static string Best(DuelFigures d) => $"{ResultFigures.Percent(d.Accuracy)} in {ResultFigures.Seconds(d.Milliseconds / 1000f)}";

    /// <summary>A whole duel in a fresh engine: the automatic player wins it, or nobody plays and it is lost.</summary>
    private DuelFigures PlayDuel(int opponent, bool win, bool strict = false)
    {
        using var run = new GameRun("home", settingsPath: SettingsPath, options: new DuelOptions { Autoplay = win });
        // Written on every run, also as 0, so a strict duel does not leave its mode on for the
        // next one. It has to be set before the click that starts the duel.
        run.Engine.Preferences.SetInt(StrictTiming.PreferenceKey, strict ? 1 : 0);
        run.Host.RunFrames(1);
        run.Component<ArrowDuel.Platform.UI.Button>($"OpponentButton{opponent}").Click();
        // Gives the scene change time to happen, so the wait below looks at the state of the new
        // duel and not at one left by an earlier run.
        run.Host.RunFrames(2);
        Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 900));
        // Makes sure the duel went the way the caller asked, or the expected tallies would be
        // wrong for a reason that is hard to see.
        Assert.Equal(win, run.Info.Contains("Player Win"));
        // The figures are taken while the run is still alive; it is disposed on return, before the
        // caller opens the next engine on the same files.
        return run.Component<DuelStats>("DuelStats").Finish(win);
    }
}
