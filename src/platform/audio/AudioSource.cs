using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Audio;

/// <summary>
/// A named sound on an object, played when the scene asks: from an animation event (<see cref="Play"/> as the
/// clip's start or end event) or, with <see cref="PlayOnEnable"/>, whenever the object becomes active.
/// </summary>
public sealed class AudioSource : ComponentBase
{
    /// <summary>The name the sound was registered under with the audio service.</summary>
    public string? Sound { get; set; }

    public bool PlayOnEnable { get; set; }

    public override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    public void Play() => World.Service<AudioService>().Play(Sound ?? throw new InvalidOperationException($"the audio source on '{Object.Name}' names no sound"));
}
