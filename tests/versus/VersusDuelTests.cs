/*
 * Plays two-player duels on a headless engine and checks the judging of presses, the end of a
 * round, key bindings, adverts and the stored tally. Most tests get a running versus scene from
 * Versus, which starts at home, stores the strict-timing preference and then loads the scene;
 * input goes in through the host's BeforeFrame hook, one frame at a time through Frame or
 * continuously through two VersusPlayer scripts. Tests that need a certain fill move the bar
 * directly in steps of 0.05 from its middle, so ten steps one way end a round. Player one's lane
 * is the duel's player side and player two's is the opponent side, so "Player Loose" in the log
 * means that player two won. Settings and stats live in a temporary folder which consecutive runs
 * in one test can share.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Duel;
using ArrowDuel.Names;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Sounds;
using ArrowDuel.Tests.Scenes;
using ArrowDuel.Versus;

namespace ArrowDuel.Tests.Versus;

/// <summary>Two players at one screen, through the real versus scene: who wins, how presses are judged, what is kept.</summary>
[Collection(GameCollection.Name)]
public sealed class VersusDuelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with an empty folder
    /// and no earlier tally.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-versus-").FullName;

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Both seats take the careful role, with and without strict timing, so a rule that favours one
    /// lane would show.
    /// </summary>
    [Theory]
    [InlineData(true, false, 30)]
    [InlineData(false, false, 30)]
    [InlineData(true, true, 10)]
    [InlineData(false, true, 10)]
    public void The_careful_player_beats_the_masher_with_the_duels_own_end(bool playerOneCareful, bool strict, int mashEvery)
    {
        using var run = Versus(strict);
        var one = PlayerOne(run);
        var two = PlayerTwo(run);
        // The keys stay with the seats, Space for one and Left Shift for two; only the playing
        // styles swap.
        var p1 = playerOneCareful ? VersusPlayer.Careful(one, Key.Space) : VersusPlayer.Masher(one, Key.Space, mashEvery);
        var p2 = playerOneCareful ? VersusPlayer.Masher(two, Key.LeftShift, mashEvery) : VersusPlayer.Careful(two, Key.LeftShift);
        run.Host.BeforeFrame = input =>
        {
            p1.Feed(input);
            p2.Feed(input);
        };
        // Allows 18,000 frames, 300 seconds at 60 a second, and fails if neither side has won by
        // then.
        Assert.True(run.RunToTheEnd(60 * 300, out var oneHits, out var twoHits));
        run.Host.BeforeFrame = null;
        run.Host.RunFrame();

        var ends = run.Info.Where(l => l is "Player Win" or "Player Loose").ToList();
        // Comparing the whole list also proves that the end was logged once and that the other
        // result never was.
        Assert.Equal([playerOneCareful ? "Player Win" : "Player Loose"], ends);
        var panel = run.Find(playerOneCareful ? "WinPanel" : "LoosePanel");
        Assert.True(panel.ActiveSelf);
        Assert.False(run.Find(playerOneCareful ? "LoosePanel" : "WinPanel").ActiveSelf);
        Assert.Equal(playerOneCareful ? "Player 1 wins" : "Player 2 wins", Text(run, panel.Name, "Title"));
        // A hit moves the bar 0.05 and it starts at 0.5, so winning takes ten more hits than the
        // other side, such as 14 to 4.
        Assert.Equal(10, playerOneCareful ? oneHits - twoHits : twoHits - oneHits);

        // The careful player's every press hit; the masher's figures are what it sent less what hit.
        var stats = run.Component<VersusStats>("VersusStats");
        var careful = playerOneCareful ? stats.One : stats.Two;
        var masher = playerOneCareful ? stats.Two : stats.One;
        Assert.Equal(0, careful.Misses);
        Assert.Equal("100%", Text(run, panel.Name, playerOneCareful ? "One2" : "Two2"));
        // Makes sure the masher really was careless; otherwise the careful player's win would say
        // little.
        Assert.True(masher.Misses > masher.Hits);
        Assert.Equal(ResultFigures.Number(masher.Misses), Text(run, panel.Name, playerOneCareful ? "Two1" : "One1"));
        Assert.Equal(ResultFigures.Number(oneHits), Text(run, panel.Name, "One0"));
        Assert.Equal(ResultFigures.Number(twoHits), Text(run, panel.Name, "Two0"));
        // The shared score counts the hits of both sides, not the winner's alone.
        Assert.Equal(ResultFigures.Number(oneHits + twoHits), run.Score);
        if (!strict)
        {
            // Without strict timing nothing stops a press: each one sent was judged.
            Assert.Equal((playerOneCareful ? p2 : p1).Presses, masher.Presses);
        }
        // The folder is new, so this duel is the first in the tally and the loser stands at 0.
        Assert.Equal(playerOneCareful ? "Wins so far · Player 1: 1 · Player 2: 0" : "Wins so far · Player 1: 0 · Player 2: 1", Text(run, panel.Name, "Tally"));
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.95f, false)]
    [InlineData(0.05f, true)]
    [InlineData(0.05f, false)]
    public void Two_hits_in_one_frame_cancel_out_whichever_key_came_first(float fill, bool spaceFirst)
    {
        using var run = Versus(strict: false);
        var one = PlayerOne(run);
        var two = PlayerTwo(run);
        // Both arrows must be in their zones at once, otherwise one of the two presses would be a
        // miss.
        Assert.True(run.Host.RunUntil(() => one.canBeClicked && two.canBeClicked, 60 * 300));
        // Nine steps from 0.5 leave the bar one hit from an end: 0.5 + 0.45 = 0.95, or 0.5 - 0.45
        // = 0.05.
        var toward = fill > 0.5f ? +0.05f : -0.05f;
        for (var i = 0; i < 9; i++)
        {
            run.Bar.updateSlider(toward);
        }
        var before = run.Fill.FillAmount;
        // Repeated float additions leave a small rounding error, hence the comparison to four
        // decimals.
        Assert.Equal(fill, before, 4);
        run.Host.BeforeFrame = input =>
        {
            // The order within the frame is what varies: the hit that would finish the round comes
            // first in some cases and second in others.
            input.AddKey(spaceFirst ? Key.Space : Key.LeftShift);
            input.AddKey(spaceFirst ? Key.LeftShift : Key.Space);
        };
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;

        // Either hit alone, taken first, would have ended the round at this fill.
        Assert.Equal(before, run.Fill.FillAmount, 5);
        Assert.Equal(GameState.play, GameManager.currentState);
        Assert.DoesNotContain(run.Info, l => l is "Player Win" or "Player Loose");
        // The hits cancel on the bar only; both still count in the score and in each player's
        // figures.
        Assert.Equal("2", run.Score);
        var stats = run.Component<VersusStats>("VersusStats");
        Assert.Equal((1, 1), (stats.One.Hits, stats.Two.Hits));
        // Each lane pops exactly one arrow, so neither hit was dropped to reach the unchanged
        // fill.
        Assert.Single(run.Arrows("PlayerLane"), a => a.GetComponent<Animator>().GetBool("pop"));
        Assert.Single(run.Arrows("OpponentLane"), a => a.GetComponent<Animator>().GetBool("pop"));
    }

    [Fact]
    public void Each_players_presses_are_guarded_like_the_duel_button_and_strict_timing_locks_only_the_one_who_missed()
    {
        // Versus has run only its two loading frames here, so the screen's guard is still active.
        using var run = Versus(strict: true, pastGuard: false);
        var stats = run.Component<VersusStats>("VersusStats");
        void PressBoth() => Frame(run, input =>
        {
            input.AddKey(Key.LeftShift);
            input.AddKey(Key.Space);
        });

        // A new screen's moment: neither player's press lands.
        PressBoth();
        Assert.Equal((0, 0), (stats.One.Presses, stats.Two.Presses));
        Assert.DoesNotContain("Arrow Not in place", run.Info);

        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        Frame(run, input => input.AddKey(Key.LeftShift));
        // The pair mixes two figures: player one has no presses, while player two's single press
        // counted as a miss.
        Assert.Equal((0, 1), (stats.One.Presses, stats.Two.Misses));
        Assert.Equal(["Arrow Not in place"], run.Info.Where(l => l == "Arrow Not in place"));
        // Strict timing disables the button of the player who missed and leaves the other's
        // usable.
        Assert.False(run.Component<Button>("Player2Tap").Interactable);
        Assert.True(run.Component<Button>("Player1Tap").Interactable);
        Assert.Equal(1, run.Component<FeedbackPulse>("Player2MissFlash").Count);
        Assert.Equal(0, run.Component<FeedbackPulse>("Player1MissFlash").Count);

        // Locked, player two's press goes nowhere; player one's, in the same frame, still lands.
        PressBoth();
        // Player two's count stays at 1 from the earlier miss, so the second Left Shift was not
        // judged; player one's goes from 0 to 1.
        Assert.Equal((1, 1), (stats.One.Presses, stats.Two.Presses));

        // Under the result panel neither player's keys reach their button (Space would press the panel's Home).
        for (var i = 0; i < 10; i++)
        {
            // Ten steps down from 0.5 empty the bar, which ends the round in player two's favour.
            run.Bar.updateSlider(-0.05f);
        }
        // Waits out the strict lock, so that the result panel, not a leftover lock, is what keeps
        // the next press away.
        run.Host.RunSeconds(DuelTuning.Game.StrictLockSeconds);
        var score = run.Score;
        // (Player one's keys, Space and Enter, press the panel's Home there, as in the duel.)
        Frame(run, input => input.AddKey(Key.LeftShift));
        Assert.Equal((1, 1), (stats.One.Presses, stats.Two.Presses));
        Assert.Equal(score, run.Score);
        Assert.Equal(VersusScene.Name, run.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Each_lane_shows_its_own_players_timing_and_sounds_its_own_misses()
    {
        using var run = Versus(strict: false);
        var one = PlayerOne(run);
        // Waits until the arrow is in the zone, so that the press is a hit.
        Assert.True(run.Host.RunUntil(() => one.canBeClicked, 60 * 10));
        Frame(run, input => input.AddKey(Key.Space));
        var oneReadout = run.FindIn("PlayerLane", "TimingScale").GetComponent<TimingReadout>();
        var twoReadout = run.FindIn("OpponentLane", "TimingScale").GetComponent<TimingReadout>();
        Assert.True(oneReadout.Last is { Hit: true });
        // A null reading means that player one's press never reached the other lane's scale.
        Assert.Null(twoReadout.Last);
        Assert.Equal(1, run.Component<VersusStats>("VersusStats").One.Spread.Count);

        // Player two's press with their lane's arrow on its way: their own reading, red, and the miss sound once.
        var two = PlayerTwo(run);
        // An arrow must be in the lane but outside the zone, so the press is a miss that still has
        // an arrow to be measured against.
        Assert.True(run.Host.RunUntil(() => run.Arrows("OpponentLane").Count > 0 && !two.canBeClicked, 60 * 10));
        // Taken before the press, so that earlier miss sounds do not count.
        var sounds = run.Engine.Audio.Played.Count(p => p.Name == GameSounds.Miss);
        Frame(run, input => input.AddKey(Key.LeftShift));
        Assert.True(twoReadout.Last is { Hit: false });
        // Player one's earlier hit must still be showing, untouched by the other player's miss.
        Assert.True(oneReadout.Last is { Hit: true });
        Assert.Equal(sounds + 1, run.Engine.Audio.Played.Count(p => p.Name == GameSounds.Miss));
    }

    [Fact]
    public void The_rules_around_the_round_hold_one_banner_one_advert_a_round_and_escape_quits()
    {
        using var run = Versus(strict: false);
        run.Host.RunSeconds(1.5);
        // Hits after the end run the win steps again, as in the duel; the round's advert is still asked for once.
        for (var i = 0; i < 12; i++)
        {
            // The tenth step fills the bar; the eleventh and twelfth arrive after the end.
            run.Bar.updateSlider(+0.05f);
        }
        run.Host.RunSeconds(1);
        var debug = run.Test.LogTexts("DEBUG").ToList();
        Assert.Single(debug, l => l == "ads: load banner BANNER Top");
        Assert.Single(debug, l => l == "ads: display banner");
        Assert.Single(debug, l => l == "ads: show interstitial");
        // Steps ten, eleven and twelve each log the win, which proves that the steps were repeated
        // while the interstitial was requested once.
        Assert.Equal(3, run.Info.Count(l => l == "Player Win"));
        Assert.False(run.Engine.QuitRequested);
        Frame(run, input => input.AddKey(Key.Escape));
        Assert.True(run.Engine.QuitRequested);
    }

    [Fact]
    public void The_press_that_ends_a_pause_is_neither_players()
    {
        using var run = Versus(strict: false);
        // Losing focus is what pauses the game.
        Frame(run, input => input.AddFocusChange(false));
        run.Host.RunSeconds(1);
        Assert.True(run.Engine.Pause.IsPaused);
        // Focus returns in the same frame as a press from each player, so these presses could be
        // taken both as resuming and as playing.
        Frame(run, input =>
        {
            input.AddFocusChange(true);
            input.AddKey(Key.LeftShift);
            input.AddPadPress(new PadPress(0, PadButton.South));
        });
        // One more frame without input, so a press that was merely delayed would show up in the
        // counts.
        run.Host.RunFrame();
        Assert.False(run.Engine.Pause.IsPaused);
        var stats = run.Component<VersusStats>("VersusStats");
        Assert.Equal((0, 0), (stats.One.Presses, stats.Two.Presses));
        // The same pad button now counts, so the earlier press was swallowed by the pause and not
        // by a missing binding.
        Frame(run, input => input.AddPadPress(new PadPress(0, PadButton.South)));
        Assert.Equal((1, 0), (stats.One.Presses, stats.Two.Presses));
    }

    [Fact]
    public void Controls_rebound_on_the_settings_screen_drive_the_right_lane_after_a_restart()
    {
        // The settings run is disposed before the versus run opens the same file, so the bindings
        // have to come from storage.
        using (var settings = new GameRun(SettingsScene.Name, settingsPath: SettingsPath))
        {
            settings.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
            // The click puts the row into listening mode and the press in the following frame
            // becomes the binding, so the two cannot share a frame.
            void Rebind(string action, Action<InputState> press)
            {
                Frame(settings, input => input.AddNamedClick($"Binding_{action}"));
                Assert.True(settings.Component<BindingRow>($"Binding_{action}").Listening);
                Frame(settings, press);
                Assert.False(settings.Component<BindingRow>($"Binding_{action}").Listening);
                // The rows are within reach again once the prompt over them goes: a new moment's guard.
                settings.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
            }
            Rebind(DuelControls.PlayerTwo, input => input.AddKey(Key.K));
            Rebind(DuelControls.PlayerOne, input => input.AddKey(Key.L));
            // Player two's pad button becomes X on the first pad: a pad can move between the players.
            Rebind(DuelControls.PlayerTwo, input => input.AddPadPress(new PadPress(0, PadButton.West)));
        }

        using var run = Versus(strict: false);
        // Captions count pads from 1 while PadPress counts from 0, so pad 0 reads as "pad 1". The
        // key set earlier survives the later pad binding.
        Assert.Equal("Player 2: K · pad 1 X", run.Component<Text>("Player2Keys").Value);
        Assert.Equal("Player 1: L · pad 1 A", run.Component<Text>("Player1Keys").Value);
        var stats = run.Component<VersusStats>("VersusStats");
        (int, int) PressesAfter(Action<InputState> press)
        {
            Frame(run, press);
            return (stats.One.Presses, stats.Two.Presses);
        }
        // The old defaults press nothing now.
        Assert.Equal((0, 0), PressesAfter(input => input.AddKey(Key.LeftShift)));
        Assert.Equal((0, 0), PressesAfter(input => input.AddKey(Key.Space)));
        // South on the second pad was player two's default until West on the first pad replaced
        // it.
        Assert.Equal((0, 0), PressesAfter(input => input.AddPadPress(new PadPress(1, PadButton.South))));
        Assert.Equal((0, 1), PressesAfter(input => input.AddKey(Key.K)));
        Assert.Equal((1, 1), PressesAfter(input => input.AddKey(Key.L)));
        // West and South on the same pad now drive different lanes: this press raises player two's
        // count, the next one player one's.
        Assert.Equal((1, 2), PressesAfter(input => input.AddPadPress(new PadPress(0, PadButton.West))));
        Assert.Equal((2, 2), PressesAfter(input => input.AddPadPress(new PadPress(0, PadButton.South))));
    }

    [Fact]
    public void Two_fed_pads_play_a_duel_each_driving_its_own_lane()
    {
        using var run = Versus(strict: false);
        var pads = new GamepadTranslator();
        // Pads are the players' in the order they were attached, not by the library's ids.
        pads.Added(21);
        pads.Added(8);
        var p1 = new VersusPlayer(PlayerOne(run), input => pads.ButtonDown(input, 21, PadButton.South));
        var p2 = new VersusPlayer(PlayerTwo(run), input => pads.ButtonDown(input, 8, PadButton.South));
        run.Host.BeforeFrame = input =>
        {
            p1.Feed(input);
            p2.Feed(input);
        };
        // Two careful players largely cancel each other out, so the limit is 36,000 frames, twice
        // that of the careful-against-masher duel.
        Assert.True(run.RunToTheEnd(60 * 600, out var oneHits, out var twoHits));
        run.Host.BeforeFrame = null;
        var stats = run.Component<VersusStats>("VersusStats");
        // Had a pad pressed the other lane, its careful presses would have found no arrow there.
        Assert.Equal((0, 0), (stats.One.Misses, stats.Two.Misses));
        Assert.True(oneHits > 0 && twoHits > 0);
        // What each script sent equals what its own lane judged, so no press was lost or counted
        // twice.
        Assert.Equal((p1.Presses, p2.Presses), (stats.One.Presses, stats.Two.Presses));
    }

    [Fact]
    public void The_versus_tally_is_kept_apart_from_the_opponents_records_which_an_old_file_keeps()
    {
        var statsPath = Path.Combine(_folder, "stats.json");
        // A stats file without versus keys: the tally has to be added to it without losing the
        // opponent's record.
        File.WriteAllText(statsPath, "{\"version\": 1, \"opponent0.wins\": 3, \"opponent0.losses\": 2}");
        for (var duel = 0; duel < 3; duel++)
        {
            using var run = Versus(strict: false);
            // Player one wins duels 0 and 2 and player two wins duel 1, giving the 2 and 1
            // expected below.
            var playerOneWins = duel != 1;
            for (var i = 0; i < 10; i++)
            {
                run.Bar.updateSlider(playerOneWins ? +0.05f : -0.05f);
            }
            // The run is disposed at the end of each pass, so the next duel must continue the
            // count from the file.
            run.Host.RunFrames(2);
        }
        var stats = JsonNode.Parse(File.ReadAllText(statsPath))!.AsObject();
        Assert.Equal(2, (int)stats[VersusTally.PlayerOneKey]!);
        Assert.Equal(1, (int)stats[VersusTally.PlayerTwoKey]!);
        Assert.Equal((3, 2), ((int)stats["opponent0.wins"]!, (int)stats["opponent0.losses"]!));
        // The game's one setting stays alone in its file, which a versus duel does not write.
        Assert.False(File.Exists(SettingsPath));

        // Reads the rewritten file through the home screen, showing that the old record is still
        // usable and not merely present.
        using var home = new GameRun(HomeScene.Name, settingsPath: SettingsPath);
        home.Host.RunFrames(1);
        Assert.Equal("3 wins · 2 losses", Text(home, "OpponentButton0", "RecordTally"));
    }

    [Fact]
    public void Home_offers_two_players_and_the_result_panel_leads_back_home()
    {
        using var run = new GameRun(HomeScene.Name, settingsPath: SettingsPath);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        Frame(run, input => input.AddNamedClick("VersusButton"));
        // The click only asks for the new scene; it is active after a further frame.
        run.Host.RunFrame();
        Assert.Equal(VersusScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.Equal("Player 2: Left Shift · pad 2 A", run.Component<Text>("Player2Keys").Value);
        Assert.Equal("Player 1: Space or Enter · pad 1 A", run.Component<Text>("Player1Keys").Value);
        // Long enough for the round's advert to have loaded.
        run.Host.RunSeconds(1.5);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        run.Host.RunFrame();
        // The advert comes after its beat.
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds);
        Assert.True(run.Engine.Ads.IsInterstitialShowing);
        // The close button is not there as soon as the advert opens, so the click has to wait.
        run.Host.RunSeconds(2.8);
        Frame(run, input => input.AddNamedClick("AdCloseButton"));
        Assert.False(run.Engine.Ads.IsInterstitialShowing);
        // The result panel has a guard of its own, and its Home button ignores a click made before
        // it ends.
        run.Host.RunSeconds(MainScene.ResultGuardSeconds + 0.1);
        Frame(run, input => input.AddNamedClick("HomeButton"));
        run.Host.RunFrame();
        // Coming from a result, home is active under ResultName, not the Name used to open it
        // directly.
        Assert.Equal(HomeScene.ResultName, run.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void An_input_script_presses_each_players_keys()
    {
        using var run = new GameRun(VersusScene.Name, settingsPath: SettingsPath);
        // Enter and Space are both player one's, giving 2 presses, and Left Shift gives player two
        // 1. Shift+Tab adds none, so a chord containing Shift is not taken for player two's key.
        var script = InputScript.Parse(["0.5 key LeftShift", "0.5 key Enter", "0.75 key Space", "1.0 key Shift+Tab"], "versus");
        // A second host drives the same engine from the script at 60 frames a second; the run's
        // own host is not advanced here.
        var host = new HeadlessHost(run.Engine, 60, script);
        host.RunUntilTime(1.1);
        var stats = run.Component<VersusStats>("VersusStats");
        Assert.Equal((2, 1), (stats.One.Presses, stats.Two.Presses));
        // All three presses are misses, one log line each, so the chord left no trace in the log
        // either.
        Assert.Equal(3, run.Info.Count(l => l == "Arrow Not in place"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Loads the versus scene with strict timing set as asked; the caller disposes the run. Passing
    /// pastGuard as false returns while presses are still ignored.
    /// </summary>
    private GameRun Versus(bool strict, bool pastGuard = true)
    {
        var run = new GameRun(HomeScene.Name, settingsPath: SettingsPath);
        // Stored before the scene loads, so the duel starts with the wanted timing rule whatever
        // an earlier run in the same folder left.
        run.Engine.Preferences.SetInt(StrictTiming.PreferenceKey, strict ? 1 : 0);
        run.Engine.Scenes.LoadScene(VersusScene.Name);
        // Gives the requested scene time to become active, as tests look up its objects right
        // away.
        run.Host.RunFrames(2);
        if (pastGuard)
        {
            run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        }
        return run;
    }

    private static ArrowController PlayerOne(GameRun run) => run.Component<ArrowController>("PlayerLauncher");

    /// <summary>
    /// Player two's launcher has its own controller type, so looking it up as an ArrowController
    /// would not be the same request.
    /// </summary>
    private static VersusArrowController PlayerTwo(GameRun run) => run.Component<VersusArrowController>("OpponentLauncher");

    /// <summary>
    /// The parent narrows the search because both result panels contain objects with the same
    /// names, such as "Title".
    /// </summary>
    private static string Text(GameRun run, string parent, string name) => run.FindIn(parent, name).GetComponent<Text>().Value;

    /// <summary>
    /// Replaces any hook already set and clears it afterwards, so the input lasts one frame; it
    /// cannot be combined with a script that feeds continuously.
    /// </summary>
    private static void Frame(GameRun run, Action<InputState> input)
    {
        run.Host.BeforeFrame = input;
        run.Host.RunFrame();
        run.Host.BeforeFrame = null;
    }
}
