namespace ArrowDuel.Duel;

/// <summary>
/// The computer's launcher: like the player's, but it hits by chance (1 in 50 on every physics step of an
/// overlap), pulls the bar the other way, and puts the banner on screen when the duel starts. Its button
/// field is set by the scene; nothing listens to it. A second player's lane takes its timing and replaces
/// only the chance hits.
/// </summary>
public class OpponentArrowController : ArrowLauncher
{
    public override void OnStart()
    {
        Ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
        takePlace(6.0f);
        Ads.DisplayBanner();
    }

    public override void OnUpdate()
    {
        var now = Time.Now;
        if (!(now > lastSpawnTime + spawnInterval))
        {
            return;
        }
        Log.Info("Update Arrow");
        if (GameManager.currentState != GameState.play)
        {
            return;
        }
        lastSpawnTime = Time.Now;
        spawnInterval = Random.Range(2.0f, 6.0f);
        spawnArrow();
    }

    /// <summary>The opponent's launcher keeps running when the round ends.</summary>
    public void disable()
    {
    }

    private protected override void arrowStays() => tryHit();

    private void tryHit()
    {
        if (Random.Range(0, 50) != 5)
        {
            return;
        }
        score(-0.05f);
    }
}
