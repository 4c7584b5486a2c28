/*
 * Plays from the home screen through a duel to quitting, using pad events alone. A
 * GamepadTranslator turns each event into input for the frame about to run, and the asserts then
 * read the scene, the stored opponent, the score and the quit flag. The steps build on each other,
 * so their order matters.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Screens;

/// <summary>A pad's fed events through the real scenes: no pad is attached here, so the events are made up.</summary>
[Collection(GameCollection.Name)]
public sealed class GamepadPlayTests
{
    /// <summary>
    /// The events must carry the same id that was given to Added.
    /// </summary>
    private const uint Pad = 3;

    [Fact]
    public void A_pad_picks_an_opponent_hits_an_arrow_with_A_and_leaves_the_duel_with_B()
    {
        using var run = new GameRun(HomeScene.Name);
        var pads = new GamepadTranslator();
        pads.Added(Pad);
        // The event goes into one frame only. A second frame without it lets the effect settle
        // before the next event or assert.
        void Feed(Action<GamepadTranslator, ArrowDuel.Platform.Input.InputState> events)
        {
            run.Host.BeforeFrame = input => events(pads, input);
            run.Host.RunFrame();
            run.Host.BeforeFrame = null;
            run.Host.RunFrame();
        }
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        // The stick pushed down, then the d-pad down: the third card; A starts its duel.
        Feed((p, i) => p.AxisMoved(i, Pad, PadAxis.LeftY, 30_000));
        // The stick goes back to the middle so that the d-pad press after it is a separate step
        // down, from index 1 to 2.
        Feed((p, i) => p.AxisMoved(i, Pad, PadAxis.LeftY, 0));
        Feed((p, i) => p.ButtonDown(i, Pad, PadButton.DpadDown));
        Feed((p, i) => p.ButtonDown(i, Pad, PadButton.South));
        Assert.Equal(MainScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.Equal(2, run.Engine.Settings.GetInt("SelectedBattleOption"));

        var launcher = run.Component<ArrowController>("PlayerLauncher");
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        var score = run.Score;
        Feed((p, i) => p.ButtonDown(i, Pad, PadButton.South));
        Assert.NotEqual(score, run.Score);
        Assert.False(run.Engine.QuitRequested);
        Feed((p, i) => p.ButtonDown(i, Pad, PadButton.East));
        Assert.True(run.Engine.QuitRequested);
    }
}
