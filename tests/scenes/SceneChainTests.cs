/*
 * Runs the game headless through its scene chain and checks what each step leaves behind. Every
 * test builds its own GameRun in a chosen scene, advances it by frames or seconds of game time,
 * feeds clicks or keys through BeforeFrame or an InputScript, and then reads the active scene, the
 * settings and the scene objects. The choice of opponent travels from the home screen to the duel
 * through the SelectedBattleOption setting, so several tests check both the stored number and the
 * opponent shown. Waits have to outlast the guards on new screens and on the advert, because
 * presses made earlier are ignored.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Scenes;

[Collection(GameCollection.Name)]
public sealed class SceneChainTests
{
    [Fact]
    public void Boot_to_splash_to_home_to_the_chosen_duel_and_back_home_again()
    {
        using var run = new GameRun("Boot");
        // Times are seconds on the game clock. The splash is up from about 5.02 s, so the click at
        // 5.5 finds its button, and the click at 6.0 finds the home screen that the first one
        // opened.
        var script = InputScript.Parse(["5.5 click StartButton", "6.0 click OpponentButton2"], "chain");
        var host = new HeadlessHost(run.Engine, 60, script);
        Assert.True(host.RunUntil(() => run.Engine.Scenes.ActiveScene == "Splash", 60 * 6));
        // The boot scene's first frame ran at 1/60 s; the splash comes 5.0 s of unscaled time later.
        Assert.Equal(5.0 + (1.0 / 60), run.Engine.Time.UnscaledTimeAsDouble, 6);
        host.RunUntilTime(6.1);
        Assert.Equal("main", run.Engine.Scenes.ActiveScene);
        Assert.Equal(2, run.Engine.Settings.GetInt("SelectedBattleOption"));
        host.RunFrames(1);
        Assert.Equal(["Kestrel"], ActiveOpponents(run));

        // Ten steps of 0.05 move the bar by 0.5 in all, enough to end the round as the player's
        // win.
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        CloseAdvertIfShown(run, host);
        host.RunSeconds(MainScene.ResultGuardSeconds);
        Click(host, "HomeButton");
        // After a duel the home scene is active under the name "Home", while the way from the
        // splash gives "home". The comparison is case-sensitive, so the two spellings are not
        // interchangeable here.
        Assert.True(host.RunUntil(() => run.Engine.Scenes.ActiveScene == "Home", 10));
        host.RunSeconds(SceneKit.ScreenGuardSeconds);
        Click(host, "OpponentButton0");
        Assert.True(host.RunUntil(() => run.Engine.Scenes.ActiveScene == "main", 10));
        host.RunFrames(1);
        Assert.Equal(["Rowan"], ActiveOpponents(run));
        Assert.Equal(GameState.play, GameManager.currentState);
    }

    /// <summary>
    /// Null stores nothing and must give the first opponent without a warning. Values outside the
    /// known choices, such as 3 or -1, also show the first opponent but must log a warning that
    /// names the setting.
    /// </summary>
    [Theory]
    [InlineData(null, "Rowan", false)]
    [InlineData(1, "Sable", false)]
    [InlineData(2, "Kestrel", false)]
    [InlineData(3, "Rowan", true)]
    [InlineData(7, "Rowan", true)]
    [InlineData(-1, "Rowan", true)]
    public void The_duel_shows_the_stored_opponent_and_the_first_for_a_value_naming_none(int? stored, string shown, bool warns)
    {
        // Starting in Boot leaves room to store the value before the duel scene loads and reads
        // it.
        using var run = new GameRun("Boot");
        if (stored is { } value)
        {
            run.Engine.Settings.SetInt("SelectedBattleOption", value);
        }
        run.Engine.Scenes.LoadScene("main");
        run.Host.RunFrames(2);
        Assert.Equal([shown], ActiveOpponents(run));
        Assert.Equal(warns, run.Test.LogTexts("WARN").Any(l => l.Contains("SelectedBattleOption", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The last value of each row is the expected QuitRequested after a single frame with Escape,
    /// so the home and boot scenes must ignore the key.
    /// </summary>
    [Theory]
    [InlineData("Splash", true)]
    [InlineData("main", true)]
    [InlineData("home", false)]
    [InlineData("Boot", false)]
    public void Escape_quits_from_the_splash_and_the_duel_only(string scene, bool quits)
    {
        using var run = new GameRun(scene);
        run.Host.RunFrames(2);
        run.Host.BeforeFrame = input => input.AddKey(Key.Escape);
        run.Host.RunFrames(1);
        Assert.Equal(quits, run.Engine.QuitRequested);
    }

    /// <summary>Escape at a time after the advert opens (negative: in the beat before it); the advert never keeps the duel from quitting.</summary>
    [Theory]
    [InlineData(-0.5)]
    [InlineData(0.5)]
    [InlineData(2.9)]
    public void Escape_quits_the_duel_also_while_its_advert_is_up(double afterOpen)
    {
        using var run = new GameRun("main");
        run.Host.RunSeconds(1.5);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        // With -0.5 the run stops half a second before the advert opens, so it is still pending.
        // With 2.9 the close button, due 2 s after opening, already takes presses. Input must be
        // captured in all three cases, and Escape must get through regardless.
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds + afterOpen);
        Assert.Equal(afterOpen > 0, run.Engine.Ads.IsInterstitialShowing);
        Assert.True(run.Engine.Input.Captured);
        run.Host.BeforeFrame = input => input.AddKey(Key.Escape);
        run.Host.RunFrames(1);
        Assert.True(run.Engine.QuitRequested);
    }

    /// <summary>
    /// Each growing frame adds 0.005. The frame that turns the direction changes nothing, which is
    /// why the peak and the trough are each compared for exact equality one frame later.
    /// </summary>
    [Fact]
    public void The_spinner_pulses_per_frame_in_single_precision()
    {
        using var run = new GameRun("Boot");
        var image = run.Component<ArrowDuel.Platform.UI.Image>("Spinner");
        run.Host.RunFrames(1);
        // The first frame's update already grew the fill once.
        Assert.Equal(0.005f, image.FillAmount);
        run.Host.RunFrames(59);
        // Sixty additions of 0.005f round to just under 0.3f, so the fill grows once more, to
        // 0.305, before it turns. A sum kept in another precision could turn one frame earlier.
        Assert.True(image.FillAmount < 0.3f);
        run.Host.RunFrames(1);
        Assert.Equal(0.305f, image.FillAmount, 5);
        var peak = image.FillAmount;
        run.Host.RunFrames(1);
        Assert.Equal(peak, image.FillAmount);
        // Shrinking goes twice as fast, at 0.01 a frame: 0.305 - 29 × 0.01 = 0.015.
        run.Host.RunFrames(29);
        Assert.Equal(0.015f, image.FillAmount, 5);
        var trough = image.FillAmount;
        run.Host.RunFrames(1);
        Assert.Equal(trough, image.FillAmount);
        // Growing again from 0.015, 57 steps of 0.005 come to 0.3 on paper but stay just below it
        // in single precision, so one more frame is needed to reach the limit.
        run.Host.RunFrames(57);
        Assert.True(image.FillAmount < 0.3f);
        run.Host.RunFrames(1);
        Assert.True(image.FillAmount >= 0.3f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_spinner_turns_200_degrees_a_second_at_any_frame_rate(int fps)
    {
        using var run = new GameRun("Boot", fps: fps);
        var spinner = run.Find("Spinner").Transform;
        run.Host.RunUntilTime(1.8);
        // Frames of 1/144 s do not end exactly at 1.8 s; the turn follows the clock whatever the frame.
        Assert.Equal(200.0 * run.Engine.Time.TimeAsDouble, spinner.LocalRotation, 1);
        // 200 × 1.8 = 360 degrees, and the angle is not wrapped to 0. At 144 frames a second the
        // run ends after 260 frames, at about 1.806 s, which gives about 361.1 degrees and
        // explains the room above 360.
        Assert.InRange(spinner.LocalRotation, 359.9f, 362f);
    }

    [Fact]
    public void The_whole_game_can_be_played_with_the_keyboard_alone()
    {
        using var run = new GameRun("Boot");
        void Press(Key key)
        {
            // The handler removes itself after adding the key, since BeforeFrame would otherwise
            // repeat the press on every following frame. The second frame then runs without the
            // key before the caller checks anything.
            run.Host.BeforeFrame = input =>
            {
                input.AddKey(key);
                run.Host.BeforeFrame = null;
            };
            run.Host.RunFrames(2);
        }
        run.Host.RunUntilTime(5.5);
        Press(Key.Enter);
        Assert.Equal("home", run.Engine.Scenes.ActiveScene);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        // With nothing stored the focus starts on the first opponent, so one Down reaches index 1.
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Equal("main", run.Engine.Scenes.ActiveScene);
        Assert.Equal(1, run.Engine.Settings.GetInt("SelectedBattleOption"));

        var launcher = run.Component<ArrowDuel.Duel.ArrowController>("PlayerLauncher");
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        Press(Key.Space);
        // The player's own arrow popped; the opponent's arrow reaches its zone at the same time and may score too.
        Assert.True(run.Arrows("PlayerLane").Single().GetComponent<ArrowDuel.Platform.Animation.Animator>().GetBool("pop"));
        // The opponent may have scored as well, so the bar's position is not known here. The loop
        // steps until the round ends instead of counting on ten steps.
        while (ArrowDuel.Duel.GameManager.currentState == ArrowDuel.Duel.GameState.play)
        {
            run.Bar.updateSlider(+0.05f);
        }
        // The round's advert comes on screen after its beat: once its close button has shown for its guard, Space closes it.
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds + 2.1 + 0.7);
        Press(Key.Space);
        Assert.False(run.Engine.Ads.IsInterstitialShowing);
        // The result panel's button has the focus now, not the duel's own button under it.
        run.Host.RunSeconds(MainScene.ResultGuardSeconds);
        Press(Key.Enter);
        Assert.Equal("Home", run.Engine.Scenes.ActiveScene);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        // No arrow key is needed: home opens with the focus on the remembered opponent, so Enter
        // alone starts the duel against index 1 again.
        Press(Key.Enter);
        Assert.Equal("main", run.Engine.Scenes.ActiveScene);
        Assert.Equal(1, run.Engine.Settings.GetInt("SelectedBattleOption"));
    }

    /// <summary>
    /// Returns the names in child order. Comparing the whole list with a single name also proves
    /// that no second opponent is active.
    /// </summary>
    private static List<string> ActiveOpponents(GameRun run)
    {
        var container = run.Find("OpponentContainer").Transform;
        return Enumerable.Range(0, container.ChildCount)
            .Select(i => container.GetChild(i).Object)
            .Where(o => o.ActiveSelf)
            .Select(o => o.Name)
            .ToList();
    }

    /// <summary>
    /// Only arms the click: it happens in the next frame the caller runs, once, and it replaces any
    /// handler set before.
    /// </summary>
    private static void Click(HeadlessHost host, string name) => host.BeforeFrame = input =>
    {
        input.AddNamedClick(name);
        host.BeforeFrame = null;
    };

    private static void CloseAdvertIfShown(GameRun run, HeadlessHost host)
    {
        // The advert comes after its beat, its close button 2 s later, taking presses 0.7 s after that.
        host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds + 3);
        // A round may bring no advert. The button is then missing, and the caller simply goes on
        // to the result panel.
        if (run.FindOrNull("AdCloseButton") is not null)
        {
            Click(host, "AdCloseButton");
            host.RunFrames(2);
        }
    }
}
