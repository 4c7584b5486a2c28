/*
 * Checks a table of presses against duel states. For each row, Enter brings a fresh duel into the
 * state, Send queues one press for a single frame, and the test reads four signs of what happened
 * (quit, tap, home, resume) and folds them into one outcome. Input goes in through the host's
 * BeforeFrame hook, which clears itself on its first run; left in place it would repeat the press
 * in the next frame.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Duel;

/// <summary>
/// Escape, the duel's button and clicks against every state a duel can be in. Escape quits from the duel at
/// any time, a panel or the advert up included; the button taps while the round is played; a shown result
/// takes the pointer and the keyboard to its Home button; a pause swallows the press that ends it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DuelInputTableTests
{
    public enum DuelState
    {
        Playing,
        PanelUp,
        AdvertUp,
        Paused,
    }

    public enum Press
    {
        Escape,
        Space,
        Enter,
        ClickTap,
        ClickHome,
    }

    public enum Outcome
    {
        Quits,
        Taps,
        GoesHome,
        Resumes,
        Nothing,
    }

    [Theory]
    [InlineData(DuelState.Playing, Press.Escape, Outcome.Quits)]
    [InlineData(DuelState.Playing, Press.Space, Outcome.Taps)]
    [InlineData(DuelState.Playing, Press.Enter, Outcome.Taps)]
    [InlineData(DuelState.Playing, Press.ClickTap, Outcome.Taps)]
    [InlineData(DuelState.Playing, Press.ClickHome, Outcome.Nothing)]
    [InlineData(DuelState.PanelUp, Press.Escape, Outcome.Quits)]
    [InlineData(DuelState.PanelUp, Press.Space, Outcome.GoesHome)]
    [InlineData(DuelState.PanelUp, Press.Enter, Outcome.GoesHome)]
    [InlineData(DuelState.PanelUp, Press.ClickTap, Outcome.Nothing)]
    [InlineData(DuelState.PanelUp, Press.ClickHome, Outcome.GoesHome)]
    [InlineData(DuelState.AdvertUp, Press.Escape, Outcome.Quits)]
    [InlineData(DuelState.AdvertUp, Press.Space, Outcome.Nothing)]
    [InlineData(DuelState.AdvertUp, Press.ClickTap, Outcome.Nothing)]
    [InlineData(DuelState.AdvertUp, Press.ClickHome, Outcome.Nothing)]
    [InlineData(DuelState.Paused, Press.Escape, Outcome.Resumes)]
    [InlineData(DuelState.Paused, Press.Space, Outcome.Resumes)]
    [InlineData(DuelState.Paused, Press.ClickTap, Outcome.Resumes)]
    public void Each_press_does_what_its_state_says(DuelState state, Press press, Outcome outcome)
    {
        var advert = state == DuelState.AdvertUp;
        // With a fill rate of 1 the advert has loaded well within the half second below, its
        // latency being 0.1 s. With 0 there is none to cover the result panel, so PanelUp stays
        // apart from AdvertUp.
        using var run = new GameRun("main", ads: new AdOptions { FillRate = advert ? 1.0 : 0.0, LatencySeconds = 0.1 });
        run.Host.RunSeconds(0.5);
        Enter(run, state);
        // Taps are counted by the line a miss logs. At half a second no arrow has been launched,
        // so a tap that gets through can't be a hit, which would leave no such line.
        var taps = run.Info.Count(l => l == "Arrow Not in place");
        var score = run.Score;

        run.Host.BeforeFrame = input =>
        {
            Send(input, press);
            run.Host.BeforeFrame = null;
        };
        run.Host.RunFrames(2);

        var tapped = run.Info.Count(l => l == "Arrow Not in place") > taps;
        var home = run.Engine.Scenes.ActiveScene == SceneNames.HomeFromResult;
        var quit = run.Engine.QuitRequested;
        var resumed = state == DuelState.Paused && !run.Engine.Pause.IsPaused;
        // Two effects from one press match no arm and throw: a Space that both resumed and tapped
        // gives (false, true, false, true). Quitting ignores the resumed flag, so Escape in a
        // pause counts as Resumes only because it doesn't also request a quit.
        var seen = (quit, tapped, home, resumed) switch
        {
            (true, false, false, _) => Outcome.Quits,
            (false, true, false, false) => Outcome.Taps,
            (false, false, true, false) => Outcome.GoesHome,
            (false, false, false, true) => Outcome.Resumes,
            (false, false, false, false) => Outcome.Nothing,
            _ => throw new Xunit.Sdk.XunitException($"quit {quit}, tapped {tapped}, home {home}, resumed {resumed}"),
        };
        Assert.Equal(outcome, seen);
        // The score is compared only where the duel's scene is still there to read it from and no
        // tap was due.
        if (!home && outcome != Outcome.Taps)
        {
            Assert.Equal(score, run.Score);
        }
        Assert.Equal(0, run.Engine.Errors.Count);
    }

    private static void Enter(GameRun run, DuelState state)
    {
        switch (state)
        {
            case DuelState.PanelUp or DuelState.AdvertUp:
                // Ten steps of 0.05 from half fill the bar, so the round ends as a win.
                for (var i = 0; i < 10; i++)
                {
                    run.Bar.updateSlider(+0.05f);
                }
                // Past the result's guard on its Home button, and for the advert past the beat before it.
                run.Host.RunSeconds(MainScene.ResultGuardSeconds + 0.1 + (state == DuelState.AdvertUp ? run.Engine.Ads.Options.PresentDelaySeconds : 0));
                // Checked both ways: the advert must be up for AdvertUp and must be absent for
                // PanelUp, or the row would test the wrong state.
                Assert.Equal(state == DuelState.AdvertUp, run.Engine.Ads.IsInterstitialShowing);
                break;
            case DuelState.Paused:
                // Focus is lost in one frame and regained in the next. The pause outlasts the
                // return of focus, so the press under test is the one that ends it.
                run.Host.BeforeFrame = input =>
                {
                    input.AddFocusChange(false);
                    run.Host.BeforeFrame = null;
                };
                run.Host.RunFrames(1);
                run.Host.BeforeFrame = input =>
                {
                    input.AddFocusChange(true);
                    run.Host.BeforeFrame = null;
                };
                run.Host.RunFrames(1);
                Assert.True(run.Engine.Pause.IsPaused);
                break;
            default:
                Assert.Equal(GameState.play, GameManager.currentState);
                break;
        }
    }

    private static void Send(InputState input, Press press)
    {
        switch (press)
        {
            case Press.Escape:
                input.AddKey(Key.Escape);
                break;
            case Press.Space:
                input.AddKey(Key.Space);
                break;
            case Press.Enter:
                input.AddKey(Key.Enter);
                break;
            case Press.ClickTap:
                input.AddNamedClick("TapButton");
                break;
            // ClickHome is what remains. The click names its button whether or not the button is
            // showing, so a row can aim at Home during play and expect nothing.
            default:
                input.AddNamedClick("HomeButton");
                break;
        }
    }
}
