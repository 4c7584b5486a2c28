using System.Reflection;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named boolean parameters choose the state, and the
/// state's clip tweens the object's scale, alpha and image colour by engine time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action?> _events = new(StringComparer.Ordinal);
    private Vec2 _baseScale = Vec2.One;
    private float _clipTime;
    private bool _clipDone;

    public AnimatorController? Controller { get; set; }

    public string? CurrentState { get; private set; }

    /// <summary>
    /// Raised on every <see cref="SetBool"/> call, also when the value does not change, so observers can count
    /// the calls (each hit sets a launcher's "popup", however quickly hits follow each other).
    /// </summary>
    public event Action<string, bool>? BoolSet;

    public void SetBool(string name, bool value)
    {
        _parameters[name] = value;
        BoolSet?.Invoke(name, value);
    }

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var v) && v;

    public override void OnCreate()
    {
        _baseScale = Transform.LocalScale;
        CurrentState = Controller?.DefaultState;
    }

    public override void OnUpdate()
    {
        if (Controller is null || CurrentState is null)
        {
            return;
        }
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var transitions = Controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From is null || t.From == CurrentState) && t.To != CurrentState && GetBool(t.Parameter) == t.Value)
            {
                CurrentState = t.To;
                _clipTime = 0f;
                _clipDone = false;
                break;
            }
        }
        if (Controller.ClipOf(CurrentState) is not { } clip || _clipDone)
        {
            return;
        }
        _clipTime += Time.DeltaTime;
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
            if (clip.EndEvent is { } name)
            {
                RaiseEvent(name);
            }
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

    private void RaiseEvent(string name)
    {
        if (!_events.TryGetValue(name, out var action))
        {
            action = Bind(name);
            _events[name] = action;
        }
        if (action is null)
        {
            throw new MissingMethodException($"animation event '{name}': object '{Object.Name}' has no component with a public method {name}()");
        }
        action();
    }

    private Action? Bind(string name)
    {
        foreach (var c in Object.Components)
        {
            var method = c.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method.CreateDelegate<Action>(c);
            }
        }
        return null;
    }
}
