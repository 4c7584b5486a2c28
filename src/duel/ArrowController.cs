namespace ArrowDuel.Duel;

/// <summary>
/// The player's launcher. It sends arrows past its target zone at shrinking intervals; the player's button
/// scores while an arrow overlaps the zone.
/// </summary>
public sealed class ArrowController : ArrowLauncher
{
    private static SceneObject? launcherObject;
    private float maxSpawnInterval;

    public ArrowController() => maxSpawnInterval = 5.0f;

    /// <summary>Stops the player's launcher at the end of a round.</summary>
    public static void disable() => launcherObject?.SetActive(false);

    public override void OnStart()
    {
        launcherObject = Object;
        btn.OnClick.AddListener(onTap);
        takePlace(maxSpawnInterval);
    }

    public override void OnUpdate()
    {
        var now = Time.Now;
        if (!(now > lastSpawnTime + spawnInterval && GameManager.currentState == GameState.play))
        {
            return;
        }
        lastSpawnTime = Time.Now;
        if (maxSpawnInterval > 3.5f)
        {
            // By the square of the frame's length: the bound shrinks very slowly at high frame rates.
            maxSpawnInterval -= Time.DeltaTime * Time.DeltaTime;
        }
        spawnInterval = Random.Range(2.0f, maxSpawnInterval);
        spawnArrow();
    }

    private void onTap()
    {
        if (!canBeClicked)
        {
            Log.Info("Arrow Not in place");
            return;
        }
        score(+0.05f);
    }
}
