namespace ArrowDuel.Duel;

/// <summary>An arrow in flight. It moves by its own body's velocity and disappears within seven seconds, hit or not.</summary>
public sealed class MovingArrowController : Component
{
    private Animator animation = null!;
    private Body2D body = null!;
    private Rgba8 tint;
    private Image image = null!;

    /// <summary>The palette the arrow's tint is picked from.</summary>
    public Rgba8[] color = [];

    public override void OnCreate() => Object.Destroy(7.0f);

    public override void OnStart()
    {
        tint = color[Random.Range(0, color.Length)];
        animation = GetComponent<Animator>();
        body = GetComponent<Body2D>();
        image = GetComponent<Image>();
        image.SetColor(tint);
    }

    /// <summary>A launcher scored with this arrow: it pops, stops and goes away shortly.</summary>
    public void taskEnded()
    {
        animation.SetBool("pop", true);
        body.BodyType = BodyKind.Static;
        Object.Destroy(0.6f);
    }
}
