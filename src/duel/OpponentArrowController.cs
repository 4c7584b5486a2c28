namespace ArrowDuel.Duel;

/// <summary>
/// The computer's launcher: like the player's, but it hits by chance (1 in 50 on every physics step of an
/// overlap), pulls the bar the other way, and puts the banner on screen when the duel starts.
/// </summary>
public sealed class OpponentArrowController : Component
{
    internal ObjectTemplate arrow = null!;

    /// <summary>Set by the scene; nothing listens to it.</summary>
    internal Button btn = null!;

    internal SliderProgressionController sliderProgressionController = null!;
    private float spawnInterval;
    private float lastSpawnTime;
    public bool canBeClicked;
    public Vec2 startPos;
    private RectTransform spawnParent = null!;
    private Animator animation = null!;
    private MovingArrowController currentArrow = null!;

    public override void OnStart()
    {
        Ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
        spawnParent = Transform.Parent!.Parent!;
        animation = GetComponent<Animator>();
        canBeClicked = false;
        spawnInterval = Random.Range(1.0f, 6.0f);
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

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag("Arrow"))
        {
            currentArrow = other.Object.GetComponent<MovingArrowController>();
        }
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (other.Object.CompareTag("Arrow"))
        {
            canBeClicked = true;
            tryHit();
            Log.Info("Can Be Clicked");
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (other.Object.CompareTag("Arrow"))
        {
            canBeClicked = false;
            Log.Info("Can't Be Clicked");
        }
    }

    public void enablePopUp() => animation.SetBool("popup", true);

    public void disablePopUp() => animation.SetBool("popup", false);

    /// <summary>The opponent's launcher keeps running when the round ends.</summary>
    public void disable()
    {
    }

    private void tryHit()
    {
        if (Random.Range(0, 50) != 5)
        {
            return;
        }
        UiManager.instance!.updateCurrentScore();
        currentArrow.taskEnded();
        currentArrow.Transform.Position = Transform.Position;
        enablePopUp();
        sliderProgressionController.updateSlider(-0.05f);
    }

    private void spawnArrow() => ArrowLaunch.Spawn(this, arrow, startPos, spawnParent);
}
