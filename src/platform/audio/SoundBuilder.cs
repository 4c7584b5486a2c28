namespace ArrowDuel.Platform.Audio;

/// <summary>
/// Mixes <see cref="Tone"/>s into one buffer and scales it to a chosen peak. Pure arithmetic on the calling
/// thread: the same tones give the same samples on every run.
/// </summary>
public sealed class SoundBuilder
{
    // The last stretch of every tone fades to zero along a half cosine, whatever its decay left.
    private const float ReleaseSeconds = 0.008f;
    private readonly float[] _samples;

    /// <param name="seconds">The sound's whole length; tones past it are cut at the end.</param>
    public SoundBuilder(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _samples = new float[(int)MathF.Ceiling(seconds * AudioFormat.SampleRate)];
    }

    public SoundBuilder Add(Tone tone)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tone.Frequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tone.Length);
        const float rate = AudioFormat.SampleRate;
        var first = (int)MathF.Round(tone.Start * rate);
        var count = Math.Min((int)MathF.Round(tone.Length * rate), _samples.Length - first);
        var attack = Math.Max(1f, tone.Attack * rate);
        var release = MathF.Min(ReleaseSeconds * rate, count / 2f);
        var glide = tone.GlideTo is { } to ? MathF.Log(to / tone.Frequency) / count : 0f;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var env = MathF.Exp(-MathF.Max(0f, i - attack) / (tone.Decay * rate));
            if (i < attack)
            {
                env *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / attack));
            }
            var left = count - 1 - i;
            if (left < release)
            {
                env *= 0.5f - (0.5f * MathF.Cos(MathF.PI * left / release));
            }
            _samples[first + i] += tone.Level * env * Wave(tone.Wave, phase);
            // Phase in double: a float loses the fraction of a cycle after a second or so.
            phase += tone.Frequency * MathF.Exp(glide * i) / rate;
        }
        return this;
    }

    /// <summary>The mixed sound, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public SoundBuffer Build(float peak)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(peak);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1f);
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        var samples = (float[])_samples.Clone();
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }
        return new SoundBuffer(samples);
    }

    /// <summary>One cycle per unit of <paramref name="cycles"/>, starting at zero and rising.</summary>
    private static float Wave(Waveform wave, double cycles)
    {
        if (wave == Waveform.Triangle)
        {
            var shifted = cycles + 0.25;
            return 1f - (4f * MathF.Abs((float)(shifted - Math.Floor(shifted)) - 0.5f));
        }
        return MathF.Sin(2f * MathF.PI * (float)(cycles - Math.Floor(cycles)));
    }
}
