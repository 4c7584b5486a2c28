/*
 * Builds sounds from tones and measures the samples themselves, so nothing is played. Peak and
 * Cycles turn a stretch of samples into loudness and a count of oscillations, which the tests
 * compare with the pitch, timing and level asked for.
 */
using ArrowDuel.Platform.Audio;

namespace ArrowDuel.Tests.Platform.Audio;

public sealed class SoundBuilderTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f, 440f)]
    [InlineData(Waveform.Triangle, 440f, 440f)]
    [InlineData(Waveform.Sine, 800f, 200f)]
    [InlineData(Waveform.Triangle, 300f, 600f)]
    public void A_tone_runs_at_its_pitch_and_glides_evenly_in_musical_steps(Waveform wave, float from, float to)
    {
        var sound = new SoundBuilder(1f).Add(new Tone { Frequency = from, GlideTo = to, Length = 1f, Wave = wave, Decay = 100f }).Build(0.5f);
        Assert.Equal(AudioFormat.SampleRate, sound.Length);
        foreach (var t in (double[])[0.1, 0.5, 0.9])
        {
            // Over 0.1 s around t: from · (to / from)^t, so halfway through the time is halfway through the octaves.
            var window = sound.Samples[(int)((t - 0.05) * AudioFormat.SampleRate)..(int)((t + 0.05) * AudioFormat.SampleRate)];
            // For 800 to 200 at t = 0.5 this gives 400, where an even glide in hertz would give
            // 500. The window lasts 0.1 s, so its cycles times ten are the pitch.
            var expected = from * Math.Pow(to / from, t);
            Assert.InRange(Cycles(window) * 10, expected * 0.96, expected * 1.04);
        }
    }

    [Fact]
    public void Tones_mix_at_their_start_times_and_the_mix_is_scaled_to_the_peak_asked_for()
    {
        var sound = new SoundBuilder(0.5f)
            .Add(new Tone { Frequency = 300f, Length = 0.1f })
            .Add(new Tone { Frequency = 500f, Start = 0.3f, Length = 0.1f, Level = 4f })
            .Add(new Tone { Frequency = 700f, Start = 0.45f, Length = 1f })
            .Build(0.6f);
        var s = sound.Samples;
        Assert.Equal(0.6f, Peak(s), 4);
        Assert.Equal(0f, Peak(s[(int)(0.1 * 48_000)..(int)(0.3 * 48_000)]));
        Assert.True(Peak(s[(int)(0.3 * 48_000)..(int)(0.4 * 48_000)]) > 0.55f, "the loud tone sets the peak");
        // The loud tone has Level 4 and is scaled to 0.6, so a tone a quarter as strong should
        // peak near 0.15.
        Assert.InRange(Peak(s[..(int)(0.1 * 48_000)]), 0.1f, 0.16f);
        Assert.True(Peak(s[(int)(0.45 * 48_000)..]) > 0f, "a tone past the end is cut, not dropped");
    }

    [Fact]
    public void The_same_tones_give_the_same_samples()
    {
        static float[] Make() => new SoundBuilder(0.3f)
            .Add(new Tone { Frequency = 523.25f, GlideTo = 261.63f, Length = 0.3f, Wave = Waveform.Triangle })
            .Build(0.5f).Samples.ToArray();
        Assert.Equal(Make(), Make());
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var x in s)
        {
            max = MathF.Max(max, MathF.Abs(x));
        }
        return max;
    }

    /// <summary>
    /// Counts upward crossings from below zero to zero or above, one per full cycle. Fewer than two
    /// samples give 0.
    /// </summary>
    private static int Cycles(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }
        return n;
    }
}
