/*
 * Checks the figures on the panel shown after a duel against counts taken independently by the
 * test. One test plays a whole duel through ScriptedPlayer and compares hits, misses, accuracy,
 * time and grade with the log and the presses sent. The other two push the bar down to a loss
 * directly, to check that finished figures stay frozen and that a duel without presses has no
 * accuracy.
 */
using System.Globalization;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.UI;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

[Collection(GameCollection.Name)]
public sealed class ResultPanelTests
{
    [Theory]
    [InlineData(3, 240)]
    [InlineData(5, 45)]
    public void After_a_scripted_duel_the_panel_shows_the_players_own_figures(int seed, int strayEveryFrames)
    {
        using var run = new GameRun("main", seed: seed);
        run.Host.RunFrames(1);
        // Read after the first frame, when the scene is up, so the length covers the duel alone.
        var start = run.Engine.Time.Now;
        // The constructor hooks the player into BeforeFrame, so it presses during the run below
        // until the hook is cleared.
        var player = new ScriptedPlayer(run, strayEveryFrames);
        Assert.True(run.RunToTheEnd(60 * 900, out var hits, out var opponent));
        var length = run.Engine.Time.Now - start;
        run.Host.BeforeFrame = null;
        var misses = run.Info.Count(l => l == "Arrow Not in place");
        var won = run.Info.Contains("Player Win");
        var panel = won ? "WinPanel" : "LoosePanel";
        Assert.True(run.Find(panel).ActiveSelf);
        // Without a miss the miss count and accuracy would be checked only in their easiest case.
        Assert.True(misses > 0, "the script should have missed now and then");

        string Value(int row) => run.FindIn(panel, $"Value{row}").GetComponent<Text>().Value;
        Assert.Equal(N(hits), Value(0));
        Assert.Equal(N(opponent), Value(1));
        Assert.Equal(N(misses), Value(2));
        // Accuracy is hits over presses sent, as a whole percent: 15 hits from 20 presses read
        // "75%  (15 / 20)".
        Assert.Equal($"{Math.Round(100.0 * hits / player.Presses).ToString(CultureInfo.InvariantCulture)}%  ({N(hits)} / {N(player.Presses)})", Value(3));
        Assert.Equal(length.ToString("0.0", CultureInfo.InvariantCulture) + " s", Value(4));
        // The shared count stays the sum of both sides.
        Assert.Equal(N(hits + opponent), run.Score);
        var grade = run.FindIn(panel, "Grade").GetComponent<Text>().Value;
        // A lost duel is D whatever the accuracy. For a win the limits are inclusive: 15 of 20 is
        // exactly 0.75 and earns an A.
        Assert.Equal(won ? (hits >= 0.9 * player.Presses ? "S" : hits >= 0.75 * player.Presses ? "A" : hits >= 0.5 * player.Presses ? "B" : "C") : "D", grade);
    }

    [Fact]
    public void Late_hits_after_the_end_leave_the_panel_figures_as_they_were()
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of -0.05 move the bar by -0.5 in all, enough to lose.
            run.Bar.updateSlider(-0.05f);
        }
        var stats = run.Component<ArrowDuel.Play.DuelStats>("DuelStats");
        var before = stats.Finish(won: false);
        // Raises the opponent's popup after the end, the late hit that must not be counted.
        run.Find("OpponentLauncher").GetComponent<Animator>().SetBool("popup", true);
        run.Host.RunFrames(2);
        // The first call fixes the result: a second one with the opposite outcome returns the same
        // object.
        Assert.Same(before, stats.Finish(won: true));
        Assert.Equal(0, stats.OpponentHits);
        Assert.Equal("0", run.FindIn("LoosePanel", "Value1").GetComponent<Text>().Value);
    }

    [Fact]
    public void A_duel_lost_without_a_press_shows_no_accuracy_and_no_record()
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(-0.05f);
        }
        run.Host.RunFrames(1);
        string Shown(string name) => run.FindIn("LoosePanel", name).GetComponent<Text>().Value;
        // With no presses there is nothing to divide by, so a dash stands in place of a
        // percentage.
        Assert.Equal(("–", "D", ""), (Shown("Value3"), Shown("Grade"), Shown("RecordNote")));
        Assert.DoesNotContain("Accuracy", File.ReadAllText(Path.Combine(run.Test.Folder, "stats.json")), StringComparison.OrdinalIgnoreCase);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
