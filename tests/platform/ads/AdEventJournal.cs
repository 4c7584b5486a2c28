
namespace ArrowDuel.Tests.Platform.Ads;

/// <summary>Subscribes to all seven interstitial events and writes each as it arrives, with the frame it came in.</summary>
public sealed class AdEventJournal
{
    private readonly GameEngine _engine;

    public AdEventJournal(GameEngine engine)
    {
        _engine = engine;
        var ads = engine.Ads;
        ads.InterstitialReady += () => Add("ready");
        ads.InterstitialLoadFailed += e => Add($"load failed {e.Code}");
        ads.InterstitialShowSucceeded += () => Add("show succeeded");
        ads.InterstitialShowFailed += e => Add($"show failed {e.Code}");
        ads.InterstitialClicked += () => Add("clicked");
        ads.InterstitialOpened += () => Add("opened");
        ads.InterstitialClosed += () => Add("closed");
    }

    public List<string> Events { get; } = [];

    public List<long> Frames { get; } = [];

    /// <summary>Set by tests around a request, to catch an event raised inside the call.</summary>
    public bool InRequest { get; set; }

    public int RaisedInsideRequests { get; private set; }

    private void Add(string name)
    {
        Events.Add(name);
        Frames.Add(_engine.Time.FrameCount);
        if (InRequest)
        {
            RaisedInsideRequests++;
        }
    }
}
