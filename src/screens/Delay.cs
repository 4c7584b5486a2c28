namespace ArrowDuel.Screens;

/// <summary>The boot scene's timer: preloads an interstitial, then opens the splash five seconds later.</summary>
public sealed class Delay : Component
{
    public override void OnStart()
    {
        Ads.LoadInterstitial();
        Tween.DelayedCall(5.0f, goToSplash);
    }

    private void goToSplash() => Scenes.LoadScene(SceneNames.Splash);
}
