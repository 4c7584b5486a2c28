using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class InterstitialShowTests
{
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
        Assert.Equal(["opened", "show succeeded"], journal.Events);
        Assert.False(ads.IsInterstitialReady);
        var overlay = t.Engine.Roots[^1];
        Assert.True(overlay.Modal);
        Assert.True(overlay.Persistent);
        Assert.Equal(RectTransform.CanvasSize, overlay.Transform.Size);
        Assert.True(overlay.Layer > ObjectSearch.Find(t.Engine, "AdBanner")!.Layer);
        Assert.Equal("Test ad", ObjectSearch.FindIn(overlay, "AdBodyLabel")!.GetComponent<Text>().Value);

        var close = ObjectSearch.FindIn(overlay, "AdCloseButton")!;
        t.Host.RunSeconds(1.9);
        Assert.False(close.ActiveInHierarchy);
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
        ads.ShowInterstitial();
        t.Host.RunFrame();
        Assert.Equal("show failed 510", journal.Events[^1]);
    }

    [Fact]
    public void An_input_script_clicks_the_body_and_then_the_close_button()
    {
        using var t = ReadyEngine(out var journal);
        var start = t.Engine.Time.TimeAsDouble;
        var script = InputScript.Parse(
            [$"{start + 0.8} click AdBody", $"{start + 1} click AdCloseButton", $"{start + 2.8} click AdCloseButton"], "test");
        var host = new HeadlessHost(t.Engine, 60, script);
        t.Engine.Ads.ShowInterstitial();
        host.RunSeconds(3);
        Assert.Equal(["opened", "show succeeded", "clicked", "closed"], journal.Events);
        Assert.Contains("input: no active button named 'AdCloseButton' to click", t.LogTexts("WARN"));
    }

    [Fact]
    public void The_advert_takes_all_input_and_escape_closes_it_only_once_closable()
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
            game.Transform.Size = RectTransform.CanvasSize;
            game.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        });
        t.Engine.Ads.LoadInterstitial();
        t.Engine.Ads.InterstitialReady += t.Engine.Ads.ShowInterstitial;
        t.Host.RunFrames(3);
        Assert.True(t.Engine.Ads.IsInterstitialShowing);

        t.Host.BeforeFrame = input =>
        {
            input.AddKey(Key.Escape);
            input.AddKey(Key.Space);
            input.AddPointer(new PointerEvent(true, Vec2.Zero));
            input.AddPointer(new PointerEvent(false, Vec2.Zero));
        };
        t.Host.RunSeconds(1.5);
        Assert.True(t.Engine.Ads.IsInterstitialShowing);
        Assert.Empty(gameSaw);
        Assert.Equal(0, gameClicks);
        Assert.Contains("clicked", journal.Events);

        // Escape closes it once the close button has shown for its guard.
        Assert.True(t.Host.RunUntil(() => !t.Engine.Ads.IsInterstitialShowing, 90));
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
        t.Host.BeforeFrame = input => input.AddKey(Key.Space);
        t.Host.RunSeconds(1);
        Assert.Equal(["opened", "show succeeded"], journal.Events);
    }
}
