namespace ArrowDuel.Platform.Ads;

/// <summary>The interstitial events, in the names the SDK's C# events carry.</summary>
internal enum AdEventKind
{
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialShowSucceeded,
    InterstitialShowFailed,
    InterstitialClicked,
    InterstitialOpened,
    InterstitialClosed,
}
