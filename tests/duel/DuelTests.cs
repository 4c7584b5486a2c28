/*
 * Plays whole duels on the headless engine and checks the rules of a round: how it ends, what a
 * tap scores, when arrows launch and go, what gets logged and how often the opponent hits. Some
 * tests push the bar directly with updateSlider, some click through Tap, and others let a seeded
 * duel play itself with Autoplay or with nobody at the button. Where the log or the odds are under
 * test, TriggerCounter components on the launchers give an independent count, and OpponentDuels
 * sums them over many seeds.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Duel;

/// <summary>
/// The round's state sits in statics such as GameManager.currentState, which a duel running in
/// parallel would overwrite. Tests of one xunit collection run one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DuelTests
{
    [Theory]
    [InlineData(+0.05f, 1.0f, "Player Win", "WinPanel")]
    [InlineData(-0.05f, 0.0f, "Player Loose", "LoosePanel")]
    public void Ten_hits_in_a_row_from_half_end_the_round(float delta, float end, string line, string panel)
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        // Nine steps of 0.05 leave the bar at about 0.95 or 0.05, so the round must still be on;
        // the tenth step ends it.
        for (var i = 0; i < 9; i++)
        {
            run.Bar.updateSlider(delta);
        }
        Assert.NotEqual(end, run.Fill.FillAmount);
        Assert.Equal(GameState.play, GameManager.currentState);
        run.Bar.updateSlider(delta);
        Assert.Equal(end, run.Fill.FillAmount);
        Assert.Equal(GameState.end, GameManager.currentState);
        Assert.False(run.Find("PlayerLauncher").ActiveInHierarchy);
        Assert.True(run.Find(panel).ActiveSelf);
        Assert.Single(run.Info, l => l == line);
        // The result is logged before the round's advert is asked for (the result's sound plays in between).
        var texts = run.Test.LogLines.Select(l => l.Split(' ', 3)[2]).Where(t => !t.StartsWith("sound: ", StringComparison.Ordinal));
        Assert.Equal([line, "ads: show interstitial"], texts.TakeLast(2));
        // The avatar moves 5 units a hit, against the sign of the bar's step: ten player hits put
        // it at -50, ten opponent hits at +50.
        Assert.Equal(-50f * Math.Sign(delta), run.Find("Avatar").Transform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_round_shows_one_interstitial_even_when_its_end_steps_run_again()
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        // The tenth hit fills the bar and ends the round; the eleventh finds it full and runs the
        // end steps again. Hence two win lines below, and an avatar at 11 × -5 = -55.
        for (var i = 0; i < 11; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        Assert.Equal(2, run.Info.Count(l => l == "Player Win"));
        Assert.Equal(-55f, run.Find("Avatar").Transform.AnchoredPosition.X, 3);
        // Late opponent hits from arrows still in flight can empty the bar of an ended round too.
        for (var i = 0; i < 20; i++)
        {
            // Twenty steps of 0.05 span the whole bar, so only the last one empties it and the
            // loss is logged once.
            run.Bar.updateSlider(-0.05f);
        }
        Assert.Equal(1, run.Info.Count(l => l == "Player Loose"));
        Assert.True(run.Find("WinPanel").ActiveSelf);
        Assert.True(run.Find("LoosePanel").ActiveSelf);
        // The end steps have now run three times, twice for the win and once for the loss, yet
        // only one advert was requested.
        Assert.Equal(1, run.Engine.Ads.InterstitialShowRequests);
    }

    [Fact]
    public void A_tap_in_the_zone_scores_once_and_a_tap_outside_only_logs()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        // Past the new screen's guard, and still before the first arrow, which comes a second in at the earliest.
        run.Host.RunSeconds(0.3);
        Tap(run);
        run.Host.RunFrames(1);
        Assert.Equal("0", run.Score);
        Assert.Equal(0.5f, run.Fill.FillAmount);
        Assert.Contains("Arrow Not in place", run.Info);

        // canBeClicked is the launcher's word that an arrow is in its zone. The tap goes in on the
        // frame after it turns true, while the arrow is still there.
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 600));
        var arrow = run.Arrows("PlayerLane").Single();
        Tap(run);
        run.Host.RunFrames(1);
        Assert.Equal("1", run.Score);
        Assert.Equal(0.55f, run.Fill.FillAmount);
        // The hit takes the flag down within the same frame, which is what keeps one arrow from
        // scoring twice.
        Assert.False(launcher.canBeClicked);
        Assert.Equal(BodyKind.Static, arrow.GetComponent<Body2D>().BodyType);
        Assert.Equal(launcher.Transform.Position, arrow.Transform.Position);
        Assert.True(arrow.GetComponent<Animator>().GetBool("pop"));
        Assert.True(launcher.GetComponent<Animator>().GetBool("popup"));

        // The frozen arrow has left the zone as far as the launcher knows: a second tap scores nothing.
        Tap(run);
        run.Host.RunFrames(1);
        Assert.Equal("1", run.Score);
        // One line is from the tap before the first arrow, the other from this second tap; the hit
        // in between logged none.
        Assert.Equal(2, run.Info.Count(l => l == "Arrow Not in place"));
        run.Host.RunSeconds(0.6);
        Assert.False(arrow.IsAlive);
    }

    [Fact]
    public void Hits_of_both_sides_count_in_one_score()
    {
        // Autoplay presses for the player, and the fixed seed makes the duel repeatable, so a
        // change to the order of random draws can call for another seed here.
        using var run = new GameRun("main", seed: 3, options: new DuelOptions { Autoplay = true });
        Assert.True(run.RunToTheEnd(60 * 600, out var player, out var opponent));
        Assert.True(opponent > 0, "this seed should give the opponent some hits");
        // The bar starts ten hits from either end and each hit moves it one step, so a win means a
        // lead of ten. The score adds both sides: 13 hits against 3 would show 16.
        Assert.Equal(10, player - opponent);
        Assert.Equal((player + opponent).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Score);
    }

    [Fact]
    public void A_second_manager_or_screen_layer_destroys_its_own_object()
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        var first = GameManager.instantce;
        var ui = UiManager.instance;
        var loads = run.Engine.Ads.InterstitialLoadRequests;
        var extra = run.Engine.CreateObject("Extra");
        extra.AddComponent<GameManager>();
        Assert.False(extra.IsAlive);
        Assert.Same(first, GameManager.instantce);
        var extraUi = run.Engine.CreateObject("ExtraUi");
        extraUi.AddComponent<UiManager>();
        Assert.False(extraUi.IsAlive);
        Assert.Same(ui, UiManager.instance);
        // No frame runs between the two readings, so the one extra request comes from adding the
        // duplicates, even though their objects are destroyed at once.
        Assert.Equal(loads + 1, run.Engine.Ads.InterstitialLoadRequests);
    }

    [Fact]
    public void Reloading_the_duel_starts_a_fresh_round()
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        var oldUi = UiManager.instance;
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        // Raises the score off 0, so that the "0" after the reload shows a reset and not a score
        // that was never touched.
        run.Component<UiManager>("UI").updateCurrentScore();
        Assert.Equal(GameState.end, GameManager.currentState);

        run.Engine.Scenes.LoadScene("main");
        run.Host.RunFrames(2);
        // The static must let go of the destroyed screen layer and take the new scene's; otherwise
        // the new one would count as a duplicate and destroy its own object.
        Assert.False(Component.Exists(oldUi));
        Assert.NotSame(oldUi, UiManager.instance);
        Assert.True(Component.Exists(UiManager.instance));
        Assert.Equal(GameState.play, GameManager.currentState);
        Assert.Equal("0", run.Score);
        Assert.Equal(0.5f, run.Fill.FillAmount);
        Assert.True(run.Find("PlayerLauncher").ActiveInHierarchy);
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        // One advert for each of the two rounds: the limit of one a round starts afresh with the
        // scene.
        Assert.Equal(2, run.Engine.Ads.InterstitialShowRequests);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_first_launch_waits_for_its_interval_shrinks_the_bound_by_the_square_of_the_frame_and_sends_a_tinted_arrow_for_seven_seconds(int fps)
    {
        using var run = new GameRun("main", fps: fps);
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        run.Host.RunFrames(1);
        var first = GameRun.Field<float>(launcher, "spawnInterval");
        Assert.InRange(first, 1.0f, 5.0f);
        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane").Count > 0, fps * 10));
        var launchedAt = run.Engine.Time.TimeAsDouble;
        var now = run.Engine.Time.Now;
        var dt = run.Engine.Time.DeltaTime;
        // Due on the first frame past the interval: this frame's time is beyond it and the
        // previous frame's was not.
        Assert.True(now > first && now - dt <= first, $"launched at {now}, interval {first}");
        // The bound loses the square of the frame time at a launch: about 0.0011 s at 30 frames a
        // second, 0.0003 s at 60. The next interval is drawn from 2 s up to the shrunk bound,
        // while the first could be as short as 1 s.
        Assert.Equal(5.0f - (dt * dt), GameRun.Field<float>(launcher, "maxSpawnInterval"));
        Assert.InRange(GameRun.Field<float>(launcher, "spawnInterval"), 2.0f, 5.0f - (dt * dt));
        run.Host.RunFrames(1);
        var arrow = run.Arrows("PlayerLane").Single();
        // The player's lane tints its arrows from a palette of its own.
        Assert.Contains(arrow.GetComponent<Image>().Color, ColourScheme.Clear.PlayerArrows.Select(c => c.ToColorF()));
        // Nobody plays: the arrow flies past the zone and goes seven seconds after its launch.
        run.Host.RunUntilTime(launchedAt + 7.0 - dt);
        // Time stands one frame short of seven seconds after the launch, so the two assertions pin
        // the arrow's end to a single frame.
        Assert.True(arrow.IsAlive);
        run.Host.RunFrames(1);
        Assert.False(arrow.IsAlive);
    }

    /// <summary>
    /// The player's side needs Autoplay to hit at all; the opponent hits by its own draws.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Opponent", false)]
    public void Every_hit_stops_its_arrow_on_the_launcher_and_pops_both(string side, bool autoplay)
    {
        using var run = new GameRun("main", seed: 3, options: new DuelOptions { Autoplay = autoplay });
        var launcher = run.Find($"{side}Launcher");
        var hits = new List<(SceneObject Arrow, double At, float Peak)>();
        // The condition doubles as a probe that runs once a frame, recording hits and checking
        // them as they happen.
        Assert.True(run.Host.RunUntil(
            () =>
            {
                var now = run.Engine.Time.TimeAsDouble;
                foreach (var arrow in run.Arrows($"{side}Lane").Where(a => a.GetComponent<Animator>().GetBool("pop")))
                {
                    // The pop flag stays up while the arrow lives on, so the same arrow turns up
                    // in many frames. Only its first sighting is a new hit, and the freeze is
                    // checked then.
                    if (!hits.Exists(h => h.Arrow == arrow))
                    {
                        Assert.Equal(BodyKind.Static, arrow.GetComponent<Body2D>().BodyType);
                        Assert.Equal(launcher.Transform.Position, arrow.Transform.Position);
                        hits.Add((arrow, now, 0f));
                    }
                }
                // A popped arrow stays 0.6 s, popping.
                Assert.All(hits.Where(h => now - h.At < 0.6 - 1e-6), h => Assert.True(h.Arrow.IsAlive));
                // Only the latest hit gathers a peak, and only while its pop lasts, so a scale
                // left over from one hit isn't credited to another.
                if (hits.Count > 0 && now - hits[^1].At <= MainScene.Popup.Duration)
                {
                    hits[^1] = hits[^1] with { Peak = Math.Max(hits[^1].Peak, launcher.Transform.LocalScale.X) };
                }
                // The extra 0.65 s outlasts the third arrow's 0.6 s, so it too must be gone below.
                // A fourth hit within that time would take the count past three, and the run would
                // go on to its limit and fail.
                return hits.Count == 3 && now - hits[^1].At > 0.65;
            },
            60 * 120));
        // The launcher swells on every hit, not only the first: each pop's end lowers the flag for the next.
        Assert.All(hits, h => Assert.InRange(h.Peak, 1.3f, 1.351f));
        Assert.All(hits, h => Assert.False(h.Arrow.IsAlive));
    }

    [Fact]
    public void Each_launcher_logs_every_step_an_arrow_overlaps_its_zone_and_the_arrow_leaving()
    {
        using var run = new GameRun("main", seed: 3, options: new DuelOptions { Autoplay = true });
        // The order matters: counters[1] is the opponent's. The wait below also asks for as many
        // finished overlaps as arrivals, since an arrow still inside a zone has logged its steps
        // but not yet its leaving.
        var counters = new[] { "PlayerLauncher", "OpponentLauncher" }.Select(n => run.Find(n).AddComponent<TriggerCounter>()).ToList();
        // Until an opponent's hit is among them: its step is logged too.
        Assert.True(run.Host.RunUntil(() => counters.All(c => c.Overlaps.Count >= 3 && c.Entered == c.Overlaps.Count) && counters[1].Hits > 0, 60 * 60));
        Assert.Equal(GameState.play, GameManager.currentState);
        Assert.Equal(counters.Sum(c => c.Steps), run.Info.Count(l => l == "Can Be Clicked"));
        Assert.Equal(counters.Sum(c => c.Overlaps.Count), run.Info.Count(l => l == "Can't Be Clicked"));
    }

    [Fact]
    public void The_opponent_logs_each_launch_and_once_the_round_is_over_logs_every_frame_and_launches_nothing()
    {
        using var run = new GameRun("main");
        var launched = new Dictionary<string, HashSet<SceneObject>> { ["OpponentLane"] = [], ["PlayerLane"] = [] };
        // Steps one frame at a time and keeps the arrows seen in sets, so arrows that have since
        // been removed still count as launched.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                run.Host.RunFrame();
                foreach (var (lane, seen) in launched)
                {
                    seen.UnionWith(run.Arrows(lane));
                }
            }
        }
        for (var i = 0; i < 60 * 30 && launched["OpponentLane"].Count < 3; i++)
        {
            Run(1);
        }
        Assert.Equal(3, launched["OpponentLane"].Count);
        Assert.Equal(3, run.Info.Count(l => l == "Update Arrow"));
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(-0.05f);
        }
        var sent = launched.Values.Sum(s => s.Count);
        // Past the longest interval the opponent waits, its launch check passes on every frame and stops there.
        Run(60 * 6);
        var lines = run.Info.Count(l => l == "Update Arrow");
        Run(30);
        // One line a frame for 30 frames, with the number of arrows unchanged: the check passes
        // but sends nothing.
        Assert.Equal(lines + 30, run.Info.Count(l => l == "Update Arrow"));
        Assert.Equal(sent, launched.Values.Sum(s => s.Count));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(0)]
    public void The_automatic_player_presses_its_reaction_time_after_each_arrival_and_never_outside(int reactionMs)
    {
        using var run = new GameRun("main", options: new DuelOptions { Autoplay = true, ReactionMs = reactionMs });
        var counter = run.Find("PlayerLauncher").AddComponent<TriggerCounter>();
        Assert.True(run.Host.RunUntil(() => counter.Overlaps.Count == 4, 60 * 60));
        // The press comes in the first frame at or past its time, and the frame after the arrival at the soonest.
        var frames = Math.Max(1, (int)Math.Ceiling(reactionMs * 60 / 1000.0));
        // A hit ends the overlap, so its length is the reaction in frames: 200 ms at 60 frames a
        // second is 12 frames, or 0.2 s. A reaction of 0 ms still takes one frame.
        Assert.All(counter.Overlaps, o =>
        {
            Assert.True(o.Hit);
            Assert.Equal(frames / 60.0, o.Left - o.Entered, 6);
        });
        Assert.DoesNotContain("Arrow Not in place", run.Info);
    }

    [Fact]
    public void The_opponent_draws_once_per_overlap_step_and_hits_one_step_in_fifty()
    {
        // At 30 frames a second a draw per frame would come 0.6 times a step; at 60 it would hide in the noise.
        var (hits, _, steps) = OpponentDuels(fps: 30, duels: 25);
        var rate = (double)hits / steps;
        // The standard error of a share. 25 duels of ten hits each, at one in fifty, make about
        // 12,500 steps, so sigma is near 0.00125 and the rate may lie between about 0.015 and
        // 0.025.
        var sigma = Math.Sqrt(0.02 * 0.98 / steps);
        Assert.InRange(rate, 0.02 - (4 * sigma), 0.02 + (4 * sigma));
    }

    [Fact]
    public void The_opponent_hits_each_arrow_as_often_at_any_frame_rate()
    {
        var rates = new[] { 30, 60, 144 }.Select(fps =>
        {
            var (hits, arrivals, _) = OpponentDuels(fps, duels: 12);
            return (Rate: (double)hits / arrivals, Arrivals: arrivals);
        }).ToList();
        // An overlap of n physics steps hits with 1 - (49/50)^n per arrow, whatever the frame rate.
        var p = 1 - Math.Pow(0.98, ArrowDuel.Scenes.DuelTuning.Game.OverlapSeconds / 0.02);
        foreach (var (rate, arrivals) in rates)
        {
            // Sigma depends on the arrivals at this frame rate. Were p 0.5, the 120 hits of 12
            // duels would take about 240 arrivals, and four sigmas would allow about 0.13 either
            // way.
            var sigma = Math.Sqrt(p * (1 - p) / arrivals);
            Assert.InRange(rate, p - (4 * sigma), p + (4 * sigma));
        }
    }

    /// <summary>Duels with nobody playing, each up to its loss: the opponent's hits, arrows arriving in its zone and steps of overlap.</summary>
    private static (int Hits, int Arrivals, int Steps) OpponentDuels(int fps, int duels)
    {
        int hits = 0, arrivals = 0, steps = 0;
        for (var seed = 1; seed <= duels; seed++)
        {
            using var run = new GameRun("main", seed: seed, fps: fps);
            var counter = run.Find("OpponentLauncher").AddComponent<TriggerCounter>();
            Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, fps * 1200));
            Assert.Contains("Player Loose", run.Info);
            // Nobody plays, so nothing pushes the bar back and the loss takes exactly ten hits.
            // The counter is new in each duel, so its figures are added up here.
            Assert.Equal(10, counter.Hits);
            hits += counter.Hits;
            arrivals += counter.Entered;
            steps += counter.Steps;
        }
        return (hits, arrivals, steps);
    }

    /// <summary>
    /// Only queues the click: the caller has to run a frame for it to land. The hook removes
    /// itself, or the click would repeat on later frames.
    /// </summary>
    private static void Tap(GameRun run) => run.Host.BeforeFrame = input =>
    {
        input.AddNamedClick("TapButton");
        run.Host.BeforeFrame = null;
    };
}
