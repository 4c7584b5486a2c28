namespace ArrowDuel.Play;

/// <summary>
/// A flash on its object for one moment of the duel: it shows at full strength, grows and fades out. It rests
/// invisible, so a press, a hit or an opponent hit each get an answer without touching the launchers' looks.
/// The scene says which moment it answers by how <see cref="listen"/> subscribes it.
/// With reduced motion it neither grows nor flashes: it shows steadily for its moment, then goes.
/// </summary>
public sealed class FeedbackPulse : Component
{
    /// <summary>Subscribes the flash to its moment, for example <c>play =&gt; stats.Missed += play</c>.</summary>
    internal Action<Action> listen = null!;

    /// <summary>Seconds from the flash to gone.</summary>
    internal float duration = 0.35f;

    internal float fromScale = 1f;
    internal float toScale = 1.4f;

    private float _startedAt = float.NegativeInfinity;
    private bool _steady;
    private Vec2 _baseScale = Vec2.One;

    /// <summary>How many times it has flashed, for tests and the log.</summary>
    public int Count { get; private set; }

    public bool Showing => Object.Alpha > 0f;

    public override void OnCreate()
    {
        _baseScale = Transform.LocalScale;
        _steady = ReducedMotion.IsOn(Preferences);
        Object.Alpha = 0f;
        listen(Play);
    }

    public override void OnUpdate()
    {
        var p = (Time.Now - _startedAt) / duration;
        if (p > 1f)
        {
            Object.Alpha = 0f;
            return;
        }
        if (_steady)
        {
            return;
        }
        var ease = 1f - ((1f - p) * (1f - p));
        var k = fromScale + ((toScale - fromScale) * ease);
        Transform.LocalScale = new Vec2(_baseScale.X * k, _baseScale.Y * k);
        // Bright for most of its time, then gone quickly: a flash, not a fade.
        Object.Alpha = 1f - (p * p);
    }

    private void Play()
    {
        Count++;
        _startedAt = Time.Now;
        Object.Alpha = 1f;
        Transform.LocalScale = new Vec2(_baseScale.X * fromScale, _baseScale.Y * fromScale);
    }
}
