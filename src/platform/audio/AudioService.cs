using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Audio;

/// <summary>
/// Plays the game's named sounds. Every request is recorded with its engine time and frame (and logged as
/// <c>sound: NAME</c> at debug level), so headless runs and tests see what would be heard; a host with a device
/// attaches an <see cref="IAudioOutput"/> that plays it. Volume and mute are stored in the preferences; the
/// mute and volume keys work in any scene; <see cref="Paused"/> silences the game while it is paused. Each sound
/// follows one <see cref="SoundChannel"/> whose own volume (stored too) scales it under the master volume.
/// </summary>
public sealed class AudioService : IDisposable
{
    public const int DefaultVolumePercent = 80;
    public const Key MuteKey = Key.M;
    public const Key QuieterKey = Key.Minus;
    public const Key LouderKey = Key.Plus;
    public const int VolumeStepPercent = 10;
    internal const string VolumeKey = "volume";
    internal const string MutedKey = "muted";
    internal const string EffectsVolumeKey = "effectsVolume";
    internal const string InterfaceVolumeKey = "interfaceVolume";

    // Only the latest requests are kept, so a long run does not grow.
    private const int HistoryLimit = 256;

    private readonly Dictionary<string, (SoundBuffer Sound, SoundChannel Channel)> _sounds = new(StringComparer.Ordinal);
    private readonly int[] _channelPercent = new int[2];
    private readonly List<PlayedSound> _played = new(HistoryLimit * 2);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly EngineTime _time;
    private readonly InputState _input;
    private readonly GameLog _log;
    private readonly SettingsStore _preferences;
    private IAudioOutput? _output;
    private float _outputGain;
    private int _volumePercent;
    private bool _muted;
    private bool _paused;

    /// <param name="muteForRun">Start muted without storing it (the command line's <c>--mute</c>).</param>
    internal AudioService(EngineTime time, InputState input, GameLog log, SettingsStore preferences, bool muteForRun)
    {
        _time = time;
        _input = input;
        _log = log;
        _preferences = preferences;
        var stored = preferences.GetInt(VolumeKey, DefaultVolumePercent);
        _volumePercent = Math.Clamp(stored, 0, 100);
        if (_volumePercent != stored)
        {
            log.Warning($"preferences: volume {stored} is not from 0 to 100; using {_volumePercent}");
        }
        _muted = muteForRun || preferences.GetInt(MutedKey, 0) != 0;
        _channelPercent[(int)SoundChannel.Effects] = Math.Clamp(preferences.GetInt(EffectsVolumeKey, 100), 0, 100);
        _channelPercent[(int)SoundChannel.Interface] = Math.Clamp(preferences.GetInt(InterfaceVolumeKey, 100), 0, 100);
    }

