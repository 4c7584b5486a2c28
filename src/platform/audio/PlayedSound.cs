namespace ArrowDuel.Platform.Audio;

/// <summary>A sound the game asked for: which, at what engine time and in which frame, and how loud it went out.</summary>
/// <param name="Gain">0 when muted or paused: the request is kept, nothing was heard.</param>
public readonly record struct PlayedSound(string Name, double Time, long Frame, float Gain);
