using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Files;
using ArrowDuel.Sounds;
using ArrowDuel.Tests.Reliability;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// What the window game really sends to its sound device, captured by SDL's disk audio driver: a scripted duel
/// (the automatic player) on a private X server, its output written to a file in real time.
/// </summary>
public sealed partial class SoundCaptureTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = AudioFormat.SampleRate;

    // The X keysym of the M key.
    private const ulong XkM = 0x6d;
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-capture-").FullName;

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

    [WindowFact]
    public void M_in_one_run_mutes_the_next_ones_duel_the_device_gets_only_silence_and_the_game_keeps_its_sounds()
    {
        var tapped = false;
        var (first, _) = Game(["--seconds", "4"], [], cue: "INFO sound: disk device", act: (display, p) => tapped = XTestInput.TapKey(display, p.Id, XkM));
        Assert.True(tapped, "no window of the game's process");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("INFO sound muted", first.Stdout, StringComparison.Ordinal);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "preferences.json")))!;
        Assert.Equal(1, (int)stored["muted"]!);

        var (result, file) = Duel(seconds: 9);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("DEBUG sound: hit (muted)", result.Stdout, StringComparison.Ordinal);
        var capture = CaptureFile.Read(file, int.Parse(DeviceLine().Match(result.Stdout).Groups["channels"].Value, CultureInfo.InvariantCulture));
        Assert.True(capture.Samples.Length > Rate * 5, "the device ran for the whole duel");
        Assert.Equal(-1, capture.FirstSound(0));
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_warns_once_and_plays_on_silently()
    {
        // A driver SDL does not have, ALSA sent to a card that does not exist (ALSA would say so on standard
        // error), and the disk driver writing into a FIFO nobody reads (SDL's open would wait for a reader for ever).
        var fifo = Path.Combine(_folder, "audio.fifo");
        NonRegularFile.Make(FileKind.Fifo, fifo);
        (string, string)[][] machines =
        [
            [("SDL_AUDIO_DRIVER", "no-such-driver")],
            [("SDL_AUDIO_DRIVER", "alsa"), ("ALSA_CARD", "99")],
            [("SDL_AUDIO_DISK_OUTPUT_FILE", fifo)],
        ];
        foreach (var environment in machines)
        {
            // Long enough for several arrows: on a loaded machine an early press can miss.
            var (result, _) = Duel(seconds: 12, environment);
            Assert.Equal(0, result.ExitCode);
            var warning = Assert.Single(result.Stdout.Split('\n'), l => l.Contains(" WARN ", StringComparison.Ordinal));
            Assert.Contains(environment.Length == 1 && environment[0].Item2 == fifo ? $"sound: the disk audio output {fifo} is a FIFO (named pipe), not a regular file" : "sound: no audio", warning, StringComparison.Ordinal);
            Assert.EndsWith("the game plays silent", warning, StringComparison.Ordinal);
            Assert.Equal("", result.Stderr);
            Assert.Contains("DEBUG sound: hit", result.Stdout, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The duel with the automatic player in a window, its sound going to a capture file.</summary>
    private (GameProcess.Result Result, string Capture) Duel(int seconds, params (string Name, string Value)[] environment) =>
        Game(["--scene", "main", "--autoplay", "--seed", "4", "--seconds", seconds.ToString(CultureInfo.InvariantCulture)], environment);

    /// <summary>The game in a window on a display of its own, its sound going to a capture file, its stored choices in this test's folder.</summary>
    private (GameProcess.Result Result, string Capture) Game(string[] args, (string Name, string Value)[] environment, string? cue = null, Action<string, Process>? act = null)
    {
        using var display = VirtualDisplay.Start();
        var file = Path.Combine(_folder, $"capture-{Guid.NewGuid():N}.raw");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"),
            ["LP_NUM_THREADS"] = "1",
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = file,
        };
        foreach (var (name, value) in environment)
        {
            env[name] = value;
        }
        string[] common = ["--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json"), "--window", "540x960"];
        var result = GameProcess.Run([.. args, .. common], env, TimeSpan.FromSeconds(90), cue, act is null ? null : p => act(display.Name, p));
        output.WriteLine(result.Stdout);
        return (result, file);
    }

    /// <summary>The capture from <paramref name="at"/> is the sound at the volume, sample for sample (it starts on a zero).</summary>
    private static void AssertHolds(CaptureFile capture, long at, float[] sound, float gain)
    {
        var n = Math.Min(sound.Length - 1, Rate / 20);
        for (var i = 0; i < n; i++)
        {
            Assert.True(MathF.Abs(capture.Samples[at + i] - (gain * sound[1 + i])) < 1e-4f, $"sample {i} of the sound at frame {at}");
        }
    }

    private static float[] Buffer(string name)
    {
        using var t = new TestEngine();
        GameSounds.Register(t.Engine.Audio);
        var tap = new Tap();
        t.Engine.Audio.Attach(tap);
        t.Engine.Audio.Play(name);
        return tap.Last;
    }

    private static List<(string Name, long Frame)> Sounds(string log)
    {
        var list = new List<(string, long)>();
        string? name = null;
        foreach (var line in log.Split('\n'))
        {
            if (SoundLine().Match(line) is { Success: true } s)
            {
                name = s.Groups["name"].Value;
            }
            else if (QueuedLine().Match(line) is { Success: true } q && name is not null)
            {
                list.Add((name, long.Parse(q.Groups["frame"].Value, CultureInfo.InvariantCulture)));
                name = null;
            }
        }
        return list;
    }

    [GeneratedRegex(@"INFO sound: \w+ device '.*', 48000 Hz, (?<channels>\d+) channel\(s\), (?<frames>\d+)-frame buffer")]
    private static partial Regex DeviceLine();

    [GeneratedRegex(@"DEBUG sound: (?<name>[\w-]+)$")]
    private static partial Regex SoundLine();

    [GeneratedRegex(@"DEBUG audio: \d+ samples queued at device frame (?<frame>\d+)")]
    private static partial Regex QueuedLine();

    private sealed class Tap : IAudioOutput
    {
        public float[] Last { get; private set; } = [];

        public void Play(SoundBuffer sound) => Last = sound.Samples.ToArray();

        public void SetGain(float gain)
        {
        }

        public void StopAll()
        {
        }

        public void Dispose()
        {
        }
    }
}
