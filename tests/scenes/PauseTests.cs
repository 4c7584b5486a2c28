/*
 * Takes the window's focus away at awkward moments and checks what stands still and what brings
 * the game back. Focus returning is not enough to resume: a press must follow. Two tests feed
 * timed input through a script on a host of their own, and the third injects input frame by frame
 * through BeforeFrame. Snapshot turns the duel's visible state and clocks into one string, so that
 * equality before and after means nothing moved.
 */
using System.Globalization;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Scenes;

[Collection(GameCollection.Name)]
public sealed class PauseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_lost_mid_duel_freezes_score_bar_arrows_time_and_sound_until_a_press_after_focus_returns(bool pauses)
    {
        using var run = new GameRun("main", options: new DuelOptions { Autoplay = true });
        // With the setting off, the same script must leave the game running, which the branch
        // below checks before returning.
        run.Engine.Pause.PausesInBackground = pauses;
        var changes = new List<bool>();
        run.Engine.Pause.Changed += changes.Add;
        var script = InputScript.Parse(["6 focus lost", "26 focus gained", "27 key Space"], "pause");
        // A second host drives the run's engine because the script is handed over at construction;
        // the run's own host stays idle in this test.
        var host = new HeadlessHost(run.Engine, 60, script);
        host.RunUntilTime(6);
        var before = Snapshot(run);
        var frozenAt = run.Engine.Time.TimeAsDouble;
        // Makes sure an arrow is in flight, or the comparison would not show that arrows freeze.
        Assert.Contains("arrow", before, StringComparison.Ordinal);
        // A stray press on the duel's button would add one of these lines, so the count must be
        // the same after resuming.
        var misses = run.Info.Count(l => l == "Arrow Not in place");

        host.RunUntilTime(26.5);
        Assert.Equal(pauses, run.Engine.Pause.IsPaused);
        if (!pauses)
        {
            Assert.Equal(26.5, run.Engine.Time.TimeAsDouble, 3);
            Assert.Empty(changes);
            Assert.False(run.Engine.Audio.Paused);
            return;
        }
        // Twenty seconds away and back, with no press yet: nothing moved, not even the clocks.
        Assert.Equal(before, Snapshot(run));
        Assert.Equal("Paused", run.Component<Text>("PausedTitle").Value);
        Assert.True(run.Find("PauseOverlay").Modal);
        // Silence comes from the gain alone; after resuming it must equal the volume again.
        Assert.Equal(0f, run.Engine.Audio.Gain);

        host.RunUntilTime(27);
        Assert.False(run.Engine.Pause.IsPaused);
        Assert.Null(run.FindOrNull("PauseOverlay"));
        Assert.Equal(run.Engine.Audio.Volume, run.Engine.Audio.Gain);
        // The press that resumed was not passed on to the duel's button.
        Assert.Equal(before, Snapshot(run));
        Assert.Equal(misses, run.Info.Count(l => l == "Arrow Not in place"));
        host.RunSeconds(1);
        Assert.NotEqual(before, Snapshot(run));
        // Only the second since the resume is added to the time at which the game froze; the 21
        // seconds in between are not.
        Assert.Equal(frozenAt + 1.0, run.Engine.Time.TimeAsDouble, 3);
        Assert.Equal([true, false], changes);
        Assert.Equal(["paused: the window is in the background", "resumed"], run.Info.Where(l => l.StartsWith("paused", StringComparison.Ordinal) || l == "resumed"));
    }

    [Fact]
    public void A_pause_holds_back_the_boot_delay_and_the_advert_load()
    {
        using var run = new GameRun("Boot");
        var script = InputScript.Parse(["0.5 focus lost", "10.5 focus gained", "11 key Enter"], "pause");
        var host = new HeadlessHost(run.Engine, 60, script);
        // Unpaused the advert is ready at 1.02 s and the splash opens at 5.02 s; 10.5 s of pause push both back.
        host.RunUntilTime(11.5);
        // The press at 11 s ends the pause begun at 0.5 s, so 1.02 becomes 11.52 and 5.02 becomes
        // 15.52. Each is probed just before and just after.
        Assert.False(run.Engine.Ads.IsInterstitialReady);
        host.RunUntilTime(11.6);
        Assert.True(run.Engine.Ads.IsInterstitialReady);
        host.RunUntilTime(15.5);
        Assert.Equal("Boot", run.Engine.Scenes.ActiveScene);
        host.RunUntilTime(15.6);
        Assert.Equal("Splash", run.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Focus_lost_while_the_advert_shows_keeps_its_close_button_away_for_the_pause()
    {
        using var run = new GameRun("main");
        // The duel's advert has loaded by then.
        run.Host.RunSeconds(1.5);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds + 1);
        Assert.True(run.Engine.Ads.IsInterstitialShowing);
        // The hook runs before each frame, so it is removed after one frame to send the focus
        // change only once.
        run.Host.BeforeFrame = input => input.AddFocusChange(false);
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;
        run.Host.RunSeconds(5);
        run.Host.BeforeFrame = input =>
        {
            input.AddFocusChange(true);
            input.AddPointer(new PointerEvent(true, Vec2.Zero));
        };
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;
        Assert.False(run.Engine.Pause.IsPaused);
        // At most about a second of showing had passed before the pause and 1.1 seconds more bring
        // the button up, so had the five paused seconds counted, it would be here already.
        Assert.False(run.Find("AdCloseButton").ActiveInHierarchy);
        run.Host.RunSeconds(1.1);
        Assert.True(run.Find("AdCloseButton").ActiveInHierarchy);
    }

    /// <summary>Everything a pause must hold still, as one comparable string.</summary>
    private static string Snapshot(GameRun run)
    {
        // The player's lane comes first and positions are cut to three decimals in the invariant
        // culture, so an unchanged duel gives an identical string.
        var arrows = run.Arrows("PlayerLane").Concat(run.Arrows("OpponentLane"))
            .Select(a => string.Create(CultureInfo.InvariantCulture, $"arrow {a.Transform.Position.X:F3}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"score {run.Score} fill {run.Fill.FillAmount} avatar {run.Find("Avatar").Transform.AnchoredPosition.X} time {run.Engine.Time.TimeAsDouble:F4} real {run.Engine.Time.UnscaledTimeAsDouble:F4} frame {run.Engine.Time.FrameCount} ")
            + string.Join(' ', arrows);
    }
}
