using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Ads;

#pragma warning disable CS0067 // raised once the stand-in delivers events

/// <summary>
/// The advertising SDK the game talks to: interstitial loading and showing with events, and a banner.
/// Events are delivered on the frame loop.
/// </summary>
public sealed class AdvertisingSdk
{
    private readonly GameEngine _engine;

    internal AdvertisingSdk(GameEngine engine, AdOptions options)
    {
        _engine = engine;
        Options = options;
    }

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    public event Action? InterstitialClicked;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public AdOptions Options { get; }

    public int InterstitialLoadRequests { get; private set; }

    public int InterstitialShowRequests { get; private set; }

    public int BannerLoadRequests { get; private set; }

    public int BannerDisplayRequests { get; private set; }

    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        _engine.Log.Debug("ads: load interstitial");
    }

    public void ShowInterstitial()
    {
        InterstitialShowRequests++;
        _engine.Log.Debug("ads: show interstitial");
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        BannerLoadRequests++;
        _engine.Log.Debug($"ads: load banner {size.Description} {position}");
    }

    public void DisplayBanner()
    {
        BannerDisplayRequests++;
        _engine.Log.Debug("ads: display banner");
    }
}
