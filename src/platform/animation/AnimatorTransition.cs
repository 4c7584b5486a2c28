namespace ArrowDuel.Platform.Animation;

/// <summary>Moves from one state (any state when <see cref="From"/> is null) to another while a parameter has a value.</summary>
public sealed record AnimatorTransition(string? From, string To, string Parameter, bool Value);
