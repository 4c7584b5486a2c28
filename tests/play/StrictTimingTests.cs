/*
 * Plays the game with strict timing on and off, through named buttons, keys and whole frames, and
 * reads the outcome from components, log lines and stored files. Duel opens a run at the home
 * scene, sets the preference and enters a duel; Press then feeds it one frame of input at a time.
 * The last two duel tests mirror each other: a miss followed by a press on an arrow, which scores
 * only with the option off.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

[Collection(GameCollection.Name)]
public sealed class StrictTimingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has a folder of its own and no stored
    /// preference reaches the next test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-strict-").FullName;

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    [Fact]
    public void The_home_toggle_is_off_by_default_stored_in_preferences_and_remembered()
    {
        // The first run is disposed before the second starts, so only the folder can carry the
        // choice over.
        using (var home = new GameRun("home", settingsPath: SettingsPath))
        {
            home.Host.RunFrames(1);
            Assert.Equal("Strict timing: off", Caption(home));
            home.Component<Button>("StrictTimingToggle").Click();
            Assert.Equal("Strict timing: ON", Caption(home));
        }
        var preferences = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "preferences.json")))!.AsObject();
        Assert.Equal(1, (int)preferences["StrictTiming"]!);
        // The choice goes to the preferences alone: neither starting at home nor clicking the
        // toggle may create a settings file.
        Assert.False(File.Exists(SettingsPath));
        using var again = new GameRun("home", settingsPath: SettingsPath);
        again.Host.RunFrames(1);
        Assert.Equal("Strict timing: ON", Caption(again));
        again.Component<Button>("StrictTimingToggle").Click();
        Assert.Equal("Strict timing: off", Caption(again));
        Assert.Equal(0, again.Engine.Preferences.GetInt("StrictTiming"));
    }

    [Fact]
    public void On_a_miss_locks_the_button_greyed_and_refilling_and_presses_meanwhile_do_nothing()
    {
        using var run = Duel(strict: true);
        var tap = run.Component<Button>("TapButton");
        var cover = run.Component<Image>("LockCover");
        Press(run);
        Assert.Single(run.Info, l => l == "Arrow Not in place");
        Assert.False(tap.Interactable);
        Assert.True(cover.Object.ActiveInHierarchy);
        // The cover starts almost full and empties as the lock runs down, to about half at half
        // time.
        Assert.InRange(cover.FillAmount, 0.95f, 1f);

        run.Host.RunSeconds(DuelTuning.Game.StrictLockSeconds / 2);
        Assert.InRange(cover.FillAmount, 0.4f, 0.6f);
        // Tried by click and by Space, since the lock has to stop both; the miss line and the
        // press count both stay at one.
        Press(run);
        Press(run, key: true);
        Assert.Single(run.Info, l => l == "Arrow Not in place");
        Assert.Equal(1, run.Component<DuelStats>("DuelStats").Presses);

        // The extra 0.05 s is about three frames past the end of the lock.
        run.Host.RunSeconds(DuelTuning.Game.StrictLockSeconds / 2 + 0.05);
        Assert.True(tap.Interactable);
        Assert.False(cover.Object.ActiveInHierarchy);
        Press(run);
        Assert.Equal(2, run.Info.Count(l => l == "Arrow Not in place"));
    }

    [Fact]
    public void A_locked_button_lets_an_arrow_through_the_zone_unhit()
    {
        using var run = Duel(strict: true);
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane").Count > 0, 60 * 10));
        // Miss just before the arrow reaches the zone, then press on it while the lock holds.
        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane")[0].Transform.Position.X > -DuelTuning.Game.ZoneSize - 200f, 60 * 2));
        Press(run);
        // The wait ends on the first frame the arrow can be hit, so only the lock can make the
        // next press count for nothing: the score stays 0 and the bar at its starting 0.5.
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60));
        Press(run);
        Assert.Equal("0", run.Score);
        Assert.Equal(0.5f, run.Fill.FillAmount);
    }

    [Fact]
    public void Off_a_miss_locks_nothing_and_the_next_press_on_an_arrow_scores()
    {
        using var run = Duel(strict: false);
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane").Count > 0, 60 * 10));
        Press(run);
        Assert.True(run.Component<Button>("TapButton").Interactable);
        Assert.False(run.Find("LockCover").ActiveInHierarchy);
        // The same press as in the locked duel, now scoring: the bar goes from 0.5 to 0.55.
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60));
        Press(run);
        Assert.Equal("1", run.Score);
        Assert.Equal(0.55f, run.Fill.FillAmount);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameRun Duel(bool strict)
    {
        var run = new GameRun("home", settingsPath: SettingsPath);
        // Set before the opponent is clicked, so the preference is in place when the duel starts.
        run.Engine.Preferences.SetInt(StrictTiming.PreferenceKey, strict ? 1 : 0);
        run.Host.RunFrames(1);
        run.Component<Button>("OpponentButton0").Click();
        run.Host.RunFrames(2);
        // Past the duel's guard on its new buttons.
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        return run;
    }

    private static string Caption(GameRun home) => home.FindIn("StrictTimingToggle", "Caption").GetComponent<Text>().Value;

    private static void Press(GameRun run, bool key = false)
    {
        // The hook clears itself once it has run; left set, it would press again on every later
        // frame.
        run.Host.BeforeFrame = input =>
        {
            if (key)
            {
                input.AddKey(Key.Space);
            }
            else
            {
                input.AddNamedClick("TapButton");
            }
            run.Host.BeforeFrame = null;
        };
        run.Host.RunFrames(1);
    }
}
