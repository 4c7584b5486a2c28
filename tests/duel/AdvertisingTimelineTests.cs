/*
 * Follows the advert requests of the game from boot through two duels, by the time stamps in the
 * captured log and by the engine's request counters. The first test makes each load fail and
 * checks the retries; the second plays through a duel, its advert, the way home and a second duel.
 * Counters are read just before a step and compared just after it, so the order of the steps
 * matters.
 */
using ArrowDuel.Platform.Ads;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Platform.Ads;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Duel;

[Collection(GameCollection.Name)]
public sealed class AdvertisingTimelineTests
{
    [Fact]
    public void Boot_and_splash_ask_for_an_advert_and_from_the_splash_on_every_failure_is_retried_at_once_and_once()
    {
        // A fill rate of 0 makes the loads fail, which gives the retry something to answer.
        using var run = new GameRun("Boot", ads: new AdOptions { FillRate = 0, Seed = 1 });
        run.Host.RunUntilTime(12);
        var ads = AdLines(run);
        // Stamps are engine time in seconds at 60 frames a second: frame 1 is 1/60 = 0.017, frame
        // 302 is 5.033.
        Assert.Equal(("0.017", "ads: load interstitial"), ads[0]);
        Assert.Equal(("5.033", "ads: load interstitial"), ads.First(a => a.Time == "5.033"));
        // The boot scene's failure comes before anyone listens; every one after the splash subscribed is answered.
        var failures = ads.Select((a, i) => (a, i)).Where(x => x.a.Text.StartsWith("ads: interstitial load failed", StringComparison.Ordinal)).ToList();
        Assert.Equal("1.017", failures[0].a.Time);
        Assert.True(failures.Count >= 6);
        foreach (var (failure, index) in failures.Skip(1))
        {
            // The log is in order, so the lines after a failure with the same stamp are what the
            // game did in that frame: exactly one new request.
            var sameFrame = ads.Skip(index + 1).TakeWhile(a => a.Time == failure.Time).ToList();
            Assert.Equal([(failure.Time, "ads: load interstitial")], sameFrame);
        }
    }

    [Fact]
    public void Every_duel_asks_for_an_advert_shows_it_at_the_end_and_a_close_asks_for_the_next()
    {
        using var run = new GameRun("Boot");
        run.Host.RunUntilTime(6);
        run.Host.RunFrameClicking("StartButton");
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        var before = run.Engine.Ads.InterstitialLoadRequests;
        run.Host.RunFrameClicking("OpponentButton1");
        run.Host.RunFrames(2);
        Assert.Equal(before + 1, run.Engine.Ads.InterstitialLoadRequests);
        Assert.True(run.Engine.Ads.IsBannerDisplayed);

        // Ten steps of 0.05 take the bar from half to empty, which ends the round as a loss.
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(-0.05f);
        }
        run.Host.RunFrames(1);
        Assert.Equal(1, run.Engine.Ads.InterstitialShowRequests);
        run.Host.RunSeconds(run.Engine.Ads.Options.PresentDelaySeconds + 2.1 + 0.7);
        var loads = run.Engine.Ads.InterstitialLoadRequests;
        run.Host.RunFrameClicking("AdCloseButton");
        run.Host.RunFrames(1);
        Assert.Equal(loads + 1, run.Engine.Ads.InterstitialLoadRequests);
        Assert.Contains(AdLines(run), a => a.Text == "ads: interstitial closed");

        run.Host.RunSeconds(MainScene.ResultGuardSeconds);
        run.Host.RunFrameClicking("HomeButton");
        run.Host.RunFrames(2);
        Assert.Equal("Home", run.Engine.Scenes.ActiveScene);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        run.Host.RunFrameClicking("OpponentButton1");
        run.Host.RunFrames(2);
        // One request came from closing the advert and one from the second duel; the way home
        // added none.
        Assert.Equal(loads + 2, run.Engine.Ads.InterstitialLoadRequests);
        Assert.Equal((2, 2), (run.Engine.Ads.BannerLoadRequests, run.Engine.Ads.BannerDisplayRequests));
    }

    /// <summary>
    /// Splits a line into time, level and text, at most three parts so that the text keeps its
    /// spaces. Coalesced requests and the app key line are left out, so they don't upset the
    /// comparisons by position.
    /// </summary>
    private static List<(string Time, string Text)> AdLines(GameRun run) => run.Test.LogLines
        .Select(l => l.Split(' ', 3))
        .Where(p => p.Length == 3 && p[2].StartsWith("ads: ", StringComparison.Ordinal) && !p[2].Contains("coalesced", StringComparison.Ordinal) && !p[2].Contains("app key", StringComparison.Ordinal))
        .Select(p => (p[0], p[2]))
        .ToList();
}
