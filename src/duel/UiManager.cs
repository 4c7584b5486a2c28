using System.Globalization;

namespace ArrowDuel.Duel;

/// <summary>The duel's screen layer: the hit count, the result panels, the round's advert and the way home.</summary>
public sealed class UiManager : Component
{
    internal Text currentScoreText = null!;
    internal SceneObject winPanel = null!;
    internal SceneObject loosePanel = null!;
    private int score;
    private bool interstitialPending;

    /// <summary>The one live screen layer.</summary>
    public static UiManager? instance;

    public override void OnCreate()
    {
        if (!Exists(instance))
        {
            instance = this;
        }
        else if (instance != this)
        {
            Object.Destroy();
        }
        // Loaded now so that one is ready when the round ends.
        Ads.LoadInterstitial();
    }

    public override void OnStart()
    {
        score = 0;
        interstitialPending = true;
        currentScoreText.Value = score.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnUpdate()
    {
        // Raw: an advert on screen holds the input, and Escape still quits the duel at any time.
        if (Input.GetKeyDownRaw(Key.Escape))
        {
            Quit();
        }
    }

    /// <summary>Counts a hit of either side.</summary>
    public void updateCurrentScore()
    {
        score = score + 1;
        currentScoreText.Value = score.ToString(CultureInfo.InvariantCulture);
    }

    public void playerWin()
    {
        winPanel.SetActive(true);
        ShowOwedInterstitial();
    }

    public void playerLoose()
    {
        loosePanel.SetActive(true);
        ShowOwedInterstitial();
    }

    public void replay() => Scenes.LoadScene(SceneNames.HomeFromResult);

    public void gooHome() => replay();

    private void ShowOwedInterstitial()
    {
        if (interstitialPending)
        {
            Ads.ShowInterstitial();
            interstitialPending = false;
        }
    }
}
