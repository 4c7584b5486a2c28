using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Backends.Desktop;
using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Bench;

/// <summary>
/// Press to sound: real clicks on the duel button through the X server, the game paced at the display's refresh
/// as a player has it, its sound going to SDL's disk audio driver. Each click's moment is placed on the device's
/// output through the device clock just before it is sent; the first sample of its sound is found in the capture.
/// </summary>
internal static class SoundLatencyRun
{
    private const int Rate = AudioFormat.SampleRate;

    public static void Measure(int presses)
    {
        var file = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-sound-{Environment.ProcessId}.raw");
        // Above the host's own driver order, which it sets at normal priority.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority("SDL_AUDIO_DISK_OUTPUT_FILE", file, SDL_HintPriority.SDL_HINT_OVERRIDE);
        using var engine = BenchEngine.Game(autoplay: false);
        using var x = X11Connection.TryOpen(null);
        var clicks = new List<(long PressFrame, long QueuedFrame, int GameFrames)>();
        (long DeviceFrame, int Frame, long Played)? pending = null;
        var buttonDown = -1;
        var cooldown = 0;
        var channels = 2;
        var refreshMs = 0.0;
        var samples = GameWindowRun.Run(engine, capped: true, (frame, host, s, phase) =>
        {
            // The host opens the device once its first frame is out.
            if (host.Audio is not { } audio)
            {
                return frame < 10 ? true : throw new InvalidOperationException("no audio device opened");
            }
            channels = audio.Channels;
            refreshMs = host.RefreshSeconds * 1000;
            if (phase == GameWindowRun.Phase.AfterUpdate)
            {
                if (pending is { } p && engine.Audio.PlayCount > p.Played)
                {
                    clicks.Add((p.DeviceFrame, audio.LastQueuedFrame, frame - p.Frame));
                    pending = null;
                    cooldown = 40;
                }
                else if (pending is { } late && frame - late.Frame > 30)
                {
                    pending = null;
                }
                return true;
            }
            if (phase != GameWindowRun.Phase.AfterPresent || x is null)
            {
                return x is not null;
            }
            if (buttonDown >= 0 && frame - buttonDown >= 2)
            {
                x.Button(false);
                buttonDown = -1;
            }
            cooldown--;
            if (buttonDown < 0 && pending is null && cooldown <= 0 && GameWindowRun.ArrowInZone(engine))
            {
                GameWindowRun.PointAtDuelButton(x, host);
                pending = (audio.Clock.FrameAt((long)SDL_GetTicksNS()), frame, engine.Audio.PlayCount);
                x.Button(true);
                buttonDown = frame;
            }
            return clicks.Count < presses && frame < 100_000;
        }, warmUp: 0, phases: true, print: false);

        var capture = Capture(file, channels);
        File.Delete(file);
        foreach (var (press, queued, frames) in clicks)
        {
            // A click whose sound lands on the tail of another (an opponent's hit) has no clean start to find.
            if (!Silent(capture, press - (Rate * 3 / 10), press))
            {
                continue;
            }
            var first = FirstSound(capture, press);
            if (first == long.MaxValue)
            {
                continue;
            }
            samples.Add("pressToSound", (first - press) * 1000.0 / Rate);
            samples.Add("queueToSound", (first - queued) * 1000.0 / Rate);
            samples.Add("gameFrames", frames);
        }
        samples.Set("refreshMs", refreshMs);
        samples.Set("deviceFrames", SdlAudioOutput.DeviceFrames);
        samples.Print();
    }

    private static float[] Capture(string file, int channels)
    {
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(file));
        var first = new float[all.Length / channels];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = all[i * channels];
        }
        return first;
    }

    private static bool Silent(float[] capture, long from, long to)
    {
        for (var i = Math.Max(0, from); i < Math.Min(to, capture.Length); i++)
        {
            if (capture[i] != 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static long FirstSound(float[] capture, long from)
    {
        for (var i = Math.Max(0, from); i < capture.Length; i++)
        {
            if (capture[i] != 0f)
            {
                return i;
            }
        }
        return long.MaxValue;
    }
}
