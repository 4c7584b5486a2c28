using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Replay;

/// <summary>
/// Records one scene from its load: the engine's state just before the scene is built and the player's stored
/// values then, then every frame's length and input until the game finishes the recording. Frames are encoded
/// as they come, so a long duel costs a growing byte buffer and nothing per frame.
/// </summary>
internal sealed class ReplayRecorder(ReplayStart start, IReadOnlyDictionary<string, int> tags, InputState input, SettingsStore settings, SettingsStore preferences, SettingsStore stats)
{
    private readonly FrameEncoder _frames = new();
    private readonly IReadOnlyList<KeyValuePair<string, int>> _settings = settings.IntValues();
    private readonly IReadOnlyList<KeyValuePair<string, int>> _preferences = preferences.IntValues();
    private readonly IReadOnlyList<KeyValuePair<string, int>> _stats = stats.IntValues();

    public void Frame(double seconds) => _frames.Add(seconds, input);

    public Recording Finish(IReadOnlyDictionary<string, int> result)
    {
        var all = new Dictionary<string, int>(tags, StringComparer.Ordinal);
        foreach (var (key, value) in result)
        {
            all[key] = value;
        }
        return new Recording
        {
            GameVersion = Recording.CurrentVersion,
            Start = start,
            Settings = _settings,
            Preferences = _preferences,
            Stats = _stats,
            Tags = all,
            Seconds = _frames.Seconds,
            FrameCount = _frames.FrameCount,
            Frames = _frames.Finish(),
        };
    }
}
