namespace ArrowDuel.Platform.Audio;

/// <summary>A finished sound: mono float samples at <see cref="AudioFormat.SampleRate"/>, never changed once built.</summary>
public sealed class SoundBuffer
{
    private readonly float[] _samples;

    internal SoundBuffer(float[] samples) => _samples = samples;

    public ReadOnlySpan<float> Samples => _samples;

    public int Length => _samples.Length;

    public double Seconds => (double)_samples.Length / AudioFormat.SampleRate;
}
