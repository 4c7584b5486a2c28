using System.Runtime.InteropServices;
using System.Text.Json;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Bench;

/// <summary>
/// Press to sound and press to pixels: real presses on the duel button through the X server, each at a seeded
/// random moment within a frame after an arrow comes into the zone, the game paced at the display's refresh as a
/// player has it, its sound going to SDL's disk audio driver. For each press: when it went out, when its frame
/// started, when the frame that drew the new score finished presenting, and where on the device's output it went
/// out and its sound was queued; the first sample of its sound is found in the capture afterwards. Rounds
/// play duel after duel through the chain.
/// </summary>
internal static class PressLatencyRun
{
    private const int Rate = AudioFormat.SampleRate;
    private const int GiveUpFrames = 30;
    private const int CooldownFrames = 30;

    /// <param name="pressStartsFrame">The host's answer to a press: start the frame at once, or leave the press to the next slot.</param>
    /// <param name="samplesFile">Where every press's figures go, for pooling rounds.</param>
    public static void Measure(int presses, bool pressStartsFrame, int seed, string samplesFile)
    {
        var file = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-sound-{Environment.ProcessId}.raw");
        // Above the host's own driver order, which it sets at normal priority.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority("SDL_AUDIO_DISK_OUTPUT_FILE", file, SDL_HintPriority.SDL_HINT_OVERRIDE);
        using var engine = BenchEngine.Game(autoplay: false);
        var driver = new ChainDriver(engine);
        using var sender = new PressSender();
        var random = new Random(seed);
        var series = new Dictionary<string, List<double>>();
        var add = (string name, double value) => (series.TryGetValue(name, out var l) ? l : series[name] = []).Add(value);
        var heard = new List<(long Press, long Queued, bool Warm)>();
        // Presses after the first duel's end: by then the hit, the win and the records have run once (the JIT).
        var warm = false;
        var pressWarm = false;
        var sample = (string name, double value) =>
        {
            add(name, value);
            if (pressWarm)
            {
                add("warm." + name, value);
            }
        };
        var scheduled = false;
        (long Ns, long DeviceFrame) sent = default;
        int seenFrame = -1, scoreFrame = -1;
        long played = 0, queued = -1;
        var cooldown = CooldownFrames;
        var channels = 2;
        var refreshMs = 0.0;
        var lastScore = "";
        var done = 0;
        var frameStart = 0L;
        GameWindowRun.Run(engine, capped: true, (frame, host, s, phase) =>
        {
            host.PressStartsFrame = pressStartsFrame;
            // The host opens the device once its first frame is out.
            if (host.Audio is not { } audio)
            {
                return frame < 10 ? true : throw new InvalidOperationException("no audio device opened");
            }
            channels = audio.Channels;
            refreshMs = host.RefreshSeconds * 1000;
            var now = (long)SDL_GetTicksNS();
            if (phase == GameWindowRun.Phase.AfterPoll)
            {
                frameStart = now;
                driver.Drive(engine.Input);
                if (scheduled && seenFrame < 0 && sender.Sent is { } went && engine.Input.PointerEvents.FirstOrDefault(e => e.IsPress) is { IsPress: true } press)
                {
                    sent = went;
                    seenFrame = frame;
                    pressWarm = warm;
                    played = engine.Audio.PlayCount;
                    sample("pressToFrame", (now - sent.Ns) / 1e6);
                    sample("pressToEvent", (press.TimestampNs - sent.Ns) / 1e6);
                }
                return true;
            }
            var score = ObjectSearch.FindActive(engine, "Score")?.GetComponent<Text>().Value ?? "";
            if (phase == GameWindowRun.Phase.AfterUpdate)
            {
                if (seenFrame >= 0 && scoreFrame < 0 && score != lastScore)
                {
                    // The renderer reads the text when it draws this same frame.
                    scoreFrame = frame;
                    sample("framesToScore", frame - seenFrame);
                }
                if (seenFrame >= 0 && queued < 0 && engine.Audio.PlayCount > played)
                {
                    queued = audio.LastQueuedFrame;
                }
                lastScore = score;
                warm |= GameManager.currentState == GameState.end;
                return true;
            }
            if (scoreFrame == frame)
            {
                sample("pressToPixel", (now - sent.Ns) / 1e6);
                sample("scoreFrameToPixel", (now - frameStart) / 1e6);
                done++;
            }
            var finished = (scoreFrame >= 0 && queued >= 0) || (seenFrame >= 0 && frame - seenFrame > GiveUpFrames);
            if (scheduled && (finished || (seenFrame < 0 && cooldown < -GiveUpFrames)))
            {
                // A press that missed (the arrow left first) or was never seen is no sample.
                if (scoreFrame >= 0 && queued >= 0)
                {
                    heard.Add((sent.DeviceFrame, queued, pressWarm));
                }
                scheduled = false;
                seenFrame = scoreFrame = -1;
                queued = -1;
                cooldown = CooldownFrames;
            }
            cooldown--;
            if (!scheduled && cooldown <= 0 && GameWindowRun.ArrowInZone(engine))
            {
                var (x, y) = GameWindowRun.DuelButtonOnScreen(host);
                sender.Schedule(now + (long)(random.NextDouble() * host.RefreshSeconds * 1e9), x, y, audio.Clock);
                scheduled = true;
            }
            return done < presses && frame < 400_000;
        }, warmUp: 0, phases: true, print: false);

        var warmAt = heard.DistinctBy(h => h.Press).ToDictionary(h => h.Press, h => h.Warm);
        foreach (var (press, sound) in FirstSounds(file, channels, heard))
        {
            pressWarm = warmAt[press];
            sample("pressToSound", (sound - press) * 1000.0 / Rate);
        }
        foreach (var (press, q, w) in heard)
        {
            pressWarm = w;
            sample("queueAfterPress", (q - press) * 1000.0 / Rate);
        }
        File.Delete(file);
        var result = new FrameSamples();
        foreach (var (name, values) in series)
        {
            values.ForEach(v => result.Add(name, v));
        }
        result.Set("refreshMs", refreshMs);
        result.Set("deviceFrames", Platform.Backends.Desktop.SdlAudioOutput.DeviceFrames);
        File.WriteAllText(samplesFile, JsonSerializer.Serialize(series));
        result.Print();
    }

    /// <summary>
    /// For each press (its output frame, in order) after 0.3 s of silence, the first frame of sound from it on.
    /// A press whose sound lands on the tail of another (an opponent's hit) has no clean start to find. The
    /// capture is read in pieces: a long round writes hundreds of megabytes.
    /// </summary>
    private static List<(long Press, long Sound)> FirstSounds(string file, int channels, List<(long Press, long Queued, bool Warm)> heard)
    {
        var presses = heard.Select(h => h.Press).Where(p => p >= 0).Order().ToList();
        var found = new List<(long, long)>();
        var waiting = new List<long>();
        var next = 0;
        var lastSound = long.MinValue;
        var frameBytes = channels * sizeof(float);
        var buffer = new byte[frameBytes * 65536];
        using var stream = File.OpenRead(file);
        long index = 0;
        int read;
        while ((read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)) >= frameBytes)
        {
            var samples = MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, read - (read % frameBytes)));
            for (var i = 0; i < samples.Length; i += channels, index++)
            {
                while (next < presses.Count && presses[next] == index)
                {
                    if (lastSound < index - (Rate * 3 / 10))
                    {
                        waiting.Add(index);
                    }
                    next++;
                }
                if (samples[i] != 0f)
                {
                    lastSound = index;
                    waiting.ForEach(p => found.Add((p, index)));
                    waiting.Clear();
                }
            }
        }
        return found;
    }
}
