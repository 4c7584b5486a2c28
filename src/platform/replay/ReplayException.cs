namespace ArrowDuel.Platform.Replay;

/// <summary>A replay file that cannot be played: its message says why in a few words ("truncated", "corrupt (…)").</summary>
public sealed class ReplayException(string message) : Exception(message);
