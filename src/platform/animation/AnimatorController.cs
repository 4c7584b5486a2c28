namespace ArrowDuel.Platform.Animation;

/// <summary>A small state machine: named states, each playing a clip (or nothing), and transitions on boolean parameters.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip?> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];
    private bool _sealed;
    // Filled when sealed: the states, transitions and parameters by number, so a playing animator compares
    // numbers each frame instead of looking names up.
    private readonly List<string> _stateNames = [];
    private readonly List<AnimationClip?> _clips = [];
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private int[] _from = [];
    private int[] _to = [];
    private int[] _parameterOf = [];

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
    internal void Seal()
    {
        if (_sealed)
        {
            return;
        }
        _sealed = true;
        foreach (var (name, clip) in _states)
        {
            _stateNames.Add(name);
            _clips.Add(clip);
        }
        var count = _transitions.Count;
        _from = new int[count];
        _to = new int[count];
        _parameterOf = new int[count];
        for (var i = 0; i < count; i++)
        {
            var t = _transitions[i];
            _from[i] = t.From is null ? -1 : _stateNames.IndexOf(t.From);
            _to[i] = _stateNames.IndexOf(t.To);
            if (!_parameters.TryGetValue(t.Parameter, out var p))
            {
                p = _parameters.Count;
                _parameters.Add(t.Parameter, p);
            }
            _parameterOf[i] = p;
        }
    }

    /// <summary>The number of parameters the transitions read (once sealed).</summary>
    internal int ParameterCount => _parameters.Count;

    /// <summary>A parameter's number, or -1 when no transition reads it (once sealed).</summary>
    internal int ParameterIndex(string name) => _parameters.TryGetValue(name, out var i) ? i : -1;

    /// <summary>A state's number (once sealed); an unknown state fails as <see cref="ClipOf"/> does.</summary>
    internal int StateIndex(string name)
    {
        var i = _stateNames.IndexOf(name);
        return i >= 0 ? i : throw new KeyNotFoundException($"The given key '{name}' was not present in the dictionary.");
    }

    internal string StateName(int state) => _stateNames[state];

    internal AnimationClip? ClipAt(int state) => _clips[state];

    internal int TransitionFrom(int transition) => _from[transition];

    internal int TransitionTo(int transition) => _to[transition];

    internal int TransitionParameter(int transition) => _parameterOf[transition];

    private void ThrowIfSealed()
    {
        if (_sealed)
        {
            throw new InvalidOperationException("an animator already plays this controller; add states and transitions before");
        }
    }
}
