/*
 * Drives the real "main" scene through GameRun and checks the rules of a duel: the bar that
 * decides the round, the score, tapping, launch timing and the opponent's hit rate. Some tests
 * push the bar directly with updateSlider, while others run frames until a condition holds and
 * then read the scene, the log and the ad counters. The opponent tests share OpponentDuels, which
 * plays whole rounds over fixed seeds and sums what a TriggerCounter on the opponent's launcher
 * has seen. Tap only arms a click, so a frame has to run before its effect can be checked.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Game;

/// <summary>
/// GameManager.currentState, GameManager.instantce and UiManager.instance are static, so two duels
/// running at once would overwrite each other's state. xUnit runs the tests of one collection one
/// after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DuelTests
{
    /// <summary>
    /// The bar starts at 0.5 and each hit moves it by 0.05, so ten hits one way reach an end: 0.5 +
    /// 10 * 0.05 = 1 or 0.5 - 10 * 0.05 = 0.
    /// </summary>
    [Theory]
    [InlineData(+0.05f, 1.0f, "Player Win", "WinPanel")]
    [InlineData(-0.05f, 0.0f, "Player Loose", "LoosePanel")]
    public void Ten_hits_in_a_row_from_half_end_the_round(float delta, float end, string line, string panel)
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        for (var i = 0; i < 9; i++)
        {
            run.Bar.updateSlider(delta);
        }
        // Nine hits leave the bar near 0.95 or 0.05 with the round still in play, which proves
        // that the tenth hit is the one that ends it.
        Assert.NotEqual(end, run.Fill.FillAmount);
        Assert.Equal(GameState.play, GameManager.currentState);
        run.Bar.updateSlider(delta);
        Assert.Equal(end, run.Fill.FillAmount);
        Assert.Equal(GameState.end, GameManager.currentState);
        Assert.False(run.Find("PlayerLauncher").ActiveInHierarchy);
        Assert.True(run.Find(panel).ActiveSelf);
        Assert.Single(run.Info, l => l == line);
        // The avatar moves 5 units per hit, against the sign of the delta: ten positive hits put
        // it at -50, ten negative ones at +50.
        Assert.Equal(-50f * Math.Sign(delta), run.Find("Avatar").Transform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_round_shows_one_interstitial_even_when_its_end_steps_run_again()
    {
        using var run = new GameRun("main");
        run.Host.RunFrames(1);
        // The tenth call fills the bar and ends the round; the eleventh runs the end steps again,
        // hence two "Player Win" lines and an avatar at -55.
        for (var i = 0; i < 11; i++)
        {
            run.Bar.updateSlider(+0.05f);
        }
        Assert.Equal(2, run.Info.Count(l => l == "Player Win"));
        Assert.Equal(-55f, run.Find("Avatar").Transform.AnchoredPosition.X, 3);
        // Late opponent hits from arrows still in flight can empty the bar of an ended round too.
        for (var i = 0; i < 20; i++)
        {
            // The bar was held at 1 by the extra hit, so exactly twenty steps of 0.05 empty it.
            // Only the last one reaches 0, which is why "Player Loose" is logged once.
            run.Bar.updateSlider(-0.05f);
        }
        Assert.Equal(1, run.Info.Count(l => l == "Player Loose"));
        Assert.True(run.Find("WinPanel").ActiveSelf);
        Assert.True(run.Find("LoosePanel").ActiveSelf);
        Assert.Equal(1, run.Engine.Ads.InterstitialShowRequests);
    }

    [Fact]
    public void A_tap_in_the_zone_scores_once_and_a_tap_outside_only_logs()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        run.Host.RunFrames(1);
        Tap(run);
        run.Host.RunFrames(1);
        Assert.Equal("0", run.Score);
        Assert.Equal(0.5f, run.Fill.FillAmount);
        Assert.Contains("Arrow Not in place", run.Info);

        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 600));
        // Single also requires that just one arrow is in the lane, so the checks below are about
        // the arrow that was tapped.
        var arrow = run.Arrows("PlayerLane").Single();
        Tap(run);
        run.Host.RunFrames(1);
        Assert.Equal("1", run.Score);
        Assert.Equal(0.55f, run.Fill.FillAmount);
        Assert.False(launcher.canBeClicked);
        Assert.Equal(BodyKind.Static, arrow.GetComponent<Body2D>().BodyType);
        Assert.Equal(launcher.Transform.Position, arrow.Transform.Position);
        Assert.True(arrow.GetComponent<Animator>().GetBool("pop"));
        Assert.True(launcher.GetComponent<Animator>().GetBool("popup"));

        // The frozen arrow has left the zone as far as the launcher knows: a second tap scores nothing.
        Tap(run);
        run.Host.RunFrames(1);
        Assert.Equal("1", run.Score);
        // One line comes from the tap before any arrow arrived and one from this tap; the scoring
        // tap between them logged none.
        Assert.Equal(2, run.Info.Count(l => l == "Arrow Not in place"));
        run.Host.RunSeconds(0.6);
        Assert.False(arrow.IsAlive);
    }

    [Fact]
    public void Hits_of_both_sides_count_in_one_score()
    {
        using var run = new GameRun("main", seed: 3, options: new DuelOptions { Autoplay = true });
        var popped = new Dictionary<string, HashSet<SceneObject>> { ["PlayerLane"] = [], ["OpponentLane"] = [] };
        Assert.True(run.Host.RunUntil(
            () =>
            {
                // Popped arrows are destroyed soon after, so they are gathered while the round
                // runs. The sets keep an arrow seen in several frames from counting twice.
                foreach (var (lane, seen) in popped)
                {
                    seen.UnionWith(run.Arrows(lane).Where(a => a.GetComponent<Animator>().GetBool("pop")));
                }
                return GameManager.currentState == GameState.end;
            },
            60 * 600));
        var player = popped["PlayerLane"].Count;
        var opponent = popped["OpponentLane"].Count;
        Assert.True(opponent > 0, "this seed should give the opponent some hits");
        // Hits of the two sides cancel on the bar but add up in the score: 12 player hits and 2
        // opponent hits would fill the bar and show "14".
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
        // The two extra components together add one load request, even though their objects are
        // destroyed.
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
        // Moves the score off its starting value, so the "0" expected after the reload shows a
        // real reset.
        run.Component<UiManager>("UI").updateCurrentScore();
        Assert.Equal(GameState.end, GameManager.currentState);

        run.Engine.Scenes.LoadScene("main");
        run.Host.RunFrames(2);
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
        // The ad counter belongs to the engine and outlives the reload: one request for each of
        // the two rounds.
        Assert.Equal(2, run.Engine.Ads.InterstitialShowRequests);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_first_launch_waits_for_its_interval_and_each_launch_shrinks_the_bound_by_the_square_of_the_frame(int fps)
    {
        using var run = new GameRun("main", fps: fps);
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        run.Host.RunFrames(1);
        var first = GameRun.Field<float>(launcher, "spawnInterval");
        Assert.InRange(first, 1.0f, 5.0f);
        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane").Count > 0, fps * 10));
        var now = run.Engine.Time.Now;
        var dt = run.Engine.Time.DeltaTime;
        // The launch must come in the first frame whose time passes the interval: now is beyond it
        // and the frame before was not.
        Assert.True(now > first && now - dt <= first, $"launched at {now}, interval {first}");
        // At 60 fps dt is about 0.0167, so the bound drops from 5 to about 4.9997.
        Assert.Equal(5.0f - (dt * dt), GameRun.Field<float>(launcher, "maxSpawnInterval"));
        Assert.InRange(GameRun.Field<float>(launcher, "spawnInterval"), 2.0f, 5.0f - (dt * dt));
    }

    [Fact]
    public void The_opponent_draws_once_per_overlap_step_and_hits_one_step_in_fifty()
    {
        var (hits, _, steps) = OpponentDuels(fps: 60, duels: 25);
        // Each overlap step is one draw with chance 0.02, so the measured rate spreads by sqrt(p(1
        // - p) / n). With 12,500 steps sigma is about 0.00125, and four of them allow 0.015 to
        // 0.025.
        var rate = (double)hits / steps;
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
        // An overlap of about 20 steps: 1 - (49/50)^20 is about 0.33 per arrow.
        foreach (var (rate, arrivals) in rates)
        {
            var sigma = Math.Sqrt(0.33 * 0.67 / arrivals);
            Assert.InRange(rate, 0.33 - (4 * sigma), 0.33 + (4 * sigma));
        }
    }

    /// <summary>Duels with nobody playing: the opponent's hits, arrows arriving in its zone and overlap steps, up to each loss.</summary>
    private static (int Hits, int Arrivals, int Steps) OpponentDuels(int fps, int duels)
    {
        int hits = 0, arrivals = 0, steps = 0;
        for (var seed = 1; seed <= duels; seed++)
        {
            using var run = new GameRun("main", seed: seed, fps: fps);
            // Attached before any frame runs, so that no arrival is missed.
            var counter = run.Find("OpponentLauncher").AddComponent<TriggerCounter>();
            // The limit is 1200 simulated seconds at any frame rate, since the frame count scales
            // with fps.
            Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, fps * 1200));
            Assert.Contains("Player Loose", run.Info);
            // With no player hits to push the bar back, a loss takes exactly ten opponent hits,
            // 0.5 / 0.05.
            hits += 10;
            arrivals += counter.Entered;
            steps += counter.Steps;
        }
        return (hits, arrivals, steps);
    }

    /// <summary>
    /// Arms a click for the next frame only: the hook clears itself once it has run. It replaces
    /// any hook already set, so two calls without a frame between them give one click.
    /// </summary>
    private static void Tap(GameRun run) => run.Host.BeforeFrame = input =>
    {
        input.AddNamedClick("TapButton");
        run.Host.BeforeFrame = null;
    };
}
