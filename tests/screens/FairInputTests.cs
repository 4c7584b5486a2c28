/*
 * Checks that input given at an awkward moment does only what it should: under a result panel, as
 * an advert opens, or on a screen that has just appeared. The tests usually reach the end of a
 * round by calling updateSlider directly, then feed named clicks, pointer events or keys through
 * BeforeFrame and step the host. BeforeFrame runs for each frame until it is replaced or cleared,
 * so one handler can stand for a player who keeps pressing. Results are read from the score, the
 * bar's fill, the active scene and the log. The last test leaves input aside and checks that the
 * avatar follows the bar.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Screens;

/// <summary>Presses land where the player meant them: not through a panel, not on a screen that just appeared.</summary>
[Collection(GameCollection.Name)]
public sealed class FairInputTests
{
    /// <summary>Sums of frame lengths miss round times by a few ulps.</summary>
    private const double Slack = 1e-6;

    [Fact]
    public void Clicks_under_the_result_panel_after_a_loss_change_nothing_while_the_late_tap_rule_stays()
    {
        // A fill rate of 0 keeps adverts away, so the result panel is the only thing that can lie
        // over the button.
        using var run = new GameRun("main", ads: new AdOptions { FillRate = 0 });
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        // An arrow must be within reach first. Otherwise a click that did get through might change
        // nothing, and the unchanged score would prove little.
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(-0.05f);
        }
        var score = run.Score;
        // The position is taken while the button is already covered, because pointer events go by
        // place and not by name.
        var tap = UiCentre(run, "TapButton");
        for (var i = 0; i < 20; i++)
        {
            // Scripted clicks by name and real pointer clicks alike.
            run.Host.BeforeFrame = i % 2 == 0
                ? input => input.AddNamedClick("TapButton")
                : input =>
                {
                    input.AddPointer(new PointerEvent(true, tap));
                    input.AddPointer(new PointerEvent(false, tap));
                };
            run.Host.RunFrame();
        }
        run.Host.BeforeFrame = null;
        Assert.Equal(score, run.Score);
        Assert.Equal(0f, run.Fill.FillAmount);
        Assert.False(run.Find("WinPanel").ActiveSelf);
        Assert.Contains("input: the click on 'TapButton' landed on 'LoosePanel', which lies over it", run.Test.LogTexts("DEBUG"));

        // Without the panel over it the button is reached, and the tap after the round's end counts as before.
        run.Find("LoosePanel").SetActive(false);
        // Once uncovered, the button is given the screen guard's time to pass before the click
        // that has to count.
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        run.Host.BeforeFrame = input => input.AddNamedClick("TapButton");
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;
        Assert.NotEqual(score, run.Score);
        // The lost round left the fill at 0, so one late hit brings it to exactly one step, 0.05.
        Assert.Equal(0.05f, run.Fill.FillAmount);
    }

    [Fact]
    public void A_press_in_the_adverts_first_moments_is_not_an_advert_click()
    {
        using var run = new GameRun("main");
        var clicks = 0;
        run.Engine.Ads.InterstitialClicked += () => clicks++;
        run.Host.RunSeconds(1.5);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        run.Host.RunFrame();
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds);
        Assert.True(run.Engine.Ads.IsInterstitialShowing);
        // A click aimed at TAP 0.3 s after the advert opened lands on the advert's body, which still ignores it.
        run.Host.RunSeconds(0.3);
        var tap = UiCentre(run, "TapButton");
        run.Host.BeforeFrame = input =>
        {
            input.AddPointer(new PointerEvent(true, tap));
            input.AddPointer(new PointerEvent(false, tap));
        };
        run.Host.RunFrames(2);
        run.Host.BeforeFrame = null;
        Assert.Equal(0, clicks);
        // By now the advert has been open for a little over 0.8 s: 0.3 s, two frames and this 0.5
        // s. The same kind of click that was ignored at 0.3 s must now count once.
        run.Host.RunSeconds(0.5);
        run.Host.BeforeFrame = input => input.AddNamedClick("AdBody");
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;
        run.Host.RunFrame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicking_on_through_the_end_of_a_won_duel_is_no_advert_click_and_a_deliberate_click_after_is_one()
    {
        using var run = new GameRun("main", options: new DuelOptions { Autoplay = true });
        var tap = UiCentre(run, "TapButton");
        var frame = 0;
        double? closable = null;
        // A player clicking at TAP's place every 0.15 s, as the pointer rests there, until the close button has shown a while.
        run.Host.BeforeFrame = input =>
        {
            input.SetPointerPosition(tap);
            // At 60 frames a second every ninth frame gives the 0.15 s rhythm. The lambda reads
            // closable on each frame, so setting it further down is what makes the clicking stop
            // one second later.
            if (++frame % 9 == 0 && (closable is null || run.Engine.Time.UnscaledTimeAsDouble < closable + 1.0))
            {
                input.AddPointer(new PointerEvent(true, tap));
                input.AddPointer(new PointerEvent(false, tap));
            }
        };
        Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 300));
        Assert.Contains("Player Win", run.Info);
        Assert.True(run.Host.RunUntil(() => run.FindOrNull("AdCloseButton")?.ActiveInHierarchy == true, 60 * 5));
        closable = run.Engine.Time.UnscaledTimeAsDouble;
        // One second of further clicking is followed by 0.6 s of quiet. Clicks in the steady
        // rhythm must not count however long the advert has been open, while the single click
        // after the pause must.
        run.Host.RunSeconds(1.0 + 0.6);
        Assert.True(run.Engine.Ads.IsInterstitialShowing);
        Assert.DoesNotContain("ads: interstitial clicked", run.Test.LogTexts("DEBUG"));

        run.Host.BeforeFrame = input =>
        {
            input.SetPointerPosition(tap);
            input.AddPointer(new PointerEvent(true, tap));
            input.AddPointer(new PointerEvent(false, tap));
            run.Host.BeforeFrame = null;
        };
        run.Host.RunFrames(2);
        Assert.Single(run.Test.LogTexts("DEBUG"), l => l == "ads: interstitial clicked");
    }

    /// <summary>
    /// With fill 1.0 an advert comes between the round's end and the result panel's turn. With 0.0
    /// there is none, so the panel's guard is measured from the round's end.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void Mashing_space_leaves_the_result_panel_and_then_home_on_screen_for_their_guards(double fill)
    {
        using var run = new GameRun("main", ads: new AdOptions { FillRate = fill });
        run.Host.RunSeconds(1.5);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        var panelFrom = run.Engine.Time.UnscaledTimeAsDouble;
        double? advertGone = fill == 0 ? panelFrom : null;
        double? homeAt = null;
        double? duelAt = null;
        // Space is added anew on every frame, so each guarded button is pressed on the first frame
        // that allows it. The measured gaps are therefore the guards' lengths.
        run.Host.BeforeFrame = input => input.AddKey(Key.Space);
        for (var frame = 0; frame < 60 * 10 && duelAt is null; frame++)
        {
            run.Host.RunFrame();
            var now = run.Engine.Time.UnscaledTimeAsDouble;
            // Both flags are needed: during the beat before it opens the advert is not yet showing
            // but is pending, and would otherwise be taken as gone.
            if (advertGone is null && !run.Engine.Ads.IsInterstitialShowing && !run.Engine.Ads.IsInterstitialPending)
            {
                advertGone = now;
            }
            if (homeAt is null && run.Engine.Scenes.ActiveScene == HomeScene.ResultName)
            {
                homeAt = now;
            }
            // The duel scene is already active at the start, so it counts as the new duel only
            // once home has been seen.
            if (homeAt is not null && run.Engine.Scenes.ActiveScene == MainScene.Name)
            {
                duelAt = now;
            }
        }
        Assert.NotNull(advertGone);
        Assert.NotNull(duelAt);
        if (fill > 0)
        {
            // The advert comes after its beat, its close button 2 s later and then ignores presses for 0.7 s.
            var beat = run.Engine.Ads.Options.PresentDelaySeconds;
            // 2 s + 0.7 s = 2.7 s after the beat. The upper bound leaves 0.1 s, six frames, for
            // the steps between a press and its effect.
            Assert.InRange(advertGone!.Value - panelFrom, beat + 2.7 - Slack, beat + 2.8);
        }
        Assert.InRange(homeAt!.Value - advertGone!.Value, MainScene.ResultGuardSeconds - Slack, MainScene.ResultGuardSeconds + 0.1);
        Assert.InRange(duelAt!.Value - homeAt.Value, SceneKit.ScreenGuardSeconds - Slack, SceneKit.ScreenGuardSeconds + 0.1);
    }

    [Fact]
    public void The_duels_button_still_takes_the_first_arrow()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        Assert.InRange(run.Engine.Time.TimeAsDouble, 1.0, 6.0);
        // The guard against early presses has to be over when the first arrow can be hit, or the
        // player would lose it.
        Assert.False(run.Component<ArrowDuel.Platform.UI.Button>("TapButton").IsGuarded);
        run.Host.BeforeFrame = input => input.AddKey(Key.Space);
        run.Host.RunFrame();
        Assert.NotEqual("0", run.Score);
    }

    [Theory]
    [InlineData(+1)]
    [InlineData(-1)]
    public void The_avatar_rides_the_edge_between_the_two_colours(int side)
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        var bar = run.Find("Bar").Transform;
        // No frame is run between steps, so updateSlider itself has to move both the fill and the
        // avatar. With a fill of 0.5 the edge lies at the bar's centre, and with 0.6 it lies a
        // tenth of the bar's width to the right of it.
        for (var hit = 0; hit < 6; hit++)
        {
            // The player's colour fills from the left edge, so its right end is where the avatar must be.
            var edge = bar.Position.X - (MainScene.BarWidth / 2f) + (run.Fill.FillAmount * MainScene.BarWidth);
            Assert.Equal(edge, run.Find("Avatar").Transform.Position.X, 2);
            run.Bar.updateSlider(side * 0.05f);
        }
        Assert.Equal(side > 0, run.Find("Avatar").Transform.Position.X > bar.Position.X);
    }

    /// <summary>
    /// Gives the position of the object's pivot in canvas units, where the pointer events are
    /// aimed.
    /// </summary>
    private static Vec2 UiCentre(GameRun run, string name) => run.Find(name).Transform.Position.ToVec2();
}
