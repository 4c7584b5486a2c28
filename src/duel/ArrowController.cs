namespace ArrowDuel.Duel;

/// <summary>
/// The player's launcher. It sends arrows past its target zone at shrinking intervals; the player's button
/// scores while an arrow overlaps the zone.
/// </summary>
public sealed class ArrowController : Component
{
    internal ObjectTemplate arrow = null!;
    internal Button btn = null!;
    internal SliderProgressionController sliderProgressionController = null!;
    private float spawnInterval;
    private float lastSpawnTime;

    /// <summary>True while an arrow overlaps the target zone.</summary>
    public bool canBeClicked;

    /// <summary>Launch position, in the coordinates of the arrows' parent.</summary>
    public Vec2 startPos;

    private RectTransform spawnParent = null!;
    private Animator animation = null!;
    private MovingArrowController currentArrow = null!;
    private static SceneObject? launcherObject;
    private float maxSpawnInterval;

    public ArrowController() => maxSpawnInterval = 5.0f;

    /// <summary>Stops the player's launcher at the end of a round.</summary>
    public static void disable() => launcherObject?.SetActive(false);

    public override void OnStart()
    {
        launcherObject = Object;
        btn.OnClick.AddListener(onTap);
        spawnParent = Transform.Parent!.Parent!;
        animation = GetComponent<Animator>();
        canBeClicked = false;
        spawnInterval = Random.Range(1.0f, maxSpawnInterval);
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

    private void onTap()
    {
        if (!canBeClicked)
        {
            Log.Info("Arrow Not in place");
            return;
        }
        UiManager.instance!.updateCurrentScore();
        currentArrow.taskEnded();
        currentArrow.Transform.Position = Transform.Position;
        enablePopUp();
        sliderProgressionController.updateSlider(+0.05f);
    }

    private void spawnArrow() => ArrowLaunch.Spawn(this, arrow, startPos, spawnParent);
}
