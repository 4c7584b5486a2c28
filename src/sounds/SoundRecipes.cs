namespace ArrowDuel.Sounds;

/// <summary>
/// How each sound is made. Levels are peaks of the finished buffer: a hit is the loudest thing the game says,
/// a miss and a button tick stay well under it so they can be heard a hundred times without grating.
/// </summary>
internal static class SoundRecipes
{
    private const float C4 = 261.63f;
    private const float Eb4 = 311.13f;
    private const float G4 = 392.00f;
    private const float C5 = 523.25f;
    private const float E5 = 659.26f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.50f;

    /// <summary>The player's hit: a bright bell on C6 with a fifth and an octave above, gone in a quarter second.</summary>
    public static SoundBuffer Hit() => new SoundBuilder(0.26f)
        .Add(new Tone { Frequency = C6, Length = 0.26f, Decay = 0.07f, Attack = 0.002f })
        .Add(new Tone { Frequency = C6 * 1.5f, Length = 0.18f, Decay = 0.04f, Level = 0.3f, Attack = 0.002f })
        .Add(new Tone { Frequency = C6 * 2f, Length = 0.12f, Decay = 0.025f, Level = 0.2f, Attack = 0.002f })
        .Add(new Tone { Frequency = C5, Length = 0.2f, Decay = 0.05f, Level = 0.35f, Attack = 0.002f })
        .Build(0.55f);

    /// <summary>The opponent's hit: a rounder, lower knock that sinks from G4, plainly not the player's.</summary>
    public static SoundBuffer OpponentHit() => new SoundBuilder(0.26f)
        .Add(new Tone { Frequency = G4, GlideTo = Eb4, Length = 0.26f, Decay = 0.075f, Wave = Waveform.Triangle })
        .Add(new Tone { Frequency = G4 * 2f, GlideTo = Eb4 * 2f, Length = 0.12f, Decay = 0.03f, Level = 0.25f })
        .Build(0.42f);

    /// <summary>A press with no arrow in the zone: a short, soft, falling "bup".</summary>
    public static SoundBuffer Miss() => new SoundBuilder(0.13f)
        .Add(new Tone { Frequency = 300f, GlideTo = 190f, Length = 0.13f, Decay = 0.04f, Wave = Waveform.Triangle, Attack = 0.003f })
        .Build(0.28f);

    /// <summary>The win: C major rising, C5 E5 G5 C6, the last note held.</summary>
    public static SoundBuffer Win()
    {
        var b = new SoundBuilder(1.0f);
        float[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var start = i * 0.1f;
            var length = last ? 0.7f : 0.4f;
            b.Add(new Tone { Frequency = notes[i], Start = start, Length = length, Decay = last ? 0.25f : 0.12f });
            b.Add(new Tone { Frequency = notes[i] * 2f, Start = start, Length = length * 0.6f, Decay = 0.05f, Level = 0.2f });
        }
        return b.Build(0.45f);
    }

    /// <summary>The loss: C minor falling, G4 E♭4 C4, slower and softer than the win, the last note sagging.</summary>
    public static SoundBuffer Lose() => new SoundBuilder(1.05f)
        .Add(new Tone { Frequency = G4, Length = 0.4f, Decay = 0.14f, Wave = Waveform.Triangle })
        .Add(new Tone { Frequency = Eb4, Start = 0.18f, Length = 0.4f, Decay = 0.14f, Wave = Waveform.Triangle })
        .Add(new Tone { Frequency = C4, GlideTo = C4 * 0.96f, Start = 0.36f, Length = 0.69f, Decay = 0.25f, Wave = Waveform.Triangle })
        .Build(0.38f);

    /// <summary>A button going down: a tiny tick, an octave pair high up, 45 ms.</summary>
    public static SoundBuffer Button() => new SoundBuilder(0.045f)
        .Add(new Tone { Frequency = 1760f, Length = 0.045f, Decay = 0.012f, Attack = 0.0015f })
        .Add(new Tone { Frequency = 880f, Length = 0.045f, Decay = 0.015f, Level = 0.5f, Attack = 0.0015f })
        .Build(0.22f);
}
