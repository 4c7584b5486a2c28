/*
 * Plays the main scene with scripted input and checks what the player sees in answer: the pulses
 * for a miss, a hit and an opponent's hit, and the TAP button looking pressed. Input goes in
 * through the host's BeforeFrame hook, which takes itself out after one frame, so a press lasts a
 * single frame. The tests then run one frame to let it take effect and, for the pulse of a miss
 * and the look of the button, run on to see it end.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

/// <summary>
/// Classes in the same xUnit collection do not run side by side, which matters because the game
/// keeps state in static members.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FeedbackTests
{
    [Fact]
    public void A_miss_flashes_the_ring_and_says_miss_then_fades()
    {
        using var run = new GameRun("main");
        // Past the new screen's guard, and long before the first arrow.
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        var flash = run.Component<FeedbackPulse>("MissFlash");
        Assert.Equal(0f, flash.Object.Alpha);
        Click(run);
        run.Host.RunFrames(1);
        Assert.Equal(1, flash.Count);
        // Over a half and not exactly 1, so the test does not depend on how far the fade has come
        // after one frame.
        Assert.True(flash.Object.Alpha > 0.5f);
        Assert.True(run.Component<FeedbackPulse>("MissLabel").Showing);
        Assert.Equal(0, run.Component<FeedbackPulse>("HitBurst").Count);
        run.Host.RunSeconds(0.5);
        Assert.False(flash.Showing);
        Assert.False(run.Component<FeedbackPulse>("MissLabel").Showing);
    }

    [Fact]
    public void A_hit_bursts_without_a_miss_flash_and_an_opponent_hit_flares_its_ring()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        run.Host.RunFrames(1);
        // Waits up to ten seconds of game time for an arrow that can be hit, so the same click
        // that missed in the test above now counts as a hit.
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        Click(run);
        run.Host.RunFrames(1);
        Assert.Equal(1, run.Component<FeedbackPulse>("HitBurst").Count);
        Assert.True(run.Component<FeedbackPulse>("HitBurst").Showing);
        Assert.Equal(0, run.Component<FeedbackPulse>("MissFlash").Count);

        // The number of hits is noted first and the wait ends on the frame that adds one, while
        // the flare is still showing.
        var opponentHits = run.Component<DuelStats>("DuelStats").OpponentHits;
        Assert.True(run.Host.RunUntil(() => run.Component<DuelStats>("DuelStats").OpponentHits > opponentHits, 60 * 120));
        var flare = run.Component<FeedbackPulse>("OpponentFlash");
        Assert.Equal(1, flare.Count);
        Assert.True(flare.Showing);
        Assert.True(run.Find("OpponentLauncher").GetComponent<Animator>().GetBool("popup"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("pad")]
    public void A_key_press_a_click_or_a_pads_A_shows_the_button_pressed_for_a_moment(string by)
    {
        using var run = new GameRun("main");
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        var tap = run.Component<Button>("TapButton");
        Assert.False(tap.LooksPressed);
        // The pad is added under id 1 before its button goes down with the same id.
        var pads = new GamepadTranslator();
        pads.Added(1);
        run.Host.BeforeFrame = input =>
        {
            switch (by)
            {
                case "key": input.AddKey(Key.Space); break;
                case "click": input.AddNamedClick("TapButton"); break;
                default: pads.ButtonDown(input, 1, PadButton.South); break;
            }
            run.Host.BeforeFrame = null;
        };
        run.Host.RunFrames(1);
        Assert.Equal(1, run.Component<DuelStats>("DuelStats").Presses);
        // The press is already over in the button's real state, while its look lasts longer so
        // that the player can notice it.
        Assert.False(tap.IsPressed);
        Assert.True(tap.LooksPressed);
        run.Host.RunSeconds(0.15);
        Assert.False(tap.LooksPressed);
    }

    /// <summary>
    /// Only sets the hook: nothing is clicked until the caller runs the next frame.
    /// </summary>
    private static void Click(GameRun run) => run.Host.BeforeFrame = input =>
    {
        input.AddNamedClick("TapButton");
        run.Host.BeforeFrame = null;
    };
}
