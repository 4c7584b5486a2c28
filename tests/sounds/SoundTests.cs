/*
 * Runs whole scenes headlessly, frame by frame, and checks which sounds the engine's audio
 * recorded, in which frame and at what gain. Tests feed input through the host's BeforeFrame hook,
 * advance the host, then compare the Played list with the score, the log, the result panels or the
 * on-screen captions. Most start a GameRun on a named scene; the mute test builds its engine
 * through Home so that two engines can share one settings file in turn. Presses must wait for the
 * new screen's guard to pass, or they are ignored.
 */
using System.Globalization;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Sounds;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Sounds;

/// <summary>
/// GameManager.currentState is static, so duels running side by side would overwrite each other's
/// state. Sharing one xUnit collection keeps its tests from running in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SoundTests
{
    [Theory]
    [InlineData(1, 13)]
    [InlineData(2, 29)]
    [InlineData(3, 41)]
    public void Every_hit_and_every_empty_press_sounds_in_its_own_frame(int seed, int tapEveryFrames)
    {
        using var run = new GameRun("main", seed);
        var taps = new HashSet<long>();
        run.Host.BeforeFrame = input =>
        {
            // The hook runs before the engine counts the frame, so the press belongs to the next
            // number.
            var frame = run.Engine.Time.FrameCount + 1;
            // Past the new screen's guard on TAP, which ignores presses for its first moments.
            if (frame % tapEveryFrames == 0 && frame > 60 * SceneKit.ScreenGuardSeconds + 1 && GameManager.currentState == GameState.play)
            {
                // Only presses really sent are noted, because the loop below demands a hit or miss
                // sound for exactly these frames.
                taps.Add(frame);
                input.AddNamedClick("TapButton");
            }
        };
        var score = 0;
        var played = 0L;
        // The round state is class-wide: the duel's first frame sets it to play.
        for (var frame = 1; frame <= 60 * 40 && (frame == 1 || GameManager.currentState == GameState.play); frame++)
        {
            run.Host.RunFrame();
            // Played may hold fewer entries than PlayCount, so the difference is what has dropped
            // off its front. With 105 plays, 100 kept and 103 already seen, 5 are gone and 98 are
            // skipped, leaving the 2 new ones.
            var now = run.Engine.Audio.Played.Skip((int)(played - (run.Engine.Audio.PlayCount - run.Engine.Audio.Played.Count))).ToList();
            played = run.Engine.Audio.PlayCount;
            // The loop counter matches the engine's frame number because nothing ran before frame
            // 1. A silent frame passes, as the list is empty.
            Assert.All(now, p => Assert.Equal(frame, p.Frame));
            var names = now.Select(p => p.Name).ToList();
            var newScore = int.Parse(run.Score, CultureInfo.InvariantCulture);
            // Either side's hit counts in the score and pops its launcher, whose popup sounds.
            Assert.Equal(newScore - score, names.Count(n => n is GameSounds.Hit or GameSounds.OpponentHit));
            score = newScore;
            if (taps.Contains(frame))
            {
                // A press is judged once: two sounds, or none, would fail here.
                Assert.Single(names, n => n is GameSounds.Hit or GameSounds.Miss);
            }
            else
            {
                // Without a press player one's side stays silent; the opponent's hit may still
                // sound, so it is not excluded.
                Assert.DoesNotContain(GameSounds.Hit, names);
                Assert.DoesNotContain(GameSounds.Miss, names);
            }
        }

        // Guards against a run in which one side never hit, where the checks above would prove
        // little.
        var sounds = run.Engine.Audio.Played;
        Assert.Contains(sounds, p => p.Name == GameSounds.Hit);
        Assert.Contains(sounds, p => p.Name == GameSounds.OpponentHit);
        // A log line's first word is its time, so a line starting "12.350" must pair with a miss
        // sound whose time formats to 12.350. Comparing the sequences checks count and order too.
        Assert.Equal(
            run.Test.LogLines.Where(l => l.EndsWith(" INFO Arrow Not in place", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]),
            sounds.Where(p => p.Name == GameSounds.Miss).Select(p => p.Time.ToString("F3", CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_winning_hit_sounds_with_the_win_in_the_same_frame()
    {
        using var run = new GameRun("main", options: new DuelOptions { Autoplay = true });
        // Autoplay may win or lose, so the test waits up to 300 seconds of frames for either end.
        Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 300));
        // Three more seconds give a repeated ending sound time to appear, which Assert.Single
        // would then reject.
        run.Host.RunSeconds(3);
        var ending = run.Engine.Audio.Played.Where(p => p.Name is GameSounds.Win or GameSounds.Lose).ToList();
        var result = Assert.Single(ending);
        // The visible panel decides the pair: the ending sound, and the hit sound of the side that
        // finished the round.
        var expected = run.Find("WinPanel").ActiveSelf ? (GameSounds.Win, GameSounds.Hit) : (GameSounds.Lose, GameSounds.OpponentHit);
        Assert.Equal(expected.Item1, result.Name);
        Assert.Contains(run.Engine.Audio.Played, p => p.Name == expected.Item2 && p.Frame == result.Frame);
    }

    [Theory]
    [InlineData(+0.05f, "WinPanel", GameSounds.Win)]
    [InlineData(-0.05f, "LoosePanel", GameSounds.Lose)]
    public void A_result_panel_sounds_once_as_it_appears(float delta, string panel, string sound)
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        Assert.False(run.Find(panel).ActiveSelf);
        // Twelve steps of 0.05 add up to 0.6, more than half the bar, so updates continue after
        // the end is reached and must not sound the result again.
        for (var i = 0; i < 12; i++)
        {
            run.Bar.updateSlider(delta);
        }
        Assert.True(run.Find(panel).ActiveSelf);
        // Compares the whole list, so moving the bar directly must not add a hit sound either.
        Assert.Equal([sound], run.Engine.Audio.Played.Select(p => p.Name));
    }

    [Theory]
    [InlineData("Splash", "StartButton", true)]
    [InlineData("home", "OpponentButton1", true)]
    [InlineData("main", "TapButton", false)]
    public void Menu_buttons_tick_as_they_go_down_and_the_duel_button_leaves_it_to_the_hit_or_miss(string scene, string button, bool ticks)
    {
        using var run = new GameRun(scene);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        var frame = run.Engine.Time.FrameCount + 1;
        run.Host.BeforeFrame = input => input.AddNamedClick(button);
        run.Host.RunFrames(1);
        run.Host.BeforeFrame = null;
        var names = run.Engine.Audio.Played.Where(p => p.Frame == frame).Select(p => p.Name).ToList();
        Assert.Equal(ticks, names.Contains(GameSounds.Button));
        // Just after the guard no arrow is in the zone, so TAP gives a miss and nothing else; a
        // menu button gives nothing beyond its tick.
        Assert.Equal(ticks ? [] : [GameSounds.Miss], names.Where(n => n != GameSounds.Button));
    }

    [Fact]
    public void The_home_screens_sound_button_and_the_M_key_share_one_stored_mute()
    {
        var folder = Directory.CreateTempSubdirectory("arrowduel-sound-").FullName;
        var settings = Path.Combine(folder, "settings.json");
        try
        {
            // The block disposes the first engine before the second one opens the same settings
            // file.
            using (var home = Home(settings))
            {
                var audio = home.Engine.Audio;
                Assert.Equal("Sound on", Caption(home.Engine));

                Press(home, i => i.AddNamedClick(SoundButton.Name));
                Assert.True(audio.Muted);
                Assert.Equal("Sound off", Caption(home.Engine));

                Press(home, i => i.AddKey(Key.M));
                Assert.False(audio.Muted);
                Assert.Equal("Sound on", Caption(home.Engine));

                Press(home, i => i.AddNamedClick(SoundButton.Name));
                // The M key left the sound on, so the first click mutes and this one unmutes.
                Press(home, i => i.AddNamedClick(SoundButton.Name));
                // Sound coming back on answers with an audible tick.
                Assert.Equal((GameSounds.Button, 0.8f), (audio.Played[^1].Name, audio.Played[^1].Gain));
                // Ends on muted, so the next engine can only show this state by reading it from
                // the file.
                Press(home, i => i.AddNamedClick(SoundButton.Name));
                Assert.True(audio.Muted);
            }
            using var next = Home(settings);
            Assert.True(next.Engine.Audio.Muted);
            Assert.Equal("Sound off", Caption(next.Engine));
        }
        finally
        {
            // The second engine is disposed when the try block ends, before the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_volume_and_mute_keys_show_what_they_did_for_a_moment_over_the_duel()
    {
        using var run = new GameRun("main");
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        var audio = run.Engine.Audio;
        void PressKey(Key key)
        {
            run.Host.BeforeFrame = input => input.AddKey(key);
            run.Host.RunFrames(1);
            run.Host.BeforeFrame = null;
        }
        // Gives null both when the toast does not exist and when it is hidden; its text is the
        // second child.
        string? Toast()
        {
            var toast = run.FindOrNull("VolumeToast");
            return toast is { ActiveInHierarchy: true } ? toast.Transform.GetChild(1).Object.GetComponent<Text>().Value : null;
        }

        PressKey(Key.Minus);
        Assert.Equal(("Volume 70%", 0.7f), (Toast(), audio.Gain));
        // Drawn over everything the game and its adverts show.
        Assert.Equal("VolumeToast", run.Engine.Roots[^1].Name);
        // Still shown after 0.9 seconds and gone after 1.1, which brackets a display time of about
        // one second.
        run.Host.RunSeconds(0.9);
        Assert.Equal("Volume 70%", Toast());
        run.Host.RunSeconds(0.2);
        Assert.Null(Toast());

        // Muting keeps the volume, so the caption still names 70% and Plus then steps from there
        // to 80%.
        PressKey(Key.M);
        Assert.Equal("Sound off · 70%", Toast());
        PressKey(Key.Plus);
        Assert.Equal(("Volume 80%", 0.8f), (Toast(), audio.Gain));
        // The duel plays on under it: TAP still takes a press.
        PressKey(Key.Space);
        // Exactly one also shows that Minus, M and Plus were not counted as presses.
        Assert.Equal(1, run.Component<DuelStats>("DuelStats").Presses);
    }

    [Fact]
    public void Every_game_sound_is_registered_before_the_first_scene()
    {
        using var run = new GameRun("Boot");
        // No frame has been run yet. The name doubles as the failure message, so a missing sound
        // is identified.
        Assert.All(GameSounds.Names, n => Assert.True(run.Engine.Audio.Contains(n), n));
    }

    /// <summary>
    /// Returns a home screen already past its guard; the caller disposes it. Scenes are registered
    /// before Start, which looks one up by name.
    /// </summary>
    private static TestEngine Home(string settings)
    {
        var home = new TestEngine(settingsPath: settings);
        GameScenes.Register(home.Engine, new DuelOptions());
        home.Engine.Start(HomeScene.Name);
        home.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        return home;
    }

    /// <summary>
    /// The first frame carries the press; the second has no input, giving the caption a frame to
    /// follow.
    /// </summary>
    private static void Press(TestEngine home, Action<InputState> press)
    {
        home.Host.BeforeFrame = press;
        home.Host.RunFrames(1);
        home.Host.BeforeFrame = null;
        home.Host.RunFrames(1);
    }

    /// <summary>
    /// Single throws unless exactly one root has the button's name, so a duplicate button fails the
    /// test as well.
    /// </summary>
    private static string Caption(GameEngine engine)
    {
        var root = engine.Roots.Single(r => r.Name == SoundButton.Name);
        return root.Transform.GetChild(0).Object.GetComponent<Text>().Value;
    }
}
