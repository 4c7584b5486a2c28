namespace ArrowDuel.Platform.Audio;

/// <summary>The one format every sound is made and played in: 48 kHz mono, 32-bit float samples in [-1, 1].</summary>
public static class AudioFormat
{
    public const int SampleRate = 48_000;

    public const int Channels = 1;
}
