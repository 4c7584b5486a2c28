using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// The advertising SDK the game talks to: interstitial loading and showing with events, and a banner.
/// This is a local stand-in that behaves like a mediation SDK in test mode. It is handed its application key
/// (masked) when the engine is composed. Requests never raise events inside the call: events are queued and
/// delivered in the frame's advert phase, just before the per-frame hooks, so handlers run on
/// the frame loop. Loads take <see cref="AdOptions.LatencySeconds"/> of unscaled time and succeed at
/// <see cref="AdOptions.FillRate"/> (<see cref="InterstitialLoader"/>).
/// </summary>
public sealed class AdvertisingSdk
{
    internal const int BannerLayer = OverlayLayers.Banner;
    internal const int InterstitialLayer = OverlayLayers.Interstitial;

    private readonly ObjectWorld _world;
    private readonly InputState _input;
    private readonly GameLog _log;
    private readonly Queue<QueuedAdEvent> _events = new();
    private readonly InterstitialLoader _loader;
    private readonly TestBanner _banner;
    private readonly AdEventChannel _ready;
    private readonly AdEventChannel _loadFailed;
    private readonly AdEventChannel _showSucceeded;
    private readonly AdEventChannel _showFailed;
    private readonly AdEventChannel _clicked;
    private readonly AdEventChannel _opened;
    private readonly AdEventChannel _closed;
    private readonly AdEventChannel[] _channels;
    private TestInterstitial? _shown;
    private SceneObject? _curtain;
    private double _presentAt;

    internal AdvertisingSdk(ObjectWorld world, InputState input, GameLog log, AdOptions options, string? maskedAppKey)
    {
        _world = world;
        _input = input;
        _log = log;
        Options = options;
        MaskedAppKey = maskedAppKey;
        _loader = new InterstitialLoader(world.Time, options);
        _banner = new TestBanner(world, BannerLayer);
        AdEventChannel Channel(string name, string what, bool carriesError = false) =>
            new(name, what, carriesError, world.Errors, log);
        _ready = Channel(nameof(InterstitialReady), "interstitial ready");
        _loadFailed = Channel(nameof(InterstitialLoadFailed), "interstitial load failed", carriesError: true);
        _showSucceeded = Channel(nameof(InterstitialShowSucceeded), "interstitial show succeeded");
        _showFailed = Channel(nameof(InterstitialShowFailed), "interstitial show failed", carriesError: true);
        _clicked = Channel(nameof(InterstitialClicked), "interstitial clicked");
        _opened = Channel(nameof(InterstitialOpened), "interstitial opened");
        _closed = Channel(nameof(InterstitialClosed), "interstitial closed");
        _channels = [_ready, _loadFailed, _showSucceeded, _showFailed, _clicked, _opened, _closed];
        if (!options.Off)
        {
            log.Info(MaskedAppKey is null
                ? "ads: no app key; running in test mode"
                : $"ads: initialised with app key {MaskedAppKey}; serving test adverts");
        }
    }

    /// <summary>Raised when a requested interstitial has loaded and can be shown.</summary>
    public event Action? InterstitialReady { add => _ready.Add(value); remove => _ready.Remove(value); }

    /// <summary>Raised when a requested interstitial could not be loaded.</summary>
    public event Action<AdError>? InterstitialLoadFailed { add => _loadFailed.Add(value); remove => _loadFailed.Remove(value); }

    /// <summary>Raised after <see cref="InterstitialOpened"/> when a show request put the advert on screen.</summary>
    public event Action? InterstitialShowSucceeded { add => _showSucceeded.Add(value); remove => _showSucceeded.Remove(value); }

    /// <summary>Raised when a show request found nothing to show.</summary>
    public event Action<AdError>? InterstitialShowFailed { add => _showFailed.Add(value); remove => _showFailed.Remove(value); }

    /// <summary>Raised when the player clicks the advert's body.</summary>
    public event Action? InterstitialClicked { add => _clicked.Add(value); remove => _clicked.Remove(value); }

    /// <summary>Raised when the advert comes on screen.</summary>
    public event Action? InterstitialOpened { add => _opened.Add(value); remove => _opened.Remove(value); }

    /// <summary>Raised when the player closed the advert; it is used up and the next one must be loaded.</summary>
    public event Action? InterstitialClosed { add => _closed.Add(value); remove => _closed.Remove(value); }

    public AdOptions Options { get; }

    /// <summary>The application key with all but its last four characters hidden; null in test mode.</summary>
    public string? MaskedAppKey { get; }

    /// <summary>Whether an interstitial is loaded and waiting to be shown.</summary>
    public bool IsInterstitialReady => _loader.State == InterstitialLoadState.Ready;

    /// <summary>Whether the test advert is on screen.</summary>
    public bool IsInterstitialShowing => _shown is not null;

