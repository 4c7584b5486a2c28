/*
 * Drives the settings screen as a player would and checks both the live engine and what a later
 * run reads back. The tests feed input through Frame, or click a button directly where the input
 * device does not matter. Runs in one test share a settings path in a temporary folder, so
 * disposing one run and opening the next acts as a restart. Tests wait out the guard time after
 * opening a screen, because its buttons ignore presses until then.
 */
using ArrowDuel.Duel;
using ArrowDuel.Names;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Sounds;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

/// <summary>The settings screen through the real scenes: reached, used by keys, pointer and pad, applied at once, remembered.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with an empty folder and no saved
    /// options from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-settings-screen-").FullName;

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void Home_opens_the_settings_by_its_button_or_S_and_Escape_or_a_pads_B_goes_back(string way)
    {
        using var run = new GameRun(HomeScene.Name, settingsPath: SettingsPath);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        Frame(run, i =>
        {
            if (way == "key")
            {
                i.AddKey(Key.S);
            }
            else
            {
                i.AddNamedClick("SettingsButton");
            }
        });
        Assert.Equal(SettingsScene.Name, run.Engine.Scenes.ActiveScene);
        // The screen opens with Back focused, so keyboard and pad players have a starting point.
        Assert.Equal("BackButton", run.Engine.Ui.Focused?.Object.Name);
        Frame(run, i => i.AddKey(Key.Escape));
        Assert.Equal(HomeScene.Name, run.Engine.Scenes.ActiveScene);
        Frame(run, i => i.AddKey(Key.S));
        // A pad press carries the menu key it stands for; East comes with Escape and so goes back
        // like the keyboard.
        Frame(run, i => i.AddPadButton(0, PadButton.East, Key.Escape));
        Assert.Equal(HomeScene.Name, run.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Every_option_applies_at_once_and_survives_a_restart()
    {
        // The block disposes this run before the next one opens the same folder, so the later
        // checks rest on what was saved.
        using (var run = Settings())
        {
            // The keyboard: Down to a bar, Left and Shift+Left step it; Enter flips a row.
            Focus(run, "MasterVolume");
            // A plain step is 5 and a step with Shift is 1, so the default 80 goes to 75 and then
            // 74.
            Frame(run, i => i.AddKey(Key.Left));
            Frame(run, i =>
            {
                i.ShiftHeld = true;
                i.AddKey(Key.Left);
            });
            Assert.Equal(74, run.Engine.Audio.VolumePercent);
            Assert.Equal("Volume: 74 %", Caption(run, "MasterVolume"));
            // The pointer: a drag along the bar sets the share under it, and the sample sounds on release.
            Drag(run, "EffectsVolume", 0.25f);
            Assert.Equal(25, run.Engine.Audio.ChannelPercent(SoundChannel.Effects));
            Assert.Equal(GameSounds.Hit, run.Engine.Audio.Played[^1].Name);
            // The gain is the master share times the channel share: 0.74 × 0.25 = 0.185.
            Assert.Equal(0.74f * 0.25f, run.Engine.Audio.Played[^1].Gain, 0.001f);
            // A pad: the d-pad steps the focused bar.
            Focus(run, "InterfaceVolume");
            // One step of 5 takes the channel from 100 to 95, the same step as the Left key makes.
            Frame(run, i => i.AddPadButton(0, PadButton.DpadLeft, Key.Left));
            Assert.Equal(95, run.Engine.Audio.ChannelPercent(SoundChannel.Interface));
            foreach (var row in new[] { "PauseSetting", "StrictSetting", "ColourSetting", "MotionSetting", "FullscreenSetting" })
            {
                // One click on each row flips it from its default; the checks here and after the
                // restart expect the flipped values.
                run.Component<Button>(row).Click();
            }
            Assert.False(run.Engine.Pause.PausesInBackground);
            Assert.True(run.Engine.Screen.Fullscreen);
            Assert.Equal("Colours: Classic green and red", Caption(run, "ColourSetting"));
            run.Component<Button>("TextSizeSetting").Click();
            run.Host.RunFrame();
            // The screen is built again at the new size, with the focus where it was.
            Assert.Equal("TextSizeSetting", run.Engine.Ui.Focused?.Object.Name);
            // One click goes from 100 % to 125 %, so a caption of 38 becomes 47.5.
            Assert.Equal(38f * 1.25f, run.FindIn("TextSizeSetting", "Caption").GetComponent<Text>().FontSize);
        }

        // Opens the duel scene, not the settings, to show that saved options reach the game
        // without a visit to their screen.
        using var again = new GameRun(MainScene.Name, settingsPath: SettingsPath);
        again.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        Assert.Equal((74, 25, 95), (again.Engine.Audio.VolumePercent, again.Engine.Audio.ChannelPercent(SoundChannel.Effects), again.Engine.Audio.ChannelPercent(SoundChannel.Interface)));
        Assert.False(again.Engine.Pause.PausesInBackground);
        Assert.True(again.Component<StrictTiming>("TapButton").On);
        Assert.Equal(ColourScheme.Classic.Player, again.Fill.Color);
        Assert.Equal(ColourScheme.Classic.BarGoal, again.Component<Text>("BarGoal").Value);
        Assert.Equal(36f * 1.25f, again.Component<Text>("BarGoal").FontSize);
        // Reduced motion: a miss shows its ring steadily, without the swell.
        Frame(again, i => i.AddKey(Key.Space));
        again.Host.RunSeconds(0.1);
        var flash = again.Find("MissFlash");
        // Sampled 0.1 s after the miss: full alpha and unscaled, where a swell would show another
        // scale.
        Assert.Equal((1f, Vec2.One), (flash.Alpha, flash.Transform.LocalScale));
        Assert.Equal(MainScene.StillPopup.Scale, again.Component<Animator>("PlayerLauncher").Controller!.ClipOf("popup")!.Scale);
        // Sets the preference directly; loading Home afterwards builds its texts at the new size,
        // so 36 becomes 54.
        again.Engine.Preferences.SetInt(TextSize.PreferenceKey, 150);
        again.Engine.Scenes.LoadScene(HomeScene.Name);
        again.Host.RunFrame();
        // Every text grows, the cards' record lines too.
        Assert.Equal(36f * 1.5f, again.FindIn("OpponentButton0", "RecordTally").GetComponent<Text>().FontSize);
    }

    [Fact]
    public void A_rebound_duel_button_plays_the_duel_refuses_taken_keys_and_resets()
    {
        using (var run = Settings())
        {
            // The click opens the prompt, which takes the next key or pad button as the new
            // binding.
            run.Component<Button>($"Binding_{DuelControls.PlayerOne}").Click();
            run.Host.RunFrame();
            Assert.True(run.Find("BindingPrompt").ActiveSelf);
            // Player two holds Left Shift, and Tab belongs to the menus: both refused, the prompt stays.
            Frame(run, i => i.AddKey(Key.LeftShift));
            Assert.Equal("Left Shift already presses player two's duel button", run.Component<Text>("PromptMessage").Value);
            Frame(run, i => i.AddKey(Key.Tab));
            Assert.Equal("Tab is kept for moving between buttons", run.Component<Text>("PromptMessage").Value);
            // An accepted key closes the prompt, unlike the two refused ones above.
            Frame(run, i => i.AddKey(Key.F));
            Assert.False(run.Find("BindingPrompt").ActiveSelf);
            run.Component<Button>($"Binding_{DuelControls.PlayerOne}").Click();
            run.Host.RunFrame();
            // The pad button is bound in a second prompt and leaves the key alone, so the caption
            // shows both F and RB.
            Frame(run, i => i.AddPadButton(0, PadButton.RightShoulder, Key.None));
            Assert.Equal("Your button: F · pad RB", Caption(run, $"Binding_{DuelControls.PlayerOne}"));
            // Escape leaves the player two row as it was.
            run.Component<Button>($"Binding_{DuelControls.PlayerTwo}").Click();
            run.Host.RunFrame();
            Frame(run, i => i.AddKey(Key.Escape));
            // Escape closes the prompt without also leaving the screen, which it would do with no
            // prompt open.
            Assert.Equal(SettingsScene.Name, run.Engine.Scenes.ActiveScene);
            Assert.Equal(run.Engine.Bindings.DefaultOf(DuelControls.PlayerTwo), run.Engine.Bindings.Get(DuelControls.PlayerTwo));
        }

        using (var duel = new GameRun(MainScene.Name, settingsPath: SettingsPath))
        {
            duel.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
            Assert.Equal("Press F or click when an arrow is in your ring", duel.Component<Text>("Hint").Value);
            Frame(duel, i => i.AddKey(Key.Space));
            // Space no longer presses the duel button; if it did, a press with no arrow in the
            // ring would log a miss.
            Assert.DoesNotContain("Arrow Not in place", duel.Info);
            Frame(duel, i => i.AddKey(Key.F));
            Frame(duel, i => i.AddPadButton(0, PadButton.RightShoulder, Key.None));
            // One miss from F and one from RB show that both halves of the binding work.
            Assert.Equal(2, duel.Info.Count(l => l == "Arrow Not in place"));
            // The hint follows the device used last: it named F at the start and names RB after
            // the pad press.
            Assert.Equal("Press RB when an arrow is in your ring", duel.Component<Text>("Hint").Value);
            var launcher = duel.Component<ArrowController>("PlayerLauncher");
            // Waits up to 600 frames for an arrow to be in the ring, so that the next press is a
            // hit and moves the score.
            Assert.True(duel.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
            var score = duel.Score;
            Frame(duel, i => i.AddKey(Key.F));
            Assert.NotEqual(score, duel.Score);
        }

        // A third run on the same folder starts with the saved F and RB, so the reset has
        // something to undo.
        using var reset = Settings();
        reset.Component<Button>("ResetControls").Click();
        Assert.Equal("Your button: Space or Enter · pad A", Caption(reset, $"Binding_{DuelControls.PlayerOne}"));
    }

    [Fact]
    public void A_pad_alone_reaches_the_settings_steps_a_volume_rebinds_its_button_and_comes_back()
    {
        using var run = new GameRun(HomeScene.Name, settingsPath: SettingsPath);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        // The menu key is passed beside the button because the menus act on it, while a binding
        // takes the button itself.
        void Pad(PadButton button, Key menuKey) => Frame(run, i => i.AddPadButton(0, button, menuKey));
        Pad(PadButton.DpadUp, Key.Up);
        Assert.Equal("Pick a card with the d-pad and press A", run.Component<Text>("Hint").Value);
        // Up from the first card wraps to the last button; back along the bottom rows to Settings.
        void Until(string name, PadButton button, Key menuKey)
        {
            // Stops after 20 presses, so a button that cannot be reached fails the check below
            // instead of looping for ever.
            for (var n = 0; n < 20 && run.Engine.Ui.Focused?.Object.Name != name; n++)
            {
                Pad(button, menuKey);
            }
            Assert.Equal(name, run.Engine.Ui.Focused?.Object.Name);
        }
        Until("SettingsButton", PadButton.DpadLeft, Key.Left);
        Pad(PadButton.South, Key.Enter);
        Assert.Equal(SettingsScene.Name, run.Engine.Scenes.ActiveScene);
        // The newly opened screen has its own guard time, so the wait is needed again before
        // pressing.
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        Until("MasterVolume", PadButton.DpadDown, Key.Down);
        Pad(PadButton.DpadRight, Key.Right);
        Assert.Equal(85, run.Engine.Audio.VolumePercent);
        Pad(PadButton.DpadDown, Key.Down);
        Pad(PadButton.DpadDown, Key.Down);
        Pad(PadButton.DpadDown, Key.Down);
        Pad(PadButton.DpadDown, Key.Down);
        // Four rows down from the master volume is player one's binding; adding or moving a row
        // above it changes this count.
        Assert.Equal($"Binding_{DuelControls.PlayerOne}", run.Engine.Ui.Focused?.Object.Name);
        Pad(PadButton.South, Key.Enter);
        // Key.None means the button has no menu meaning, so the prompt can take it as a binding.
        Pad(PadButton.West, Key.None);
        // Binding a pad button replaces that part alone: Space and Enter are still bound.
        Assert.Equal(new InputBinding(Key.Space, Key.Enter, PadButton.West, 0), run.Engine.Bindings.Get(DuelControls.PlayerOne));
        Pad(PadButton.East, Key.Escape);
        Assert.Equal(HomeScene.Name, run.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_corrupt_preferences_file_is_kept_aside_and_the_screen_starts_from_the_defaults()
    {
        // The preferences file lies beside settings.json, so the run opened below reads this
        // broken text on start.
        var preferences = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(preferences, "{ not json");
        using var run = Settings();
        Assert.True(File.Exists(preferences + ".corrupt"));
        Assert.Equal("Volume: 80 %", Caption(run, "MasterVolume"));
        Assert.Equal("Text size: 100 %", Caption(run, "TextSizeSetting"));
        run.Component<Button>("MotionSetting").Click();
        // The file is read while the run is still open, with no frame in between, so the click
        // itself must have saved the option.
        Assert.Contains("\"reducedMotion\": 1", File.ReadAllText(preferences), StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens the settings scene on the shared folder and waits until its buttons accept presses.
    /// The caller owns the run and must dispose it.
    /// </summary>
    private GameRun Settings()
    {
        var run = new GameRun(SettingsScene.Name, settingsPath: SettingsPath);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        return run;
    }

    private static string Caption(GameRun run, string row) => run.FindIn(row, "Caption").GetComponent<Text>().Value;

    private static void Focus(GameRun run, string row) => run.Engine.Ui.Focus(run.Component<Button>(row));

    /// <summary>
    /// Presses on the bar, moves and releases at the given share of its width. Position is the
    /// bar's centre, so half the width is taken off to find the left edge: a bar 400 wide centred
    /// on 0 starts at -200, and a share of 0.25 lies at -100.
    /// </summary>
    private static void Drag(GameRun run, string row, float share)
    {
        var t = run.Find(row).Transform;
        var y = t.Position.Y;
        var left = t.Position.X - (t.Size.X / 2f);
        void Pointer(bool? press, float at) => Frame(run, i =>
        {
            var p = new Vec2(left + (t.Size.X * at), y);
            i.SetPointerPosition(p);
            // With null the pointer moves without a press or release, which is the middle of the
            // drag.
            if (press is { } down)
            {
                i.AddPointer(new PointerEvent(down, p));
            }
        });
        // The press lands at 0.9, away from the target, so the final value shows that the bar
        // followed the pointer.
        Pointer(true, 0.9f);
        Pointer(null, share);
        Pointer(false, share);
    }

    /// <summary>
    /// Feeds the input in one frame, then runs a second without input so that its effects, such as
    /// a scene change, are in place for the caller. The hook must be cleared in between, or the
    /// same input would be sent twice.
    /// </summary>
    private static void Frame(GameRun run, Action<InputState> feed)
    {
        run.Host.BeforeFrame = feed;
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;
        run.Host.RunFrame();
    }
}
