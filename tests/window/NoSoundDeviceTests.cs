using ArrowDuel.Platform.Files;
using ArrowDuel.Tests.Reliability;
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

    [WindowFact]
    public void A_FIFO_as_the_disk_drivers_output_is_refused_and_the_game_plays_on_silently()
    {
        // SDL's open of a FIFO nobody reads would wait for a reader for ever, on the frame loop's thread.
        var fifo = Path.Combine(_folder, "audio.fifo");
        NonRegularFile.Make(FileKind.Fifo, fifo);
        var (result, _) = Duel(seconds: 12, ("SDL_AUDIO_DISK_OUTPUT_FILE", fifo));
        Assert.Equal(0, result.ExitCode);
        var warning = Assert.Single(result.Stdout.Split('\n'), l => l.Contains(" WARN ", StringComparison.Ordinal));
        Assert.EndsWith($"sound: the disk audio output {fifo} is a FIFO (named pipe), not a regular file; the game plays silent", warning, StringComparison.Ordinal);
        Assert.Contains("DEBUG sound: hit", result.Stdout, StringComparison.Ordinal);
    }
}
