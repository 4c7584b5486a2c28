using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class AdAllocationTests
{
    private static long AllocatedOverIdleFrames(bool withAds)
    {
        using var t = new TestEngine(logLevel: LogLevel.Info, ads: new AdOptions { LatencySeconds = 0 });
        t.StartScene(_ => { });
        if (withAds)
        {
            _ = new AdEventJournal(t.Engine);
            t.Engine.Ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
            t.Engine.Ads.DisplayBanner();
            t.Engine.Ads.InterstitialReady += t.Engine.Ads.ShowInterstitial;
            t.Engine.Ads.LoadInterstitial();
        }
        // Past the advert's beat and its close button's appearance.
        t.Host.RunSeconds(t.Engine.Ads.Options.PresentDelaySeconds + 3);
        Assert.Equal(withAds, t.Engine.Ads.IsInterstitialShowing);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.RunFrames(600);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Idle_frames_with_subscribers_a_banner_and_an_advert_on_screen_allocate_nothing_more()
    {
        // Measured against the same engine with the stand-in idle, so that only what the adverts add counts.
        var baseline = AllocatedOverIdleFrames(withAds: false);
        Assert.Equal(baseline, AllocatedOverIdleFrames(withAds: true));
    }
}
