/*
 * Runs the game twice: the first run gets a tap of M and must store the choice, the second plays a
 * duel whose captured audio must be silent throughout.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The mute key, remembered into the next run.</summary>
public sealed class MutedCaptureTests(ITestOutputHelper output) : SoundCapture(output)
{
    [WindowFact]
    public void M_in_one_run_mutes_the_next_ones_duel_the_device_gets_only_silence_and_the_game_keeps_its_sounds()
    {
        var tapped = false;
        // The tap waits for the sound device's log line, and its result is kept because a missing
        // window yields false.
        var (first, _) = Game(["--seconds", "4"], [], cue: "INFO sound: disk device", act: (display, p) => tapped = X11Connection.With(display, x => x.TapKey(p.Id, XkM)));
        Assert.True(tapped, "no window of the game's process");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("INFO sound muted", first.Stdout, StringComparison.Ordinal);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "preferences.json")))!;
        Assert.Equal(1, (int)stored["muted"]!);

        var (result, file) = Duel(seconds: 12);
        Assert.Equal(0, result.ExitCode);
        // Shows that a hit did ask for its sound, so the silence comes from muting.
        Assert.Contains("DEBUG sound: hit (muted)", result.Stdout, StringComparison.Ordinal);
        var capture = CaptureFile.Read(file, int.Parse(DeviceLine().Match(result.Stdout).Groups["channels"].Value, CultureInfo.InvariantCulture));
        // Checked before the silence, since an empty capture would also give -1.
        Assert.True(capture.Samples.Length > Rate * 5, "the device ran for the whole duel");
        Assert.Equal(-1, capture.FirstSound(0));
    }
}
