/*
 * Checks the banner through the scene objects it leaves among the engine's roots, along with the
 * request counters and log lines. Loading just prepares a banner, and displaying puts it on
 * screen, so the tests call LoadBanner before DisplayBanner except where the missing load is the
 * point. A frame is run before the roots are inspected for a displayed banner.
 */
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class BannerTests
{
    private static List<SceneObject> Banners(GameEngine engine) => engine.Roots.Where(r => r.Name == "AdBanner").ToList();

    [Fact]
    public void A_displayed_banner_is_a_scaled_strip_at_the_top_above_the_game_and_survives_scene_loads()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register("duel", e => e.CreateObject("game").Layer = 10);
        t.StartScene(_ => { });
        t.Engine.Ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
        Assert.Empty(Banners(t.Engine));
        t.Engine.Ads.DisplayBanner();
        t.Engine.Scenes.LoadScene("duel");
        t.Host.RunFrames(2);

        // The edges are worked out from the pivot, so the checks hold for whichever pivot the
        // strip uses: the top is y + (1 - pivot) * 150 = 960 and the bottom is y - pivot * 150 =
        // 810. The strip must also come last in Roots, after the game object on layer 10.
        var strip = Assert.Single(Banners(t.Engine));
        Assert.Equal(new Vec2(960f, 150f), strip.Transform.Size);
        var tr = strip.Transform;
        Assert.Equal(0f, tr.Position.X);
        Assert.Equal(960f, tr.Position.Y + ((1f - tr.Pivot.Y) * tr.Size.Y));
        Assert.Equal(810f, tr.Position.Y - (tr.Pivot.Y * tr.Size.Y));
        Assert.Equal("Test banner", strip.Transform.GetChild(0).Object.GetComponent<Text>().Value);
        Assert.Same(strip, t.Engine.Roots[^1]);
        Assert.True(t.Engine.Ads.IsBannerDisplayed);
        var debug = t.LogTexts("DEBUG").ToList();
        Assert.Contains("ads: load banner BANNER Top", debug);
        Assert.Contains("ads: display banner", debug);
    }

    [Fact]
    public void Each_duel_loading_and_displaying_again_leaves_one_banner()
    {
        using var t = new TestEngine();
        t.StartScene(_ => { });
        // Three rounds of one load and two displays give 3 and 6 requests. The counters count
        // calls, not banners, so they grow although a single strip remains.
        for (var i = 0; i < 3; i++)
        {
            t.Engine.Ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
            t.Engine.Ads.DisplayBanner();
            t.Engine.Ads.DisplayBanner();
            t.Host.RunFrame();
        }
        Assert.Single(Banners(t.Engine));
        Assert.Equal(3, t.Engine.Ads.BannerLoadRequests);
        Assert.Equal(6, t.Engine.Ads.BannerDisplayRequests);
    }

    [Fact]
    public void Displaying_before_any_load_is_a_warning_and_shows_nothing()
    {
        using var t = new TestEngine();
        t.StartScene(_ => { });
        t.Engine.Ads.DisplayBanner();
        t.Host.RunFrame();
        Assert.Empty(Banners(t.Engine));
        Assert.Contains("ads: display banner ignored: no banner loaded", t.LogTexts("WARN"));
    }
}
