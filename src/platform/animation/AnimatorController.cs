namespace ArrowDuel.Platform.Animation;

/// <summary>A small state machine: named states, each playing a clip (or nothing), and transitions on boolean parameters.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip?> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController(string defaultState, AnimationClip? defaultClip = null)
    {
        DefaultState = defaultState;
        _states[defaultState] = defaultClip;
    }

    public string DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController State(string name, AnimationClip? clip)
    {
        _states[name] = clip;
        Version++;
        return this;
    }

    public AnimatorController Transition(string? from, string to, string parameter, bool value)
    {
        if (!_states.ContainsKey(to) || (from is not null && !_states.ContainsKey(from)))
        {
            throw new ArgumentException($"transition {from ?? "any"} -> {to}: unknown state");
        }
        _transitions.Add(new AnimatorTransition(from, to, parameter, value));
        Version++;
        return this;
    }

    public AnimationClip? ClipOf(string state) => _states[state];

    /// <summary>Counts changes to the states and transitions, so an animator at rest notices them.</summary>
    internal int Version { get; private set; }
}
