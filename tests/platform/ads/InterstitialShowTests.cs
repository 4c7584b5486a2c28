/*
 * Follows an interstitial from the show request through a pending beat, its time on screen and its
 * closing, and checks who gets the input meanwhile. ReadyEngine supplies an engine with an advert
 * already loaded and a journal whose events start empty; tests that need other conditions build
 * their own. Time is moved on by a headless host, with clicks and keys fed in through its
 * BeforeFrame hook or an input script. Outcomes are read from the journal, the Ads state flags,
 * the scene objects and the log.
 */
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class InterstitialShowTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it. Events is cleared of the "ready"
    /// from the load but Frames is not, so the two lists no longer match by index in tests that
    /// start here.
    /// </summary>
    private static TestEngine ReadyEngine(out AdEventJournal journal)
    {
        var t = new TestEngine(ads: new AdOptions { LatencySeconds = 0.5 });
        journal = new AdEventJournal(t.Engine);
        t.StartScene(_ => { });
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunSeconds(1);
        Assert.True(t.Engine.Ads.IsInterstitialReady);
        journal.Events.Clear();
        return t;
    }

    [Fact]
    public void Showing_with_nothing_ready_raises_only_show_failed_and_draws_nothing()
    {
        using var t = new TestEngine();
        var journal = new AdEventJournal(t.Engine);
        t.StartScene(_ => { });
        var roots = t.Engine.Roots.Count;
        t.Engine.Ads.ShowInterstitial();
        // The failure must not be raised inside the call, so the journal is still empty until
        // frames run.
        Assert.Empty(journal.Events);
        t.Host.RunFrames(3);
        Assert.Equal(["show failed 510"], journal.Events);
        Assert.Equal(roots, t.Engine.Roots.Count);
        Assert.False(t.Engine.Input.Captured);
        Assert.Contains("ads: interstitial show failed (510: no interstitial is ready)", t.LogTexts("DEBUG"));
    }

    [Fact]
    public void A_ready_advert_opens_full_screen_over_everything_and_closes_after_its_delay()
    {
        using var t = ReadyEngine(out var journal);
        var ads = t.Engine.Ads;
        ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
        ads.DisplayBanner();
        ads.ShowInterstitial();
        t.Host.RunFrame();
        // A beat first: the screen stays in view, held from input, and nothing is raised yet.
        Assert.Empty(journal.Events);
        // While pending, the advert is neither ready nor showing, yet input is already captured.
        // The curtain that exists during this time has alpha 0, so the game stays visible beneath
        // it.
        Assert.False(ads.IsInterstitialReady);
        Assert.True(ads.IsInterstitialPending);
        Assert.False(ads.IsInterstitialShowing);
        Assert.True(t.Engine.Input.Captured);
        Assert.Equal(0f, ObjectSearch.Find(t.Engine, "AdCurtain")!.GetComponent<Image>().Color.A);
        // One frame has run, so stopping two frames short of the delay ends just before the advert
        // is due, and the next two frames carry it past that point.
        t.Host.RunSeconds(ads.Options.PresentDelaySeconds - (2.0 / 60));
        Assert.Empty(journal.Events);
        t.Host.RunFrames(2);
        Assert.Equal(["opened", "show succeeded"], journal.Events);
        Assert.False(ads.IsInterstitialPending);
        Assert.Null(ObjectSearch.Find(t.Engine, "AdCurtain"));
        var overlay = t.Engine.Roots[^1];
        Assert.True(overlay.Modal);
        Assert.True(overlay.Persistent);
        Assert.Equal(RectTransform.CanvasSize, overlay.Transform.Size);
        Assert.True(overlay.Layer > ObjectSearch.Find(t.Engine, "AdBanner")!.Layer);
        Assert.Equal("Test ad", ObjectSearch.FindIn(overlay, "AdBodyLabel")!.GetComponent<Text>().Value);

        // The button is looked up while still inactive, and the reference is kept to watch it
        // become active. It is hidden at 1.9 s and active after a further 0.2 s.
        var close = ObjectSearch.FindIn(overlay, "AdCloseButton")!;
        t.Host.RunSeconds(1.9);
        Assert.False(close.ActiveInHierarchy);
        // A click by name on the inactive button finds no target: it logs a warning and leaves the
        // advert open.
        t.Host.RunFrameClicking("AdCloseButton");
        Assert.True(ads.IsInterstitialShowing);
        Assert.Contains("input: no active button named 'AdCloseButton' to click", t.LogTexts("WARN"));
        t.Host.RunSeconds(0.2);
        Assert.True(close.ActiveInHierarchy);
        // Just shown, it ignores presses for its guard.
        t.Host.RunFrameClicking("AdCloseButton");
        Assert.True(ads.IsInterstitialShowing);
        t.Host.RunSeconds(TestInterstitial.GuardSeconds);

        t.Host.RunFrameClicking("AdCloseButton");
        t.Host.RunFrame();
        Assert.Equal(["opened", "show succeeded", "closed"], journal.Events);
        Assert.False(SceneObject.Exists(overlay));
        Assert.False(ads.IsInterstitialShowing);
        // One load pays for one show: the advert is used up, so asking again without a new load
        // fails with 510.
        ads.ShowInterstitial();
        t.Host.RunFrame();
        Assert.Equal("show failed 510", journal.Events[^1]);
    }

    [Fact]
    public void An_input_script_clicks_the_body_and_then_the_close_button()
    {
        using var t = ReadyEngine(out var journal);
        // Script times are absolute engine times, so each offset is added to the moment when the
        // advert is due on screen. The body click at 0.8 s counts, the close click at 1 s comes
        // before the button is active and logs the warning, and the one at 2.8 s closes the
        // advert.
        var start = t.Engine.Time.TimeAsDouble + t.Engine.Ads.Options.PresentDelaySeconds;
        var script = InputScript.Parse(
            [$"{start + 0.8} click AdBody", $"{start + 1} click AdCloseButton", $"{start + 2.8} click AdCloseButton"], "test");
        // A second host drives the same engine with the script; from here on t.Host is not used.
        var host = new HeadlessHost(t.Engine, 60, script);
        t.Engine.Ads.ShowInterstitial();
        host.RunSeconds(t.Engine.Ads.Options.PresentDelaySeconds + 3);
        Assert.Equal(["opened", "show succeeded", "clicked", "closed"], journal.Events);
        Assert.Contains("input: no active button named 'AdCloseButton' to click", t.LogTexts("WARN"));
    }

    [Fact]
    public void The_advert_takes_all_input_counts_no_burst_of_clicks_and_escape_closes_it_only_once_closable()
    {
        using var t = new TestEngine(ads: new AdOptions { LatencySeconds = 0 });
        var journal = new AdEventJournal(t.Engine);
        var gameSaw = new List<Key>();
        var gameClicks = 0;
        t.StartScene(e =>
        {
            var game = e.CreateObject("game");
            game.AddRecorder([], "g", r =>
            {
                foreach (var key in new[] { Key.Escape, Key.Space })
                {
                    if (r.Input.GetKeyDown(key))
                    {
                        gameSaw.Add(key);
                    }
                }
            });
            // The game's button fills the canvas, so a pointer press at the centre would raise
            // gameClicks if the advert let it through.
            game.Transform.Size = RectTransform.CanvasSize;
            game.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        });
        t.Engine.Ads.LoadInterstitial();
        // Subscribing after the load request is in time even with no latency, because "ready"
        // comes in a later frame.
        t.Engine.Ads.InterstitialReady += t.Engine.Ads.ShowInterstitial;
        t.Host.RunFrames(3);
        t.Host.RunSeconds(t.Engine.Ads.Options.PresentDelaySeconds);
        Assert.True(t.Engine.Ads.IsInterstitialShowing);

        t.Host.BeforeFrame = input =>
        {
            input.AddKey(Key.Escape);
            input.AddKey(Key.Space);
            input.AddPointer(new PointerEvent(true, Vec2.Zero));
            input.AddPointer(new PointerEvent(false, Vec2.Zero));
        };
        // 1.5 s is short of the close button's two-second wait, so Escape in each frame must not
        // close the advert yet.
        t.Host.RunSeconds(1.5);
        Assert.True(t.Engine.Ads.IsInterstitialShowing);
        Assert.Empty(gameSaw);
        Assert.Equal(0, gameClicks);
        // A click every frame is never a deliberate one.
        Assert.DoesNotContain("clicked", journal.Events);
        Assert.Contains("input: press on 'AdBody' ignored: the pointer was not at rest", t.LogTexts("DEBUG"));

        // Escape closes it once the close button has shown for its guard.
        Assert.True(t.Host.RunUntil(() => !t.Engine.Ads.IsInterstitialShowing, 90));
        // The Escape that closes the advert must not reach the game in the same frame. The game
        // sees both keys in the next one, in the order its recorder polls them.
        Assert.Empty(gameSaw);
        t.Host.RunFrame();
        Assert.Equal("closed", journal.Events[^1]);
        Assert.Equal([Key.Escape, Key.Space], gameSaw);
        // The pointer click, and Space on the game's focused button.
        Assert.Equal(2, gameClicks);
    }

    [Fact]
    public void The_duel_button_key_does_not_click_the_advert()
    {
        using var t = ReadyEngine(out var journal);
        t.Engine.Ads.ShowInterstitial();
        t.Host.RunFrame();
        t.Host.RunSeconds(t.Engine.Ads.Options.PresentDelaySeconds);
        // Space is sent in each frame while the advert is up. It presses a focused game button
        // elsewhere, but here it must not count as a click on the body.
        t.Host.BeforeFrame = input => input.AddKey(Key.Space);
        t.Host.RunSeconds(1);
        Assert.Equal(["opened", "show succeeded"], journal.Events);
    }

    /// <summary>Clicks on the body: (seconds after the advert is on screen, pointer x) for each; how many count.</summary>
    [Theory]
    // Still for the rest time after the guard: one deliberate click.
    [InlineData("1.5 0", 1)]
    // Clicking every 0.15 s from before the advert to well after the close button: none.
    [InlineData("-0.9 0 +0.15 3.5", 0)]
    // A burst, then a pause of the rest time at the same place: the click after the pause counts.
    [InlineData("-0.9 0 +0.15 1.2, 1.8 0", 1)]
    // A pause long enough, but the pointer moved just before the click.
    [InlineData("1.5 300", 0)]
    public void Only_a_click_after_the_pointer_rested_counts_as_an_advert_click(string clicks, int expected)
    {
        using var t = ReadyEngine(out var journal);
        var ads = t.Engine.Ads;
        var times = new List<(double At, float X)>();
        // Parts are separated by ", " and hold either "time x" for one click or "from x +step to"
        // for a series. "-0.9 0 +0.15 3.5" gives 30 clicks at x 0, from -0.9 to about 3.45 s.
        // Parts must be in time order, as the playback below only moves forward through the list.
        foreach (var part in clicks.Split(", "))
        {
            var f = part.Split(' ');
            var from = double.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture);
            var x = float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            if (f.Length == 2)
            {
                times.Add((from, x));
                continue;
            }
            var step = double.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
            var to = double.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture);
            for (var at = from; at <= to; at += step)
            {
                times.Add((at, x));
            }
        }
        ads.ShowInterstitial();
        var onScreen = t.Engine.Time.UnscaledTimeAsDouble + ads.Options.PresentDelaySeconds;
        // The pointer rests over the body's middle from the start; a click with x set elsewhere moves it there a frame before.
        var next = 0;
        t.Host.BeforeFrame = input =>
        {
            // This is the time of the frame about to run, counted from the advert's appearance, so
            // it is negative during the beat.
            var now = t.Engine.Time.UnscaledTimeAsDouble + (1.0 / 60) - onScreen;
            // Looking 1.5 frames ahead puts the pointer at the click's x one frame early. For "1.5
            // 300" it jumps from 0 to 300 at about 1.483 s and the press follows at 1.5 s, too
            // soon for the pointer to have rested.
            input.SetPointerPosition(next < times.Count && times[next].At - now < 1.5 / 60 ? new Vec2(times[next].X, 0f) : new Vec2(0f, 0f));
            // The small tolerance keeps rounding in the summed frame times from pushing a click
            // into the next frame. Press and release go into the same frame at the same place.
            while (next < times.Count && times[next].At <= now + 1e-9)
            {
                var at = new Vec2(times[next++].X, 0f);
                input.AddPointer(new PointerEvent(true, at));
                input.AddPointer(new PointerEvent(false, at));
            }
        };
        // 3.6 s after the advert appears is enough to play the latest click in the data, at about
        // 3.45 s.
        t.Host.RunSeconds(ads.Options.PresentDelaySeconds + 3.6);
        Assert.Equal(expected, journal.Events.Count(e => e == "clicked"));
    }
}