    /// <summary>Loudness from 0 to 1, kept in whole percent; stored when changed.</summary>
    public float Volume
    {
        get => _volumePercent / 100f;
        set
        {
            var percent = (int)MathF.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 100f);
            if (percent == _volumePercent)
            {
                return;
            }
            _volumePercent = percent;
            _preferences.SetInt(VolumeKey, percent);
            GainChanged();
        }
    }

    /// <summary>The master volume in whole percent, 0 to 100; stored when changed.</summary>
    public int VolumePercent
    {
        get => _volumePercent;
        set => Volume = Math.Clamp(value, 0, 100) / 100f;
    }

    /// <summary>A channel's own volume in whole percent (100 by default), under the master volume.</summary>
    public int ChannelPercent(SoundChannel channel) => _channelPercent[(int)channel];

    /// <summary>Sets a channel's own volume (clamped to 0–100) and stores it.</summary>
    public void SetChannelPercent(SoundChannel channel, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        _channelPercent[(int)channel] = percent;
        _preferences.SetInt(channel == SoundChannel.Effects ? EffectsVolumeKey : InterfaceVolumeKey, percent);
    }

    /// <summary>The player's mute; stored when changed.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted)
            {
                return;
            }
            _muted = value;
            _preferences.SetInt(MutedKey, value ? 1 : 0);
            _log.Info(value ? "sound muted" : "sound on");
            GainChanged();
        }
    }

    /// <summary>Set while the game is paused: silent, and nothing stored.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
            {
                return;
            }
            _paused = value;
            GainChanged();
        }
    }

    /// <summary>What goes out now: the volume, or 0 when muted or paused.</summary>
    public float Gain => _muted || _paused ? 0f : Volume;

    /// <summary>The latest requests, oldest first (at most a few hundred are kept).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Requests since start, all of them.</summary>
    public long PlayCount { get; private set; }

    /// <summary>Whether a device plays the sounds; false headless and when none could be opened.</summary>
    public bool HasOutput => _output is not null;

    public void Register(string name, SoundBuffer sound, SoundChannel channel = SoundChannel.Effects) => _sounds[name] = (sound, channel);

    public bool Contains(string name) => _sounds.ContainsKey(name);

    /// <summary>Starts a registered sound now, over any already playing. An unknown name is a warning, once.</summary>
    public void Play(string name)
    {
        if (!_sounds.TryGetValue(name, out var entry))
        {
            if (_unknown.Add(name))
            {
                _log.Warning($"sound: no sound named '{name}'");
            }
            return;
        }
        if (_played.Count == _played.Capacity)
        {
            _played.RemoveRange(0, HistoryLimit);
        }
        var (sound, channel) = entry;
        var share = _channelPercent[(int)channel] / 100f;
        var gain = Gain * share;
        _played.Add(new PlayedSound(name, _time.TimeAsDouble, _time.FrameCount, gain));
        PlayCount++;
        if (_log.IsEnabled(LogLevel.Debug))
        {
            _log.Debug(gain > 0f ? $"sound: {name}" : $"sound: {name} ({(_muted ? "muted" : _paused ? "paused" : "volume 0")})");
        }
        if (gain > 0f)
        {
            _output?.Play(sound, share);
        }
    }

    public void ToggleMute() => Muted = !Muted;

    /// <summary>
    /// One press of a volume key: to the next whole step up or down (a hand-edited 75 goes to 80 or 70), within 0
    /// to 100. Turning it up also unmutes, since a player who wants it louder wants to hear it.
    /// </summary>
    public void StepVolume(bool louder)
    {
        var steps = louder ? (_volumePercent / VolumeStepPercent) + 1 : ((_volumePercent + VolumeStepPercent - 1) / VolumeStepPercent) - 1;
        var percent = Math.Clamp(steps * VolumeStepPercent, 0, 100);
        if (percent != _volumePercent)
        {
            _log.Info($"sound volume {percent}%");
        }
        Volume = percent / 100f;
        if (louder)
        {
            Muted = false;
        }
    }

    /// <summary>The sound's state in a few words, as the keys' toast shows it.</summary>
    public string Describe() => _muted ? $"Sound off · {_volumePercent}%" : $"Volume {_volumePercent}%";

    /// <summary>Hands the sounds to a device from now on; the service disposes it.</summary>
    public void Attach(IAudioOutput output)
    {
        _output?.Dispose();
        _output = output;
        _outputGain = Gain;
        output.SetGain(_outputGain);
    }

    /// <summary>Closes the device now (its host is shutting its sound library down); requests are still recorded.</summary>
    public void Detach()
    {
        _output?.Dispose();
        _output = null;
    }

    public void Dispose() => Detach();

    /// <summary>
    /// In the frame, after the UI: the mute and volume keys work on every screen, adverts included. True when one
    /// was pressed, so the change can be shown.
    /// </summary>
    internal bool Update()
    {
        var pressed = false;
        if (_input.GetKeyDownRaw(MuteKey))
        {
            ToggleMute();
            pressed = true;
        }
        if (_input.GetKeyDownRaw(QuieterKey))
        {
            StepVolume(louder: false);
            pressed = true;
        }
        if (_input.GetKeyDownRaw(LouderKey))
        {
            StepVolume(louder: true);
            pressed = true;
        }
        return pressed;
    }

    private void GainChanged()
    {
        var gain = Gain;
        if (_output is null || gain == _outputGain)
        {
            return;
        }
        _outputGain = gain;
        if (gain == 0f)
        {
            _output.StopAll();
        }
        _output.SetGain(gain);
    }
}
