namespace ArrowDuel.Platform.Core;

/// <summary>
/// The engine's clocks. They are kept in double precision so that after days of play they neither stall
/// nor run fast; components read them as single-precision floats.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Slack in time comparisons, so that sums of frame lengths land on round times.</summary>
    public const double Epsilon = 1e-6;

    /// <summary>
    /// The most engine time one frame may advance by: after a stall (the machine busy, a window dragged) the game
    /// goes on where it was rather than jumping, and physics catches up no further than this.
    /// </summary>
    public const double MaxCatchUpSeconds = 0.1;

    /// <summary>Seconds of engine time since start.</summary>
    public float Now => (float)TimeAsDouble;

    /// <summary>Duration of the last frame, seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since start, unaffected by anything the game does to its clock.</summary>
    public float UnscaledNow => (float)UnscaledTimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Puts the clocks where a recording found them, before a replay engine's first frame.</summary>
    internal void Restore(double time, double unscaled, long frames)
    {
        TimeAsDouble = time;
        UnscaledTimeAsDouble = unscaled;
        FrameCount = frames;
    }

    internal void Advance(double seconds, double unscaledSeconds)
    {
        TimeAsDouble += seconds;
        UnscaledTimeAsDouble += unscaledSeconds;
        DeltaTime = (float)seconds;
        FrameCount++;
    }
}
