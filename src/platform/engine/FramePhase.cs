namespace ArrowDuel.Platform.Engine;

/// <summary>One named step of the engine's frame.</summary>
internal sealed record FramePhase(string Name, Action Run);
