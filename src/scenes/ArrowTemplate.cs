using ArrowDuel.Duel;

namespace ArrowDuel.Scenes;

/// <summary>
/// The arrow every launcher sends. It flies along its launcher's +x axis at the duel's arrow speed: from its
/// start 700 units beside the zone it crosses the canvas well inside its seven-second life.
/// </summary>
public static class ArrowTemplate
{
    public static readonly Vec2 Size = new(170f, 56f);

    /// <summary>The collider is a little slimmer than the drawing so that near misses look like misses.</summary>
    public static readonly Vec2 ColliderSize = new(170f, 40f);

    public static readonly AnimationClip Pop = new()
    {
        Name = "pop",
        Duration = 0.6f,
        Easing = Easing.EaseOut,
        Scale = (Vec2.One, new Vec2(1.8f, 1.8f)),
        Alpha = (1f, 0f),
    };

    /// <summary>The pop with reduced motion: the arrow only fades.</summary>
    public static readonly AnimationClip StillPop = new()
    {
        Name = "pop",
        Duration = 0.6f,
        Easing = Easing.EaseOut,
        Scale = (Vec2.One, Vec2.One),
        Alpha = (1f, 0f),
    };

    /// <summary>
    /// An arrow tinted from <paramref name="palette"/>: each lane gives its arrows shades of one colour of their
    /// own, so a tint says whose arrow it is and nothing more.
    /// </summary>
    public static ObjectTemplate Create(float speed, Rgba8[] palette, bool reducedMotion) =>
        new(Tags.Arrow, arrow => Build(arrow, speed, palette, reducedMotion ? StillPop : Pop));

    private static void Build(SceneObject arrow, float speed, Rgba8[] palette, AnimationClip pop)
    {
        arrow.Tag = Tags.Arrow;
        arrow.Transform.Size = Size;
        arrow.AddComponent<Image>(i => i.Shape = ImageShape.Arrow);
        arrow.AddComponent<Body2D>(b => b.InitialVelocity = new Vec2(speed, 0f));
        arrow.AddComponent<BoxCollider2D>(c => c.Size = ColliderSize);
        arrow.AddComponent<Animator>(a => a.Controller = new AnimatorController("fly")
            .State("pop", pop)
            .Transition("fly", "pop", "pop", true));
        arrow.AddComponent<MovingArrowController>(m => m.color = palette);
    }
}
