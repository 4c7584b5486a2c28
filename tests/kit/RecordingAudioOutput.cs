using System.Globalization;
using ArrowDuel.Platform.Audio;

namespace ArrowDuel.Tests.Kit;

/// <summary>A sound device that writes down what the audio service asks of it and keeps the last sound it was given.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    /// <summary>The last sound played, or null.</summary>
    public SoundBuffer? Last { get; private set; }

    public bool Disposed { get; private set; }

    public void Play(SoundBuffer sound)
    {
        Last = sound;
        Calls.Add($"play {sound.Length}");
    }

    public void SetGain(float gain) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"gain {gain:0.##}"));

    public void StopAll() => Calls.Add("stop");

    public void Dispose() => Disposed = true;
}
