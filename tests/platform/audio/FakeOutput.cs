using ArrowDuel.Platform.Audio;

namespace ArrowDuel.Tests.Platform.Audio;

/// <summary>A device that writes down what the audio service asks of it.</summary>
internal sealed class FakeOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public bool Disposed { get; private set; }

    public void Play(SoundBuffer sound) => Calls.Add($"play {sound.Length}");

    public void SetGain(float gain) => Calls.Add($"gain {gain:0.##}");

    public void StopAll() => Calls.Add("stop");

    public void Dispose() => Disposed = true;
}
