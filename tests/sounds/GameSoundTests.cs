/*
 * Checks the game's registered sounds by their samples: length, level, soft start and end, and how
 * far apart three of them are in pitch. Each test registers the sounds with a fresh engine, and
 * Sound then plays one into a recording output to get at its buffer, so registering has to come
 * first.
 */
using ArrowDuel.Platform.Audio;
using ArrowDuel.Sounds;

namespace ArrowDuel.Tests.Sounds;

public sealed class GameSoundTests
{
    /// <summary>
    /// Makes one test case per registered name, so a sound added to the list is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Names => [.. GameSounds.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_short_within_its_level_and_starts_and_ends_in_silence(string name)
    {
        using var t = new TestEngine();
        GameSounds.Register(t.Engine.Audio);
        var sound = Sound(t.Engine, name);
        var s = sound.Samples;
        Assert.InRange(sound.Seconds, 0.03, 1.1);
        Assert.All(s.ToArray(), x => Assert.InRange(x, -0.6f, 0.6f));
        // A click is a jump from or to silence: the sound swells over more than half a millisecond and has
        // faded out by its last millisecond.
        const int ms = AudioFormat.SampleRate / 1000;
        Assert.Equal(0f, s[0]);
        Assert.InRange(Peak(s[..(ms / 2)]), 0f, 0.4f * Peak(s));
        Assert.InRange(Peak(s[^ms..]), 0f, 0.002f);
    }

    [Fact]
    public void The_player_can_tell_a_hit_from_the_opponents_and_a_miss_by_pitch()
    {
        using var t = new TestEngine();
        GameSounds.Register(t.Engine.Audio);
        var hit = Pitch(Sound(t.Engine, GameSounds.Hit));
        var opponent = Pitch(Sound(t.Engine, GameSounds.OpponentHit));
        var miss = Pitch(Sound(t.Engine, GameSounds.Miss));
        // The ratios keep clear steps between the three. With a miss at 300 Hz, for instance, the
        // opponent's hit must be above 390 Hz, and at 500 Hz it would need the player's above 750
        // Hz.
        Assert.True(hit > opponent * 1.5 && opponent > miss * 1.3, $"hit {hit} Hz, opponent {opponent} Hz, miss {miss} Hz");
    }

    private static SoundBuffer Sound(GameEngine engine, string name)
    {
        var output = new RecordingAudioOutput();
        engine.Audio.Attach(output);
        engine.Audio.Play(name);
        return output.Last!;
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

    /// <summary>Zero crossings over the first 50 ms, as a rough pitch.</summary>
    private static double Pitch(SoundBuffer sound)
    {
        // A twentieth of a second of samples. A shorter sound would make the slice throw.
        var s = sound.Samples[..(AudioFormat.SampleRate / 20)];
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Only rising crossings count, so a plain wave gives one per cycle. 25 of them in 50
            // ms make 500 Hz, and the result moves in steps of 20 Hz.
            n += s[i - 1] < 0f && s[i] >= 0f ? 1 : 0;
        }
        return n * 20.0;
    }
}
