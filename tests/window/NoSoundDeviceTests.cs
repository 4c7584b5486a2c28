using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>Machines with no sound device the game can open.</summary>
public sealed class NoSoundDeviceTests(ITestOutputHelper output) : SoundCapture(output)
{
    // A driver SDL does not have, and ALSA sent to a card that does not exist (ALSA would say so on standard error).
    [WindowTheory]
    [InlineData("no-such-driver", null)]
    [InlineData("alsa", "99")]
    public void Without_a_sound_device_the_game_warns_once_and_plays_on_silently(string driver, string? card)
    {
        (string, string)[] environment = card is null ? [("SDL_AUDIO_DRIVER", driver)] : [("SDL_AUDIO_DRIVER", driver), ("ALSA_CARD", card)];
        // Long enough for several of the player's arrows: on a loaded machine the first can pass before a late frame presses.
        var (result, _) = Duel(seconds: 12, environment);
        Assert.Equal(0, result.ExitCode);
        var warning = Assert.Single(result.Stdout.Split('\n'), l => l.Contains(" WARN ", StringComparison.Ordinal));
        Assert.Contains("sound: no audio", warning, StringComparison.Ordinal);
        Assert.EndsWith("the game plays silent", warning, StringComparison.Ordinal);
        Assert.Equal("", result.Stderr);
        Assert.Contains("DEBUG sound: hit", result.Stdout, StringComparison.Ordinal);
    }
}
