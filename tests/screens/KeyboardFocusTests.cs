/*
 * Checks where the keyboard focus sits, when its ring is visible, and which buttons the keys can
 * reach on the home screen, under an advert and on the result panel. The tests drive the real
 * scenes, by a timed script or by keys added before a frame, and read the focused object from the
 * engine's Ui. Timing matters for the advert, whose close button appears late and ignores presses
 * at first.
 */
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class KeyboardFocusTests
{
    [Fact]
    public void Home_opens_with_the_ring_on_the_remembered_opponent_and_tab_and_shift_tab_walk_both_ways()
    {
        using var run = new GameRun("Boot");
        run.Engine.Settings.SetInt("SelectedBattleOption", 1);
        run.Engine.Scenes.LoadScene(HomeScene.Name);
        // The keys fall on tenths of a second and the samples are taken 0.05 s later, so each
        // sample shows the effect of exactly one entry. The first sample, at 0.1, shows the state
        // before any key.
        var script = InputScript.Parse(
            ["0.3 key Tab", "0.4 key Shift+Tab", "0.5 key Shift+Tab", "0.6 key Shift+Tab", "0.7 key Tab", "0.8 click Nowhere", "0.9 key Down"],
            "focus");
        var host = new HeadlessHost(run.Engine, 60, script);
        var seen = new List<string>();
        void Step(double until)
        {
            host.RunUntilTime(until);
            var ui = run.Engine.Ui;
            seen.Add($"{ui.Focused?.Object.Name}{(ui.KeyboardFocusVisible ? " ring" : string.Empty)}");
        }
        foreach (var at in new[] { 0.1, 0.35, 0.45, 0.55, 0.65, 0.75, 0.85, 0.95 })
        {
            Step(at);
        }
        // Shift+Tab from the first opponent leads to the quit button, and Tab leads back. The
        // click beside everything hides the ring but keeps the focus, so Down then goes from
        // opponent 0 to 1 and shows the ring again.
        Assert.Equal(
            [
                "OpponentButton1 ring", "OpponentButton2 ring", "OpponentButton1 ring", "OpponentButton0 ring",
                "QuitButton ring", "OpponentButton0 ring", "OpponentButton0", "OpponentButton1 ring",
            ],
            seen);
    }

    [Fact]
    public void The_keyboard_reaches_the_adverts_close_button_and_then_the_result_panels_home_with_the_ring()
    {
        using var run = new GameRun("main");
        run.Host.RunSeconds(1.5);
        // The duel button answers its own keys, so nothing in the duel holds the focus.
        Assert.Null(run.Engine.Ui.Focused);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        run.Host.RunFrame();
        // In the beat before the advert and under it nothing of the game can be focused; its body takes no focus.
        Assert.Null(run.Engine.Ui.Focused);
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds);
        Assert.Null(run.Engine.Ui.Focused);
        run.Host.RunSeconds(2.1);
        Assert.Equal("AdCloseButton", run.Engine.Ui.Focused?.Object.Name);
        Assert.True(run.Engine.Ui.KeyboardFocusVisible);
        run.Host.RunSeconds(0.7);
        run.Host.BeforeFrame = input => input.AddKey(Key.Enter);
        run.Host.RunFrame();
        // Cleared at once, since another Enter in the next frame would be aimed at the home button
        // that gets the focus then.
        run.Host.BeforeFrame = null;
        run.Host.RunFrame();
        Assert.Equal("HomeButton", run.Engine.Ui.Focused?.Object.Name);
        Assert.True(run.Engine.Ui.KeyboardFocusVisible);
        // Tab goes round the panel's two buttons and cannot leave it for the dimmed button under its shade.
        foreach (var next in new[] { "WatchButton", "HomeButton" })
        {
            run.Host.BeforeFrame = input => input.AddKey(Key.Tab);
            run.Host.RunFrame();
            run.Host.BeforeFrame = null;
            Assert.Equal(next, run.Engine.Ui.Focused?.Object.Name);
        }
    }

    [Fact]
    public void Home_has_a_quit_button_and_escape_there_still_does_nothing()
    {
        using var run = new GameRun(HomeScene.Name);
        // The handler stays set, so Escape is pressed on each frame of the half second and not
        // just once.
        run.Host.BeforeFrame = input => input.AddKey(Key.Escape);
        run.Host.RunSeconds(0.5);
        Assert.False(run.Engine.QuitRequested);
        run.Host.BeforeFrame = input => input.AddNamedClick("QuitButton");
        run.Host.RunFrame();
        Assert.True(run.Engine.QuitRequested);
    }
}
