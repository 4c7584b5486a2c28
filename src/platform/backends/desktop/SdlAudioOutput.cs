using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Logging;
using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Plays the game's sounds on the default playback device through SDL3: the device is opened once, a few audio
/// streams are bound to it (SDL mixes them), and each sound is copied into a free stream the moment it is asked
/// for. The device buffer is small, so a sound goes out within a few milliseconds of the frame that asked.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IAudioOutput
{
    /// <summary>5 ms at 48 kHz, a whole number of milliseconds, which SDL's disk driver also paces exactly.</summary>
    public const int DeviceFrames = 240;

    /// <summary>Sounds that may overlap: a hit, the result and a button tick at once, with room to spare.</summary>
    private const int Voices = 8;

    private readonly SDL_AudioDeviceID _device;
    private readonly nint[] _streams = new nint[Voices];
    private readonly GameLog _log;
    private GCHandle _clockHandle;
    private int _next;
    private bool _disposed;

    private SdlAudioOutput(SDL_AudioDeviceID device, GameLog log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>The device's position in its output, for placing moments of the game in a capture of it.</summary>
    public DeviceClock Clock { get; } = new();

    /// <summary>Channels of the device's output (SDL spreads the game's mono over them).</summary>
    public int Channels { get; private set; }

    /// <summary>The output frame at which the last sound was queued.</summary>
    public long LastQueuedFrame { get; private set; } = -1;

    /// <summary>Opens the default playback device; null, after one warning, when there is none. Never waits for one.</summary>
    public static SdlAudioOutput? Open(GameLog log)
    {
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, DeviceFrames.ToString(CultureInfo.InvariantCulture));
        if (LinuxAudioDrivers.Order(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } order)
        {
            // At normal priority: a driver set at override priority (the bench's disk driver) stays.
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, order);
        }
        AlsaMessages.Silence();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning($"sound: no audio ({SDL_GetError()}); the game plays silent");
            return null;
        }
        if (RefusedDiskOutput() is { } refused)
        {
            log.Warning($"sound: {refused}; the game plays silent");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioFormat.Channels, freq = AudioFormat.SampleRate };
        var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format);
        if (device == 0)
        {
            log.Warning($"sound: no audio device ({SDL_GetError()}); the game plays silent");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        var output = new SdlAudioOutput(device, log);
        output.Start(&format);
        return output;
    }

    /// <summary>
    /// SDL's disk driver opens its output file for writing on the frame loop's thread and waits there: a FIFO
    /// nobody reads would freeze the game, a device would take the sound. Only a regular file, or none yet, will do.
    /// </summary>
    private static string? RefusedDiskOutput()
    {
        if (SDL_GetCurrentAudioDriver() != "disk")
        {
            return null;
        }
        // SDL's hint, which is the environment's value unless the program set its own.
        var path = SDL_GetHint("SDL_AUDIO_DISK_OUTPUT_FILE") is { Length: > 0 } set ? set : "sdlaudio.raw";
        var kind = RegularFile.KindOf(path, out var error);
        return kind is FileKind.Regular or FileKind.Missing
            ? null
            : $"the disk audio output {path} is {error ?? RegularFile.Describe(kind)}, not a regular file";
    }

    public void Play(SoundBuffer sound) => Play(sound, 1f);

    public void Play(SoundBuffer sound, float volume)
    {
        var stream = FreeVoice();
        SDL_SetAudioStreamGain(stream, volume);
        fixed (float* samples = sound.Samples)
        {
            SDL_PutAudioStreamData(stream, (nint)samples, sound.Length * sizeof(float));
        }
        var now = (long)SDL_GetTicksNS();
        LastQueuedFrame = Clock.FrameAt(now);
        if (_log.IsEnabled(LogLevel.Debug))
        {
            _log.Debug($"audio: {sound.Length} samples queued at device frame {LastQueuedFrame}, {now} ns");
        }
    }

    public void SetGain(float gain) => SDL_SetAudioDeviceGain(_device, gain);

    public void StopAll()
    {
        foreach (var s in _streams)
        {
            SDL_ClearAudioStream((SDL_AudioStream*)s);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        SDL_SetAudioPostmixCallback(_device, null, 0);
        foreach (var s in _streams)
        {
            SDL_DestroyAudioStream((SDL_AudioStream*)s);
        }
        SDL_CloseAudioDevice(_device);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        _clockHandle.Free();
    }

    private void Start(SDL_AudioSpec* format)
    {
        for (var i = 0; i < Voices; i++)
        {
            _streams[i] = (nint)SDL_CreateAudioStream(format, null);
        }
        fixed (nint* streams = _streams)
        {
            SDL_BindAudioStreams(_device, (SDL_AudioStream**)streams, Voices);
        }
        _clockHandle = GCHandle.Alloc(Clock);
        SDL_SetAudioPostmixCallback(_device, &OnMixed, GCHandle.ToIntPtr(_clockHandle));
        SDL_AudioSpec device;
        int frames;
        SDL_GetAudioDeviceFormat(_device, &device, &frames);
        Channels = device.channels;
        _log.Info($"sound: {SDL_GetCurrentAudioDriver()} device '{SDL_GetAudioDeviceName(_device)}', {device.freq} Hz, {device.channels} channel(s), {frames}-frame buffer");
    }

    /// <summary>An idle stream, else the one whose sound started longest ago, cut short for the new one.</summary>
    private SDL_AudioStream* FreeVoice()
    {
        for (var i = 0; i < Voices; i++)
        {
            var at = (_next + i) % Voices;
            var s = (SDL_AudioStream*)_streams[at];
            if (SDL_GetAudioStreamQueued(s) == 0)
            {
                _next = (at + 1) % Voices;
                return s;
            }
        }
        var oldest = (SDL_AudioStream*)_streams[_next];
        SDL_ClearAudioStream(oldest);
        _next = (_next + 1) % Voices;
        return oldest;
    }

    /// <summary>On SDL's audio thread, after each buffer is mixed: only the clock is touched there.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(nint clock, SDL_AudioSpec* format, float* buffer, int bytes)
    {
        if (GCHandle.FromIntPtr(clock).Target is DeviceClock c)
        {
            c.Mixed(bytes / (sizeof(float) * format->channels), (long)SDL_GetTicksNS());
        }
    }
}
