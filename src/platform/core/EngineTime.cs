namespace ArrowDuel.Platform.Core;

/// <summary>
/// The engine's clocks. They are kept in double precision so that after days of play they neither stall
/// nor run fast; components read them as single-precision floats.
/// </summary>
public sealed class EngineTime
{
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
