using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Sounds;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>
/// What the window game really sends to its sound device, captured by SDL's disk audio driver: a scripted duel
/// (the automatic player) on a private X server, its output written to a file in real time. Each kind of run is a
/// class of its own, so that the runs, which take real time, go on side by side.
/// </summary>
public abstract partial class SoundCapture(ITestOutputHelper output) : IDisposable
{
    protected const int Rate = AudioFormat.SampleRate;

    // The X keysym of the M key.
    protected const ulong XkM = 0x6d;
    protected readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-capture-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The duel with the automatic player in a window, its sound going to a capture file.</summary>
    protected (GameProcess.Result Result, string Capture) Duel(int seconds, params (string Name, string Value)[] environment) =>
        Game(["--scene", "main", "--autoplay", "--seed", "4", "--seconds", seconds.ToString(CultureInfo.InvariantCulture)], environment);

    /// <summary>The game in a window on a display of its own, its sound going to a capture file, its stored choices in this test's folder.</summary>
    protected (GameProcess.Result Result, string Capture) Game(string[] args, (string Name, string Value)[] environment, string? cue = null, Action<string, Process>? act = null)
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
    protected static void AssertHolds(CaptureFile capture, long at, float[] sound, float gain)
    {
        var n = Math.Min(sound.Length - 1, Rate / 20);
        for (var i = 0; i < n; i++)
        {
            Assert.True(MathF.Abs(capture.Samples[at + i] - (gain * sound[1 + i])) < 1e-4f, $"sample {i} of the sound at frame {at}");
        }
    }

    protected static float[] Buffer(string name)
    {
        using var t = new TestEngine();
        GameSounds.Register(t.Engine.Audio);
        var tap = new RecordingAudioOutput();
        t.Engine.Audio.Attach(tap);
        t.Engine.Audio.Play(name);
        return tap.Last!.Samples.ToArray();
    }

    protected static List<(string Name, long Frame)> Sounds(string log)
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
    protected static partial Regex DeviceLine();

    [GeneratedRegex(@"DEBUG sound: (?<name>[\w-]+)$")]
    private static partial Regex SoundLine();

    [GeneratedRegex(@"DEBUG audio: \d+ samples queued at device frame (?<frame>\d+)")]
    private static partial Regex QueuedLine();
}
