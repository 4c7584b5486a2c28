namespace ArrowDuel.Platform.Audio;

/// <summary>
/// A sound device as the <see cref="AudioService"/> drives it, on the frame loop's thread. A host that has
/// speakers attaches one; headless there is none and the service only records.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts the sound at once, over whatever is already playing; never waits for the device.</summary>
    void Play(SoundBuffer sound);

    /// <summary>Starts the sound at <paramref name="volume"/> (0 to 1) of the device's gain; a device that cannot only plays it.</summary>
    void Play(SoundBuffer sound, float volume) => Play(sound);

    /// <summary>The gain, 0 to 1, of everything playing and to come.</summary>
    void SetGain(float gain);

    /// <summary>Cuts off everything playing, so a muted game does not finish its sounds when unmuted.</summary>
    void StopAll();
}
