namespace ArrowDuel.Duel;

/// <summary>
/// What the two launchers share: the fields both are built with and keep, in their order; tracking the arrow
/// in the target zone; the popup; sending an arrow; and what a hit does. Each launcher keeps its own
/// first-frame and per-frame hooks and its own way of hitting.
/// </summary>
public abstract class ArrowLauncher : Component
{
    internal ObjectTemplate arrow = null!;
    internal Button btn = null!;
    internal SliderProgressionController sliderProgressionController = null!;
    private protected float spawnInterval;
    private protected float lastSpawnTime;

    /// <summary>True while an arrow overlaps the target zone.</summary>
    public bool canBeClicked;

    /// <summary>Launch position, in the coordinates of the arrows' parent.</summary>
    public Vec2 startPos;

    private protected RectTransform spawnParent = null!;
    private protected Animator animation = null!;

    /// <summary>The arrow that last entered the target zone; never cleared.</summary>
    private protected MovingArrowController currentArrow = null!;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Arrow))
        {
            currentArrow = other.Object.GetComponent<MovingArrowController>();
        }
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Arrow))
        {
            canBeClicked = true;
            arrowStays();
            Log.Info("Can Be Clicked");
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Arrow))
        {
            canBeClicked = false;
            Log.Info("Can't Be Clicked");
        }
    }

    public void enablePopUp() => animation.SetBool("popup", true);

    /// <summary>No code calls it: the popup clip's end event does.</summary>
    public void disablePopUp() => animation.SetBool("popup", false);

    /// <summary>On every physics step an arrow overlaps the zone, between marking it clickable and the log line.</summary>
    private protected virtual void arrowStays()
    {
    }

    /// <summary>The middle of both first-frame hooks: the arrows' parent, the animator, a clear zone and the first pause.</summary>
    private protected void takePlace(float maxFirstInterval)
    {
        spawnParent = Transform.Parent!.Parent!;
        animation = GetComponent<Animator>();
        canBeClicked = false;
        spawnInterval = Random.Range(1.0f, maxFirstInterval);
    }

    /// <summary>A hit with the arrow in the zone: a point, the arrow pops on the launcher, the bar moves by <paramref name="delta"/>.</summary>
    private protected void score(float delta)
    {
        UiManager.instance!.updateCurrentScore();
        currentArrow.taskEnded();
        currentArrow.Transform.Position = Transform.Position;
        enablePopUp();
        sliderProgressionController.updateSlider(delta);
    }

    /// <summary>A copy of the template at the start position, turned like the launcher, under the arrows' parent.</summary>
    private protected void spawnArrow()
    {
        var start = new Vec3(startPos.X, startPos.Y, 0f);
        var created = Instantiate(arrow, start, Transform.Rotation, spawnParent);
        created.Transform.LocalPosition = start;
    }
}
