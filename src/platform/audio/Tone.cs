namespace ArrowDuel.Platform.Audio;

/// <summary>
/// One voice of a synthesised sound: a pitch (gliding to <see cref="GlideTo"/> if set) under an envelope that
/// rises over <see cref="Attack"/>, falls exponentially with time constant <see cref="Decay"/>, and fades to
/// exactly zero at the end of <see cref="Length"/>, so a tone never starts or stops with a click.
/// </summary>
public sealed record Tone
{
    /// <summary>Pitch at the start, Hz.</summary>
    public required float Frequency { get; init; }

    /// <summary>Pitch at the end, Hz; the glide is even in musical steps. Null holds the pitch.</summary>
    public float? GlideTo { get; init; }

    /// <summary>Seconds into the sound where the tone begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the tone lasts, its fade-out included.</summary>
    public required float Length { get; init; }

    /// <summary>Loudness relative to the sound's other tones.</summary>
    public float Level { get; init; } = 1f;

    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Seconds to rise from silence to full level.</summary>
    public float Attack { get; init; } = 0.004f;

    /// <summary>Time constant of the exponential fall after the attack, seconds.</summary>
    public float Decay { get; init; } = 0.1f;
}
