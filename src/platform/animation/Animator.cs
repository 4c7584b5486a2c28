using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named boolean parameters choose the state, and the
/// state's clip tweens the object's scale, alpha and image colour by engine time. A transition is taken as soon
/// as a parameter allows it (in <see cref="SetBool"/> while the object is active, else at its next update), so a
/// clip's start event runs within the call that asked for the state. An exception from an event is reported as
/// the engine's error and goes no further.
/// </summary>
public sealed class Animator : ComponentBase
{
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private Vec2 _baseScale = Vec2.One;
    private float _clipTime;
    private bool _clipDone;
    // The controller resolved to numbers: the current state's and each read parameter's value by number.
    private AnimatorController? _resolved;
    private int _state;
    private bool[] _values = [];

    public AnimatorController? Controller
    {
        get;
        set
        {
            field = value;
            Wake();
        }
    }

    public string? CurrentState { get; private set; }

    /// <summary>
    /// Raised on every <see cref="SetBool"/> call, also when the value does not change, so observers can count
    /// the calls (each hit sets a launcher's "popup", however quickly hits follow each other).
    /// </summary>
    public event Action<string, bool>? BoolSet;

    public void SetBool(string name, bool value)
    {
        _parameters[name] = value;
        if (_resolved is not null && _resolved.ParameterIndex(name) is >= 0 and var i)
        {
            _values[i] = value;
        }
        Wake();
        if (Controller is not null && CurrentState is not null && IsActiveAndEnabled)
        {
            TakeTransition(Controller);
        }
        BoolSet?.Invoke(name, value);
    }

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var v) && v;

    public override void OnCreate()
    {
        _baseScale = Transform.LocalScale;
        CurrentState = Controller?.DefaultState;
        Controller?.Seal();
    }

    public override void OnUpdate()
    {
        if (Controller is not { } controller || CurrentState is null)
        {
            return;
        }
        var changed = TakeTransition(controller);
        if (controller.ClipAt(_state) is not { } clip || _clipDone)
        {
            // A new state may lead on at once; otherwise nothing changes until a parameter or the
            // controller does, so the per-frame hook rests until then.
            Resting = !changed;
            return;
        }
        _clipTime += World.Time.DeltaTime;
        var end = _clipTime >= clip.Duration;
        Apply(clip, clip.Duration <= 0f ? 1f : Math.Min(_clipTime / clip.Duration, 1f));
        if (end)
        {
            if (clip.Loop)
            {
                _clipTime -= clip.Duration;
            }
            else
            {
                _clipDone = true;
            }
            Raise(clip.EndEvent, "end");
        }
    }

    private void Wake() => Resting = false;

    private bool TakeTransition(AnimatorController controller)
    {
        if (_resolved != controller)
        {
            Resolve(controller);
        }
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var from = controller.TransitionFrom(i);
            var to = controller.TransitionTo(i);
            if ((from < 0 || from == _state) && to != _state && _values[controller.TransitionParameter(i)] == transitions[i].Value)
            {
                _state = to;
                CurrentState = controller.StateName(to);
                _clipTime = 0f;
                _clipDone = false;
                Raise(controller.ClipAt(to)?.StartEvent, "start");
                return true;
            }
        }
        return false;
    }

    private void Resolve(AnimatorController controller)
    {
        controller.Seal();
        _state = controller.StateIndex(CurrentState!);
        _values = new bool[controller.ParameterCount];
        foreach (var (name, value) in _parameters)
        {
            if (controller.ParameterIndex(name) is >= 0 and var i)
            {
                _values[i] = value;
            }
        }
        _resolved = controller;
    }

    private void Raise(Action<SceneObject>? clipEvent, string which)
    {
        try
        {
            clipEvent?.Invoke(Object);
        }
        catch (Exception e)
        {
            // The event's caller may be game code in the middle of its own steps (a hit's popup): they go on.
            World.Errors.Report(e, Object, this, $"{CurrentState} {which} event");
        }
    }

    private void Apply(AnimationClip clip, float progress)
    {
        var t = clip.PingPong ? 1f - Math.Abs((2f * progress) - 1f) : progress;
        t = EasingFunctions.Apply(clip.Easing, t);
        if (clip.Scale is var (fromScale, toScale))
        {
            var k = fromScale + ((toScale - fromScale) * t);
            Transform.LocalScale = new Vec2(_baseScale.X * k.X, _baseScale.Y * k.Y);
        }
        if (clip.Alpha is var (fromAlpha, toAlpha))
        {
            Object.Alpha = fromAlpha + ((toAlpha - fromAlpha) * t);
        }
        if (clip.Color is var (fromColor, toColor) && Object.TryGetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = ColorF.Lerp(fromColor, toColor, t);
        }
    }
}
