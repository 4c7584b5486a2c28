using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// The advertising SDK the game talks to: interstitial loading and showing with events, and a banner.
/// This is a local stand-in that behaves like a mediation SDK in test mode. It initialises itself with the
/// engine from its own settings (an application key in "ads.json" next to the game's settings file, or the
/// environment variable named by <see cref="AdOptions.AppKeyVariable"/>). Requests never raise events
/// inside the call: events are queued and delivered from the stand-in's own per-frame hook, which runs
/// before the game's hooks, so handlers run on the frame loop. Loads take <see cref="AdOptions.LatencySeconds"/>
/// of unscaled time and succeed at <see cref="AdOptions.FillRate"/>, drawn from a random source of the
/// stand-in's own so that adverts never change the game's random draws.
/// </summary>
public sealed class AdvertisingSdk
{
    internal const int BannerLayer = 1_000_000;
    internal const int InterstitialLayer = BannerLayer + 1;

    private readonly GameEngine _engine;
    private readonly RandomSource _random;
    private readonly Queue<QueuedAdEvent> _events = new();
    private readonly double _latency;
    private readonly double _fillRate;
    private readonly TestBanner _banner;
    private AdvertisingHost? _host;
    private InterstitialLoadState _load;
    private double _loadDue;
    private long _loadFrame;
    private TestInterstitial? _shown;

    internal AdvertisingSdk(GameEngine engine, AdOptions options)
    {
        _engine = engine;
        Options = options;
        _random = new RandomSource(options.Seed);
        _banner = new TestBanner(engine, BannerLayer);
        _latency = double.IsFinite(options.LatencySeconds) ? Math.Max(0.0, options.LatencySeconds) : 0.0;
        _fillRate = double.IsNaN(options.FillRate) ? 0.0 : Math.Clamp(options.FillRate, 0.0, 1.0);
        var settingsFile = Path.Combine(Path.GetDirectoryName(engine.Settings.Path)!, AdAppKey.FileName);
        MaskedAppKey = AdAppKey.FindMasked(settingsFile, options.AppKeyVariable, engine.Log);
        engine.Log.Info(MaskedAppKey is null
            ? "ads: no app key; running in test mode"
            : $"ads: initialised with app key {MaskedAppKey}; serving test adverts");
        EnsureHost();
    }

    /// <summary>Raised when a requested interstitial has loaded and can be shown.</summary>
    public event Action? InterstitialReady;

    /// <summary>Raised when a requested interstitial could not be loaded.</summary>
    public event Action<AdError>? InterstitialLoadFailed;

    /// <summary>Raised after <see cref="InterstitialOpened"/> when a show request put the advert on screen.</summary>
    public event Action? InterstitialShowSucceeded;

    /// <summary>Raised when a show request found nothing to show.</summary>
    public event Action<AdError>? InterstitialShowFailed;

    /// <summary>Raised when the player clicks the advert's body.</summary>
    public event Action? InterstitialClicked;

    /// <summary>Raised when the advert comes on screen.</summary>
    public event Action? InterstitialOpened;

    /// <summary>Raised when the player closed the advert; it is used up and the next one must be loaded.</summary>
    public event Action? InterstitialClosed;

    public AdOptions Options { get; }

    /// <summary>The application key with all but its last four characters hidden; null in test mode.</summary>
    public string? MaskedAppKey { get; }

    /// <summary>Whether an interstitial is loaded and waiting to be shown.</summary>
    public bool IsInterstitialReady => _load == InterstitialLoadState.Ready;

    /// <summary>Whether the test advert is on screen.</summary>
    public bool IsInterstitialShowing => _shown is not null;

    /// <summary>Whether the test banner is on screen.</summary>
    public bool IsBannerDisplayed => _banner.IsDisplayed;

    /// <summary>Handlers subscribed to the interstitial events, all seven together.</summary>
    internal int SubscriberCount =>
        Count(InterstitialReady) + Count(InterstitialLoadFailed) + Count(InterstitialShowSucceeded) + Count(InterstitialShowFailed)
        + Count(InterstitialClicked) + Count(InterstitialOpened) + Count(InterstitialClosed);

    /// <summary>Events waiting for the next frame.</summary>
    internal int QueuedEventCount => _events.Count;

    public int InterstitialLoadRequests { get; private set; }

    public int InterstitialShowRequests { get; private set; }

    public int BannerLoadRequests { get; private set; }

    public int BannerDisplayRequests { get; private set; }

