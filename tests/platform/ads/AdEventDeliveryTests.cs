/*
 * Drives test adverts frame by frame through a headless engine and checks how their events reach
 * subscribers. Requests are made from a game object's update or straight from the test. The events
 * they cause are expected in a later frame, before that frame's updates, and are recorded by an
 * AdEventJournal or a local list. The cases cover a full load, show, click and close round, scene
 * changes, a handler that throws and the loss of the scene's root objects.
 */
using ArrowDuel.Platform.Ads;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class AdEventDeliveryTests
{
    /// <summary>
    /// With 60 frames a second, the load asked for on frame 1 ends 0.1 s, or six frames, later. So
    /// "ready" must stand directly before "update 7" in the order list, which proves the event
    /// precedes the game's update of that frame.
    /// </summary>
    [Fact]
    public void Events_come_from_the_frame_loop_before_the_game_hooks_in_a_full_round_trip()
    {
        using var t = new TestEngine(ads: new AdOptions { LatencySeconds = 0.1 });
        var journal = new AdEventJournal(t.Engine);
        var order = new List<string>();
        t.Engine.Ads.InterstitialReady += () => order.Add("ready");
        t.StartScene(e => e.CreateObject("game").AddRecorder([], "g", r =>
        {
            order.Add($"update {r.Time.FrameCount}");
            // The flag spans both ad calls below, so an event raised synchronously by either would
            // be counted in RaisedInsideRequests.
            journal.InRequest = true;
            if (r.Time.FrameCount == 1)
            {
                r.Ads.LoadInterstitial();
            }
            if (r.Time.FrameCount == 10)
            {
                r.Ads.ShowInterstitial();
                r.Ads.LoadInterstitial();
            }
            journal.InRequest = false;
        }));
        t.Host.RunFrames(12);
        // Past the beat before the advert comes on screen and the body's guard against presses meant for the game.
        t.Host.RunSeconds(t.Engine.Ads.Options.PresentDelaySeconds + TestInterstitial.GuardSeconds);
        t.Host.RunFrameClicking("AdBody");
        // Together with the guard time already run, 2.1 s outlasts both the two-second wait for
        // the close button and that button's own guard.
        t.Host.RunSeconds(2.1);
        t.Host.RunFrameClicking("AdCloseButton");
        t.Host.RunFrame();

        // The next advert loaded during the beat; the shown one opens a second after the show request on frame 10.
        Assert.Equal(["ready", "ready", "opened", "show succeeded", "clicked", "closed"], journal.Events);
        Assert.Equal(0, journal.RaisedInsideRequests);
        Assert.Equal(10 + 60, journal.Frames[2]);
        var readyAt = order.IndexOf("ready");
        Assert.Equal("update 7", order[readyAt + 1]);
        string[] expected =
        [
            "ads: load interstitial", "ads: interstitial ready", "ads: show interstitial", "ads: load interstitial",
            "ads: interstitial ready", "ads: interstitial opened", "ads: interstitial show succeeded",
            "ads: interstitial clicked", "ads: interstitial closed",
        ];
        Assert.Equal(expected, t.LogTexts("DEBUG").Where(l => l.StartsWith("ads: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Handlers are added by an object of the first scene, which then asks for "next" in the same
    /// update. The empty "next" scene subscribes nothing, so "ready" and "closed" can come just
    /// from those first handlers.
    /// </summary>
    [Fact]
    public void Subscriptions_and_the_advert_on_screen_survive_scene_loads()
    {
        using var t = new TestEngine(ads: new AdOptions { LatencySeconds = 0 });
        var events = new List<string>();
        t.Engine.Scenes.Register("next", _ => { });
        t.StartScene(e => e.CreateObject("splash").AddRecorder([], "s", r =>
        {
            if (r.Time.FrameCount == 1)
            {
                r.Ads.InterstitialReady += () => events.Add("ready");
                r.Ads.InterstitialClosed += () => events.Add("closed");
                r.Ads.LoadInterstitial();
                r.Scenes.LoadScene("next");
            }
        }));
        t.Host.RunFrames(3);
        Assert.Equal(["ready"], events);
        t.Engine.Ads.ShowInterstitial();
        // This load falls in the beat before the advert opens, so the pending advert has to
        // outlive the scene too.
        t.Engine.Scenes.LoadScene("next");
        t.Host.RunSeconds(t.Engine.Ads.Options.PresentDelaySeconds + 2.1 + TestInterstitial.GuardSeconds);
        Assert.True(t.Engine.Ads.IsInterstitialShowing);
        t.Host.RunFrameClicking("AdCloseButton");
        t.Host.RunFrame();
        Assert.Equal(["ready", "closed"], events);
    }

    [Fact]
    public void A_throwing_handler_is_reported_naming_the_event_and_the_others_still_run()
    {
        using var t = new TestEngine(ads: new AdOptions { FillRate = 0, LatencySeconds = 0 });
        t.ExpectErrors();
        var calls = new List<string>();
        t.Engine.Ads.InterstitialLoadFailed += e => calls.Add($"first {e.Code}");
        // The throwing handler sits between two others: a plain multicast call would stop here and
        // "last" would never be added.
        t.Engine.Ads.InterstitialLoadFailed += _ => throw new InvalidOperationException("handler broke");
        t.Engine.Ads.InterstitialLoadFailed += e => calls.Add($"last {e.Message}");
        t.StartScene(_ => { });
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunFrames(2);
        Assert.Equal(["first 509", "last no fill"], calls);
        Assert.Equal(1, t.Engine.Errors.Count);
        var error = Assert.Single(t.LogTexts("ERROR"));
        Assert.StartsWith("error in ads event InterstitialLoadFailed handler ", error, StringComparison.Ordinal);
        Assert.EndsWith("InvalidOperationException: handler broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_hook_comes_back_if_its_object_was_destroyed()
    {
        using var t = new TestEngine(ads: new AdOptions { LatencySeconds = 0 });
        var journal = new AdEventJournal(t.Engine);
        t.StartScene(_ => { });
        // ToList takes a copy, so destroying roots can't disturb the loop that walks them.
        foreach (var root in t.Engine.Roots.ToList())
        {
            root.Destroy();
        }
        // The journal subscribed before the roots went, so "ready" arriving shows that delivery
        // needs none of the destroyed objects.
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunFrames(2);
        Assert.Equal(["ready"], journal.Events);
    }
}
