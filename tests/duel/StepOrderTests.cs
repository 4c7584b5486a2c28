/*
 * Checks in what order the duel carries out the effects of a hit, a round's end, a zone mark and a
 * start-up draw. The tests build a GameRun on the "main" scene, and those about order subscribe to
 * the engine's log before the step under test, so their handler runs while a line is being written
 * and can take a snapshot. Look and HitLook turn that snapshot into one string, compared whole
 * after the run. The last two tests instead check final state once the round is over.
 * GameManager.currentState is static, so runs share it, and the collection attribute keeps these
 * tests from running in parallel with others in that collection.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.UI;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Duel;

/// <summary>
/// The order of the duel's steps, read off the moment each log line is written: what has already happened
/// when the line comes out, and what has not yet. A step dropped, added or moved past its line changes what
/// the line sees.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StepOrderTests
{
    /// <summary>
    /// Two snapshots are compared, one per awaited line. At the result line the state, launcher,
    /// fill and avatar have changed but the panel is off and no advert has been requested; at the
    /// advert line the panel is on and the request count is 1.
    /// </summary>
    [Theory]
    [InlineData(+0.05f, "Player Win", "WinPanel", "LoosePanel")]
    [InlineData(-0.05f, "Player Loose", "LoosePanel", "WinPanel")]
    public void The_bars_end_sets_the_state_stops_the_launcher_logs_then_shows_the_panel_then_the_advert(float delta, string line, string panel, string other)
    {
        // The half second run below is five times the advert latency set here, and it passes
        // before the bar starts to move.
        using var run = new GameRun("main", ads: new AdOptions { FillRate = 1.0, LatencySeconds = 0.1 });
        run.Host.RunSeconds(0.5);
        // Added while the launcher is still active, so that the probe is there when the launcher
        // is switched off.
        var probe = run.Find("PlayerLauncher").AddComponent<DisableProbe>();
        var seen = new Dictionary<string, string>();
        run.Engine.Log.Written += (_, text) =>
        {
            if (text == line || text == "ads: show interstitial")
            {
                // TryAdd keeps the first look for each line, so a repeat of the line cannot
                // replace it.
                seen.TryAdd(text, Look(run, panel, other));
            }
        };

        // Ten moves of 0.05 make 0.5, which takes the bar to its end: 1 for a positive delta, 0
        // for a negative one.
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(delta);
        }

        var end = delta > 0 ? 1f : 0f;
        // The avatar goes against the sign of delta, 5 units a move: ten moves of +0.05 leave it
        // at -50, ten of -0.05 at 50.
        var avatar = -50f * Math.Sign(delta);
        Assert.Equal($"state end, launcher off, fill {end}, avatar {avatar}, panel off, other off, shown 0", seen[line]);
        Assert.Equal($"state end, launcher off, fill {end}, avatar {avatar}, panel on, other off, shown 1", seen["ads: show interstitial"]);
        // The snapshots show the state set and the launcher off together, so they cannot tell
        // which came first. The probe can: it read the state at the moment the launcher was
        // disabled.
        Assert.Equal(GameState.end, probe.StateWhenStopped);
        Assert.Equal(1, run.Engine.Ads.InterstitialShowRequests);
    }

    /// <summary>
    /// The snapshot is taken at "Player Win", which the bar writes on reaching its end, so whatever
    /// it shows was done before the bar moved.
    /// </summary>
    [Fact]
    public void A_winning_tap_counts_pops_stops_and_swells_before_the_bar_moves()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        run.Host.RunFrames(1);
        // Nine moves of 0.05 leave the bar one short of its end, so the tap's own move is the
        // tenth and writes the win line.
        for (var i = 0; i < 9; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 600));
        var arrow = run.Arrows("PlayerLane").Single();
        string? atWin = null;
        // Stays null through other lines, and once set is not computed again, so only the first
        // win line is looked at.
        run.Engine.Log.Written += (_, text) => atWin ??= text == "Player Win" ? HitLook(run, arrow, launcher.Object) : null;

        run.Host.BeforeFrame = input =>
        {
            input.AddNamedClick("TapButton");
            // Clearing the hook from inside itself limits the click to a single frame.
            run.Host.BeforeFrame = null;
        };
        run.Host.RunFrames(1);

        Assert.Equal("score 1, arrow static, pop on, on the launcher, popup on", atWin);
    }

    /// <summary>
    /// Besides the hit's effects, this fixes its place in the zone's handling: the zone already
    /// reads True at "Player Loose", while no "Can Be Clicked" line has been written yet.
    /// </summary>
    [Fact]
    public void An_opponent_hit_counts_pops_stops_and_swells_before_the_bar_moves_and_comes_between_marking_the_zone_and_its_line()
    {
        // Every chance is a hit; the player's lane is kept quiet so every line is the opponent's.
        var draws = new ChosenDraws(low: true, integer: 5);
        using var run = new GameRun("main", random: new RandomSource(draws));
        var opponent = run.Component<OpponentArrowController>("OpponentLauncher");
        run.Host.RunFrames(1);
        run.Find("PlayerLauncher").SetActive(false);
        // One move short of the loss, so the first opponent hit brings the bar to 0.
        for (var i = 0; i < 9; i++)
        {
            run.Bar.updateSlider(-0.05f);
        }
        string? atLoss = null;
        var marked = new List<bool>();
        run.Engine.Log.Written += (_, text) =>
        {
            if (text == "Player Loose" && atLoss is null)
            {
                // Picks out the hit arrow by its "pop" flag; Single throws if no arrow or more
                // than one has it set.
                var arrow = run.Arrows("OpponentLane").Single(a => a.GetComponent<Animator>().GetBool("pop"));
                atLoss = $"{HitLook(run, arrow, opponent.Object)}, zone {opponent.canBeClicked}, lines before {run.Info.Count(l => l == "Can Be Clicked")}";
            }
            if (text is "Can Be Clicked" or "Can't Be Clicked")
            {
                // Stores the zone's value as each line is written, to be matched with the line's
                // wording at the end.
                marked.Add(opponent.canBeClicked);
            }
        };

        Assert.True(run.Host.RunUntil(() => atLoss is not null, 600));
        run.Host.RunFrames(1);

        Assert.Equal("score 1, arrow static, pop on, on the launcher, popup on, zone True, lines before 0", atLoss);
        // Sound lines are dropped because they may come between the loss and the zone's own line.
        var after = run.Info.SkipWhile(l => l != "Player Loose").Skip(1).Where(l => !l.StartsWith("sound: ", StringComparison.Ordinal));
        Assert.Equal("Can Be Clicked", after.First());
        // Marked before every stay line, cleared before every leave line.
        var lines = run.Info.Where(l => l is "Can Be Clicked" or "Can't Be Clicked").Select(l => l == "Can Be Clicked");
        Assert.Equal(lines, marked);
        // Without a leave line the comparison above would only have covered the marking half.
        Assert.Contains(false, marked);
    }

    /// <summary>
    /// No tap is made, so the zone's lines come from arrows passing through it.
    /// </summary>
    [Fact]
    public void The_players_zone_is_marked_before_each_stay_line_and_cleared_before_each_leave_line()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        var lines = new List<(string Line, bool Zone)>();
        run.Engine.Log.Written += (_, text) =>
        {
            // Both launchers' zones write these same texts, so a line counts only while the
            // opponent's lane holds no arrow. The two patterns group before the && does.
            if (text is "Can Be Clicked" or "Can't Be Clicked" && run.Arrows("OpponentLane").Count == 0)
            {
                lines.Add((text, launcher.canBeClicked));
            }
        };
        run.Find("OpponentLauncher").SetActive(false);
        run.Host.RunSeconds(20);
        // Assert.All passes on an empty list, so this also proves that lines were collected.
        Assert.Contains(lines, l => l.Line == "Can't Be Clicked");
        Assert.All(lines, l => Assert.Equal(l.Line == "Can Be Clicked", l.Zone));
    }

    /// <summary>
    /// Notes how many random draws had been made at each banner line; the journal between the two
    /// counts must hold exactly one float draw.
    /// </summary>
    [Fact]
    public void The_opponent_draws_its_first_pause_between_loading_and_showing_the_banner()
    {
        var draws = new ChosenDraws(low: true);
        using var run = new GameRun("main", random: new RandomSource(draws));
        var at = new Dictionary<string, int>();
        // Subscribed before the first frame, in which both lines are expected; if either is
        // missing, the lookup by key below throws.
        run.Engine.Log.Written += (_, text) =>
        {
            if (text.StartsWith("ads: load banner", StringComparison.Ordinal) || text == "ads: display banner")
            {
                at[text.StartsWith("ads: load", StringComparison.Ordinal) ? "load" : "display"] = draws.Count;
            }
        };
        run.Host.RunFrames(1);
        Assert.Equal(["float"], draws.Journal[at["load"]..at["display"]]);
    }

    /// <summary>
    /// Switching the launcher off does not clear its zone mark, so calling the button's listeners
    /// still counts a hit.
    /// </summary>
    [Fact]
    public void After_the_round_ends_a_tap_that_reaches_the_launcher_still_scores_while_its_zone_is_marked()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 600));
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        Assert.False(launcher.Object.ActiveSelf);
        Assert.True(launcher.canBeClicked);

        // The result's shade keeps the pointer off the button, so its click is made here, as the button would.
        var tap = run.Component<Button>("TapButton").OnClick;
        // Makes sure the launcher's listener is among those called below, without relying on its
        // index.
        Assert.Contains(Enumerable.Range(0, tap.ListenerCount), i => tap[i].Target is ArrowController);
        for (var i = 0; i < tap.ListenerCount; i++)
        {
            tap[i]();
        }

        Assert.Equal("1", run.Score);
        Assert.Equal(1f, run.Fill.FillAmount);
        // Ten moves put the avatar at -50 and the tap's hit adds an eleventh, giving -55, while
        // the fill stays at 1. Each of the two arrivals at the end writes "Player Win", hence the
        // count of 2.
        Assert.Equal(-55f, run.Find("Avatar").Transform.AnchoredPosition.X, 3);
        Assert.Equal(2, run.Info.Count(l => l == "Player Win"));
    }

    /// <summary>
    /// An arrow must already be in the opponent's lane when the round ends; its hit then adds one
    /// to the score and takes the fill from 1 to 0.95, with the state still at end.
    /// </summary>
    [Fact]
    public void After_the_round_ends_the_opponent_still_hits_arrows_in_flight()
    {
        using var run = new GameRun("main", random: new RandomSource(new ChosenDraws(low: true, integer: 5)));
        Assert.True(run.Host.RunUntil(() => run.Arrows("OpponentLane").Count > 0, 600));
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        // Read after the round's end, so the check does not depend on hits made earlier.
        var hits = run.Score;
        run.Host.RunSeconds(3);
        Assert.Equal(GameState.end, GameManager.currentState);
        Assert.Equal((int.Parse(hits, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Score);
        Assert.Equal(0.95f, run.Fill.FillAmount, 5);
    }

    /// <summary>Notes the round's state when its object stops.</summary>
    private sealed class DisableProbe : Component
    {
        public GameState? StateWhenStopped { get; private set; }

        /// <summary>
        /// Only the first disable is kept. The value stays null if the object was never disabled,
        /// which fails the comparison with GameState.end.
        /// </summary>
        public override void OnDisable() => StateWhenStopped ??= GameManager.currentState;
    }

    /// <summary>
    /// The expected strings are interpolated from floats in the same way, so both sides format
    /// numbers alike.
    /// </summary>
    private static string Look(GameRun run, string panel, string other) =>
        $"state {GameManager.currentState}, launcher {OnOff(run.Find("PlayerLauncher").ActiveSelf)}, fill {run.Fill.FillAmount}, " +
        $"avatar {run.Find("Avatar").Transform.AnchoredPosition.X}, panel {OnOff(run.Find(panel).ActiveSelf)}, " +
        $"other {OnOff(run.Find(other).ActiveSelf)}, shown {run.Engine.Ads.InterstitialShowRequests}";

    /// <summary>
    /// The position must equal the launcher's exactly; an arrow merely near it reads "elsewhere".
    /// </summary>
    private static string HitLook(GameRun run, SceneObject arrow, SceneObject launcher)
    {
        var stopped = arrow.GetComponent<Body2D>().BodyType == BodyKind.Static ? "static" : "moving";
        var at = arrow.Transform.Position.Equals(launcher.Transform.Position) ? "on the launcher" : "elsewhere";
        return $"score {run.Score}, arrow {stopped}, pop {OnOff(arrow.GetComponent<Animator>().GetBool("pop"))}, {at}, " +
            $"popup {OnOff(launcher.GetComponent<Animator>().GetBool("popup"))}";
    }

    private static string OnOff(bool on) => on ? "on" : "off";
}
