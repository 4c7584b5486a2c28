namespace ArrowDuel.Platform.Animation;

/// <summary>A small state machine: named states, each playing a clip (or nothing), and transitions on boolean parameters.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip?> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];
    private bool _sealed;

    public AnimatorController(string defaultState, AnimationClip? defaultClip = null)
    {
        DefaultState = defaultState;
        _states[defaultState] = defaultClip;
    }

    public string DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController State(string name, AnimationClip? clip)
    {
        ThrowIfSealed();
        _states[name] = clip;
        return this;
    }

    public AnimatorController Transition(string? from, string to, string parameter, bool value)
    {
        if (!_states.ContainsKey(to) || (from is not null && !_states.ContainsKey(from)))
        {
            throw new ArgumentException($"transition {from ?? "any"} -> {to}: unknown state");
        }
        ThrowIfSealed();
        _transitions.Add(new AnimatorTransition(from, to, parameter, value));
        return this;
    }

    public AnimationClip? ClipOf(string state) => _states[state];

    /// <summary>
    /// Once an animator plays the controller, its states and transitions are fixed: an animator at rest
    /// would not notice a new transition.
    /// </summary>
    internal void Seal() => _sealed = true;

    private void ThrowIfSealed()
    {
        if (_sealed)
        {
            throw new InvalidOperationException("an animator already plays this controller; add states and transitions before");
        }
    }
}