    /// <summary>Whether a shown advert is waiting out its beat before it comes on screen.</summary>
    public bool IsInterstitialPending => _curtain is not null;

    /// <summary>Whether the test banner is on screen.</summary>
    public bool IsBannerDisplayed => _banner.IsDisplayed;

    public int InterstitialLoadRequests { get; private set; }

    public int InterstitialShowRequests { get; private set; }

    public int BannerLoadRequests { get; private set; }

    public int BannerDisplayRequests { get; private set; }

    /// <summary>Handlers subscribed to the interstitial events, all seven together.</summary>
    internal int SubscriberCount => _channels.Sum(c => c.SubscriberCount);

    /// <summary>Events waiting for the next frame.</summary>
    internal int QueuedEventCount => _events.Count;

    /// <summary>Starts loading an interstitial, unless one is already loading or ready.</summary>
    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        if (Options.Off)
        {
            return;
        }
        _log.Debug("ads: load interstitial");
        if (_loader.State != InterstitialLoadState.None)
        {
            _log.Debug(_loader.State == InterstitialLoadState.Loading
                ? "ads: load interstitial coalesced: a load is in flight"
                : "ads: load interstitial coalesced: an interstitial is ready");
            return;
        }
        _loader.Start();
    }

    /// <summary>Puts the loaded interstitial on screen; with none loaded, only show failed is raised.</summary>
    public void ShowInterstitial()
    {
        InterstitialShowRequests++;
        if (Options.Off)
        {
            return;
        }
        _log.Debug("ads: show interstitial");
        if (_shown is not null || _curtain is not null)
        {
            Queue(_showFailed, AdErrors.AlreadyShowing);
            return;
        }
        if (_loader.State != InterstitialLoadState.Ready)
        {
            Queue(_showFailed, AdErrors.NotReady);
            return;
        }
        _loader.Consume();
        _presentAt = _world.Time.UnscaledTimeAsDouble + Options.PresentDelaySeconds;
        _curtain = Curtain();
        if (Options.PresentDelaySeconds <= 0)
        {
            Present();
        }
    }

    /// <summary>Loads a banner; it replaces the banner on screen, if any, and shows once displayed.</summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        BannerLoadRequests++;
        if (Options.Off)
        {
            return;
        }
        _log.Debug($"ads: load banner {size.Description} {position}");
        _banner.Load(size, position);
    }

    /// <summary>Shows the loaded banner until the application ends.</summary>
    public void DisplayBanner()
    {
        BannerDisplayRequests++;
        if (Options.Off)
        {
            return;
        }
        _log.Debug("ads: display banner");
        if (!_banner.Display())
        {
            _log.Warning("ads: display banner ignored: no banner loaded");
        }
    }

    /// <summary>
    /// Each frame, in the frame's advert phase just before the per-frame hooks: finishes a due load, runs the
    /// advert on screen, delivers queued events, so the game's handlers run on the frame loop like its hooks.
    /// </summary>
    internal void Update()
    {
        if (_loader.FinishIfDue() is { } filled)
        {
            if (filled)
            {
                Queue(_ready);
            }
            else
            {
                Queue(_loadFailed, AdErrors.NoFill);
            }
        }
        if (_curtain is not null && _world.Time.UnscaledTimeAsDouble + EngineTime.Epsilon >= _presentAt)
        {
            Present();
        }
        if (_shown is not null && _shown.Update())
        {
            CloseInterstitial();
        }
        // Events queued by handlers wait for the next frame, so a handler that answers an event with a
        // request cannot keep this loop going.
        for (var n = _events.Count; n > 0; n--)
        {
            var e = _events.Dequeue();
            e.Channel.Deliver(e.Error);
        }
    }

    /// <summary>
    /// An invisible modal over the game for the beat before the advert: the screen stays in view, but a press
    /// on it (the next tap of a player still tapping) cannot start anything the advert would then cover.
    /// </summary>
    private SceneObject Curtain()
    {
        var obj = _world.CreateObject("AdCurtain");
        obj.Persistent = true;
        obj.Modal = true;
        obj.Layer = InterstitialLayer;
        obj.Transform.Size = RectTransform.CanvasSize;
        obj.AddComponent<Image>(i =>
        {
            i.Color = new ColorF(0f, 0f, 0f, 0f);
            i.BlocksPointer = true;
        });
        return obj;
    }

    private void Present()
    {
        _curtain?.Destroy();
        _curtain = null;
        _shown = new TestInterstitial(_world, _input, InterstitialLayer, () => Queue(_clicked), CloseInterstitial);
        Queue(_opened);
        Queue(_showSucceeded);
    }

    private void Queue(AdEventChannel channel, AdError error = default) => _events.Enqueue(new QueuedAdEvent(channel, error));

    private void CloseInterstitial()
    {
        if (_shown is null)
        {
            return;
        }
        _shown.Remove();
        _shown = null;
        Queue(_closed);
    }
}
