namespace ArrowDuel.Screens;

/// <summary>
/// The splash: the start button leads home. It also keeps interstitials coming for the whole run: its handlers
/// stay subscribed after the splash is gone and ask for a new advert after every failed load and every close.
/// </summary>
public sealed class SplashSceneManager : Component
{
    public override void OnEnable()
    {
        Ads.InterstitialReady += onInterstitialReady;
        Ads.InterstitialLoadFailed += onInterstitialLoadFailed;
        Ads.InterstitialShowSucceeded += onInterstitialShowSucceeded;
        Ads.InterstitialShowFailed += onInterstitialShowFailed;
        Ads.InterstitialClicked += onInterstitialClicked;
        Ads.InterstitialOpened += onInterstitialOpened;
        Ads.InterstitialClosed += onInterstitialClosed;
    }

    public override void OnStart() => Ads.LoadInterstitial();

    public override void OnUpdate()
    {
        if (Input.GetKeyDownRaw(Key.Escape))
        {
            Quit();
        }
    }

    public void pressToBegin() => Scenes.LoadScene(SceneNames.Home);

    public void ShowInterstitial() => Ads.ShowInterstitial();

    private void onInterstitialReady()
    {
    }

    private void onInterstitialLoadFailed(AdError error) => Ads.LoadInterstitial();

    private void onInterstitialShowSucceeded()
    {
    }

    private void onInterstitialShowFailed(AdError error)
    {
    }

    private void onInterstitialClicked()
    {
    }

    private void onInterstitialOpened()
    {
    }

    private void onInterstitialClosed() => Ads.LoadInterstitial();
}
