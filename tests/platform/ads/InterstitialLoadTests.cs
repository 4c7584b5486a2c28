/*
 * Tests how a load request turns into a ready or failed event, using the fill rate, latency and
 * seed given in AdOptions. Requests go to the engine's Ads, the host runs simulated time, and an
 * AdEventJournal holds what was raised. Some tests chain new requests from the event handlers, so
 * that one first call keeps the cycle going.
 */
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class InterstitialLoadTests
{
    private static TestEngine Engine(double fill = 1.0, double latency = 1.0, int seed = 7) =>
        new(ads: new AdOptions { FillRate = fill, LatencySeconds = latency, Seed = seed });

    /// <summary>
    /// Just under a second nothing may have arrived; 0.95 + 0.1 = 1.05 s is past the latency of 1
    /// s. Fill rates of 0 and 1 leave nothing to chance, so the seed doesn't matter here.
    /// </summary>
    [Theory]
    [InlineData(1.0, "ready")]
    [InlineData(0.0, "load failed 509")]
    public void A_load_ends_after_the_latency_as_the_fill_rate_says(double fill, string outcome)
    {
        using var t = Engine(fill, latency: 1.0);
        var journal = new AdEventJournal(t.Engine);
        t.StartScene(_ => { });
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunSeconds(0.95);
        Assert.Empty(journal.Events);
        t.Host.RunSeconds(0.1);
        Assert.Equal([outcome], journal.Events);
        Assert.Equal(fill == 1.0, t.Engine.Ads.IsInterstitialReady);
        Assert.Contains(fill == 1.0 ? "ads: interstitial ready" : "ads: interstitial load failed (509: no fill)", t.LogTexts("DEBUG"));
    }

    [Fact]
    public void Half_fill_gives_the_same_outcomes_for_the_same_seed_and_leaves_the_game_random_alone()
    {
        // Each run builds its own engine, and the handlers form a loop: a failure loads again, a
        // ready advert is shown, and a closed one loads the next. Escape is sent in each frame, so
        // adverts close as soon as they may and 20 s holds many draws.
        static (List<string> Outcomes, float GameDraw) Run(int seed)
        {
            using var t = Engine(fill: 0.5, latency: 0, seed: seed);
            var journal = new AdEventJournal(t.Engine);
            var ads = t.Engine.Ads;
            ads.InterstitialLoadFailed += _ => ads.LoadInterstitial();
            ads.InterstitialReady += ads.ShowInterstitial;
            ads.InterstitialClosed += ads.LoadInterstitial;
            t.Host.BeforeFrame = input => input.AddKey(Key.Escape);
            t.StartScene(_ => { });
            ads.LoadInterstitial();
            t.Host.RunSeconds(20);
            // The game's random source is drawn from after all the advert draws, so any advert use
            // of it would shift this value.
            return (journal.Events.Where(e => e is "ready" or "load failed 509").ToList(), t.Engine.Random.Range(0f, 1f));
        }

        var first = Run(3);
        var again = Run(3);
        Assert.Equal(first.Outcomes, again.Outcomes);
        Assert.Contains("ready", first.Outcomes);
        Assert.Contains("load failed 509", first.Outcomes);
        Assert.True(first.Outcomes.Count(o => o == "ready") >= 5);
        Assert.NotEqual(first.Outcomes, Run(4).Outcomes);
        // The expected value is the first draw of a fresh source seeded with 1, although the
        // adverts ran with seed 3.
        Assert.Equal(new RandomSource(1).Range(0f, 1f), first.GameDraw);
    }

    [Fact]
    public void Requests_while_loading_or_ready_are_coalesced_into_one_load()
    {
        // Of four requests, the first starts a load, the second and the third at 0.25 s fall
        // inside the 0.5 s latency, and the fourth finds an advert ready. That gives four request
        // lines, two "in flight" lines, one "is ready" line and a single event.
        using var t = Engine(latency: 0.5);
        var journal = new AdEventJournal(t.Engine);
        t.StartScene(_ => { });
        t.Engine.Ads.LoadInterstitial();
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunSeconds(0.25);
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunSeconds(1);
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunSeconds(1);
        Assert.Equal(["ready"], journal.Events);
        Assert.Equal(4, t.Engine.Ads.InterstitialLoadRequests);
        var debug = t.LogTexts("DEBUG").ToList();
        Assert.Equal(4, debug.Count(l => l == "ads: load interstitial"));
        Assert.Equal(2, debug.Count(l => l == "ads: load interstitial coalesced: a load is in flight"));
        Assert.Equal(1, debug.Count(l => l == "ads: load interstitial coalesced: an interstitial is ready"));
    }

    [Fact]
    public void With_no_latency_a_failure_still_comes_in_a_later_frame_and_never_inside_the_call()
    {
        using var t = Engine(fill: 0, latency: 0);
        var journal = new AdEventJournal(t.Engine);
        // Retrying at once from the handler, as the game does, must not spin within one frame.
        t.Engine.Ads.InterstitialLoadFailed += _ =>
        {
            journal.InRequest = true;
            t.Engine.Ads.LoadInterstitial();
            journal.InRequest = false;
        };
        // A negative value means no request yet, so the recorder asks once and later loads come
        // from the failure handler alone.
        long requestedIn = -1;
        t.StartScene(e => e.CreateObject("game").AddRecorder([], "g", r =>
        {
            if (requestedIn < 0)
            {
                requestedIn = r.Time.FrameCount;
                journal.InRequest = true;
                r.Ads.LoadInterstitial();
                journal.InRequest = false;
            }
        }));
        t.Host.RunFrames(5);
        Assert.Equal(1, requestedIn);
        // The request in frame 1 fails in frame 2, whose handler asks again, and so on: one
        // failure a frame up to the fifth.
        Assert.Equal([2L, 3L, 4L, 5L], journal.Frames);
        Assert.Equal(0, journal.RaisedInsideRequests);
    }
}
