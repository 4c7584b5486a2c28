using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Animation;

/// <summary>
/// A short tween of the object's scale, alpha and image colour. A ping-pong clip goes to its end values and
/// back within its duration. <see cref="StartEvent"/> is called with the animated object each time the clip's
/// state is entered, <see cref="EndEvent"/> each time the clip reaches its end.
/// </summary>
public sealed record AnimationClip
{
    public required string Name { get; init; }

    public float Duration { get; init; } = 0.25f;

    public bool Loop { get; init; }

    public bool PingPong { get; init; }

    public Easing Easing { get; init; } = Easing.Linear;

    /// <summary>Scale factors over the object's own scale.</summary>
    public (Vec2 From, Vec2 To)? Scale { get; init; }

    public (float From, float To)? Alpha { get; init; }

    public (ColorF From, ColorF To)? Color { get; init; }

    public Action<SceneObject>? StartEvent { get; init; }

    public Action<SceneObject>? EndEvent { get; init; }
}
