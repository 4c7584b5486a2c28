namespace ArrowDuel.Platform.Audio;

/// <summary>Which of the player's volumes a sound follows, under the master volume.</summary>
public enum SoundChannel
{
    /// <summary>What the game itself sounds: hits, misses, the result.</summary>
    Effects,

    /// <summary>Menu buttons and switches.</summary>
    Interface,
}
