using System.Globalization;
using ArrowDuel.Sounds;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>A duel's hits, sample for sample, at the moments they were asked for.</summary>
public sealed class SoundCaptureTests(ITestOutputHelper output) : SoundCapture(output)
{
    [WindowFact]
    public void The_capture_is_silent_until_the_first_hit_and_holds_each_hit_at_its_moment()
    {
        var (result, file) = Duel(seconds: 14);
        Assert.Equal(0, result.ExitCode);

        var device = DeviceLine().Match(result.Stdout);
        Assert.True(device.Success, "the game names the device it opened");
        var channels = int.Parse(device.Groups["channels"].Value, CultureInfo.InvariantCulture);
        var buffer = int.Parse(device.Groups["frames"].Value, CultureInfo.InvariantCulture);
        var sounds = Sounds(result.Stdout);
        Assert.True(sounds.Count(s => s.Name is GameSounds.Hit or GameSounds.OpponentHit) >= 2, $"only {sounds.Count} sounds in 14 s of duel");
        Assert.All(sounds, s => Assert.True(s.Name is GameSounds.Hit or GameSounds.OpponentHit or GameSounds.Win or GameSounds.Lose, s.Name));
        var capture = CaptureFile.Read(file, channels);

        // Nothing before the first hit: the first sound in the file is that hit, a few milliseconds after it was asked for.
        var first = sounds[0];
        var start = capture.FirstSound(0);
        Assert.InRange(start - first.Frame, 0, 4 * buffer);
        AssertHolds(capture, start, Buffer(first.Name), gain: 0.8f);

        // Every later hit that falls in silence starts as promptly.
        foreach (var s in sounds.Skip(1).Where(s => capture.IsSilent(s.Frame - (Rate / 2), s.Frame)))
        {
            var at = capture.FirstSound(s.Frame);
            Assert.InRange(at - s.Frame, 0, 4 * buffer);
            AssertHolds(capture, at, Buffer(s.Name), gain: 0.8f);
        }
    }
}