    /// <summary>Starts loading an interstitial, unless one is already loading or ready.</summary>
    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        _engine.Log.Debug("ads: load interstitial");
        EnsureHost();
        if (_load != InterstitialLoadState.None)
        {
            _engine.Log.Debug(_load == InterstitialLoadState.Loading
                ? "ads: load interstitial coalesced: a load is in flight"
                : "ads: load interstitial coalesced: an interstitial is ready");
            return;
        }
        _load = InterstitialLoadState.Loading;
        _loadDue = _engine.Time.UnscaledTimeAsDouble + _latency;
        _loadFrame = _engine.Time.FrameCount;
    }

    /// <summary>Puts the loaded interstitial on screen; with none loaded, only show failed is raised.</summary>
    public void ShowInterstitial()
    {
        InterstitialShowRequests++;
        _engine.Log.Debug("ads: show interstitial");
        EnsureHost();
        if (_shown is not null)
        {
            _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialShowFailed, AdErrors.AlreadyShowing));
            return;
        }
        if (_load != InterstitialLoadState.Ready)
        {
            _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialShowFailed, AdErrors.NotReady));
            return;
        }
        _load = InterstitialLoadState.None;
        _shown = new TestInterstitial(_engine, InterstitialLayer, OnInterstitialClicked, CloseInterstitial);
        _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialOpened, default));
        _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialShowSucceeded, default));
    }

    /// <summary>Loads a banner; it replaces the banner on screen, if any, and shows once displayed.</summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        BannerLoadRequests++;
        _engine.Log.Debug($"ads: load banner {size.Description} {position}");
        EnsureHost();
        _banner.Load(size, position);
    }

    /// <summary>Shows the loaded banner until the application ends.</summary>
    public void DisplayBanner()
    {
        BannerDisplayRequests++;
        _engine.Log.Debug("ads: display banner");
        EnsureHost();
        if (!_banner.Display())
        {
            _engine.Log.Warning("ads: display banner ignored: no banner loaded");
        }
    }

    /// <summary>The per-frame hook: finishes a due load, runs the advert on screen, delivers queued events.</summary>
    internal void Update()
    {
        if (_load == InterstitialLoadState.Loading
            && _engine.Time.FrameCount > _loadFrame
            && _engine.Time.UnscaledTimeAsDouble + GameEngine.TimeEpsilon >= _loadDue)
        {
            FinishLoad();
        }
        if (_shown is not null && _shown.Update())
        {
            CloseInterstitial();
        }
        // Events queued by handlers wait for the next frame, so a handler that answers an event with a
        // request cannot keep this loop going.
        for (var n = _events.Count; n > 0; n--)
        {
            Deliver(_events.Dequeue());
        }
    }

    private void FinishLoad()
    {
        if (_random.Range(0, 1_000_000) < _fillRate * 1_000_000)
        {
            _load = InterstitialLoadState.Ready;
            _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialReady, default));
        }
        else
        {
            _load = InterstitialLoadState.None;
            _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialLoadFailed, AdErrors.NoFill));
        }
    }

    private void OnInterstitialClicked() => _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialClicked, default));

    private void CloseInterstitial()
    {
        if (_shown is null)
        {
            return;
        }
        _shown.Remove();
        _shown = null;
        _events.Enqueue(new QueuedAdEvent(AdEventKind.InterstitialClosed, default));
    }

    private void Deliver(QueuedAdEvent e)
    {
        var errors = _engine.Errors;
        switch (e.Kind)
        {
            case AdEventKind.InterstitialReady:
                _engine.Log.Debug("ads: interstitial ready");
                AdEventRaiser.Raise(errors, InterstitialReady, nameof(InterstitialReady));
                break;
            case AdEventKind.InterstitialLoadFailed:
                _engine.Log.Debug($"ads: interstitial load failed ({e.Error})");
                AdEventRaiser.Raise(errors, InterstitialLoadFailed, e.Error, nameof(InterstitialLoadFailed));
                break;
            case AdEventKind.InterstitialShowSucceeded:
                _engine.Log.Debug("ads: interstitial show succeeded");
                AdEventRaiser.Raise(errors, InterstitialShowSucceeded, nameof(InterstitialShowSucceeded));
                break;
            case AdEventKind.InterstitialShowFailed:
                _engine.Log.Debug($"ads: interstitial show failed ({e.Error})");
                AdEventRaiser.Raise(errors, InterstitialShowFailed, e.Error, nameof(InterstitialShowFailed));
                break;
            case AdEventKind.InterstitialClicked:
                _engine.Log.Debug("ads: interstitial clicked");
                AdEventRaiser.Raise(errors, InterstitialClicked, nameof(InterstitialClicked));
                break;
            case AdEventKind.InterstitialOpened:
                _engine.Log.Debug("ads: interstitial opened");
                AdEventRaiser.Raise(errors, InterstitialOpened, nameof(InterstitialOpened));
                break;
            case AdEventKind.InterstitialClosed:
                _engine.Log.Debug("ads: interstitial closed");
                AdEventRaiser.Raise(errors, InterstitialClosed, nameof(InterstitialClosed));
                break;
            default:
                break;
        }
    }

    // Created with the engine, so normally the first object of all; made again if something destroyed it.
    private void EnsureHost()
    {
        if (Component.Exists(_host))
        {
            return;
        }
        var obj = _engine.CreateObject("AdvertisingSdk");
        obj.Persistent = true;
        _host = obj.AddComponent<AdvertisingHost>(h => h.Sdk = this);
    }

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
