namespace ArrowDuel.Platform.Replay;

/// <summary>
/// The engine as a recorded scene found it, just before the scene was built: the random source (its seed and
/// how many numbers had been drawn), both clocks, the frame and physics step counts, and whether the window
/// had the focus, losing it pauses and the sound was muted. A replay engine is put in this state and then builds the same scene.
/// </summary>
public sealed record ReplayStart
{
    public required string Scene { get; init; }

    public int Seed { get; init; }

    public long Draws { get; init; }

    public double Time { get; init; }

    public double UnscaledTime { get; init; }

    public long FrameCount { get; init; }

    /// <summary>Fixed physics steps engine time had called for.</summary>
    public long StepsDue { get; init; }

    public bool HasFocus { get; init; } = true;

    public bool PausesInBackground { get; init; } = true;

    /// <summary>Whether the sound was muted (for the run or by the stored preference).</summary>
    public bool Muted { get; init; }
}
