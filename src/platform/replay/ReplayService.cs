using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Replay;

/// <summary>
/// Replays, as the game sees them: which scene is recorded (each load of it starts a recording), finishing a
/// recording when the duel ends, the folder of kept replays, and asking to watch one in place of the game (the
/// host's frame loop shows it). An engine that plays a recording (<see cref="IsReplay"/>) records nothing and
/// keeps nothing. All on the frame loop.
/// </summary>
public sealed class ReplayService
{
    private readonly Func<string, ReplayStart> _startOf;
    private readonly InputState _input;
    private readonly SettingsStore _settings;
    private readonly SettingsStore _preferences;
    private readonly SettingsStore _stats;
    private readonly GameLog _log;
    private readonly ISceneLoader _scenes;
    private readonly Dictionary<string, IReadOnlyDictionary<string, int>> _recorded = new(StringComparer.Ordinal);
    private ReplayRecorder? _recorder;
    private (Recording Recording, string BackTo)? _watchAsked;

    /// <param name="startOf">The engine's state as a scene of that name is about to be built.</param>
    internal ReplayService(Recording? playing, string folder, Func<string, ReplayStart> startOf, InputState input, SettingsStore settings, SettingsStore preferences, SettingsStore stats, GameLog log, ISceneLoader scenes)
    {
        Playing = playing;
        Shelf = new ReplayShelf(folder, log, readOnly: playing is not null);
        _startOf = startOf;
        _input = input;
        _settings = settings;
        _preferences = preferences;
        _stats = stats;
        _log = log;
        _scenes = scenes;
        scenes.Building += SceneStarting;
    }

    /// <summary>The recording this engine plays back; null for an engine that plays for real.</summary>
    public Recording? Playing { get; }

    public bool IsReplay => Playing is not null;

    /// <summary>Whether a recording runs now (from a recorded scene's load until it is finished or the scene is left).</summary>
    public bool IsRecording => _recorder is not null;

    /// <summary>The replay files beside the settings.</summary>
    public ReplayShelf Shelf { get; }

    /// <summary>Whether a replay is shown instead of the game (asked for, or on screen).</summary>
    public bool IsWatching => Watching || _watchAsked is not null;

    /// <summary>What the replay on screen is doing: paused by the watcher, played at 1× or 2×, come to its end.</summary>
    public (bool Paused, int Speed, bool Ended) Watched { get; internal set; }

    /// <summary>
    /// Raised when what the window shows changes wholesale: a replay starts or stops being shown in place of the
    /// game, or its speed changes. A renderer that draws only what changed must draw everything on its next frame.
    /// </summary>
    public event Action? FullRedrawNeeded;

    /// <summary>Set by the frame loop while it shows a replay.</summary>
    internal bool Watching { get; set; }

    /// <summary>Every load of <paramref name="scene"/> starts a recording that carries <paramref name="tags"/> (the options that change play).</summary>
    public void RecordScene(string scene, IReadOnlyDictionary<string, int> tags) => _recorded[scene] = tags;

    /// <summary>
    /// Ends the recording, this frame included, adding <paramref name="result"/> to its tags; null when none was
    /// running (a replay engine, or a scene that is not recorded).
    /// </summary>
    public Recording? Finish(IReadOnlyDictionary<string, int> result)
    {
        var recorder = _recorder;
        _recorder = null;
        return recorder?.Finish(result);
    }

    /// <summary>
    /// Shows <paramref name="recording"/> in place of the game: the game goes to <paramref name="backTo"/> at the
    /// end of this frame and stands still while the replay plays; Escape returns to it. A recording of another
    /// version is refused with a warning.
    /// </summary>
    public void Watch(Recording recording, string backTo)
    {
        if (recording.GameVersion != Recording.CurrentVersion)
        {
            _log.Warning(ReplayShelf.OtherVersion(recording));
            return;
        }
        _scenes.LoadScene(backTo);
        _watchAsked = (recording, backTo);
    }

    /// <summary>The replay asked for, once the game has left for the scene it waits in; null before and after.</summary>
    internal Recording? TakeWatchRequest()
    {
        if (_watchAsked is not { } asked || _scenes.PendingScene is not null)
        {
            return null;
        }
        _watchAsked = null;
        return asked.Recording;
    }

    internal void RaiseFullRedraw() => FullRedrawNeeded?.Invoke();

    /// <summary>This frame's length and input, as the host handed them over, before the frame runs.</summary>
    internal void Capture(double seconds) => _recorder?.Frame(seconds);

    /// <summary>Drops a running recording (the engine is shutting down).</summary>
    internal void Shutdown() => _recorder = null;

    /// <summary>A scene is about to be built: a recorded one starts a recording, any other ends one unfinished.</summary>
    private void SceneStarting(string scene)
    {
        _recorder = null;
        if (IsReplay || !_recorded.TryGetValue(scene, out var tags))
        {
            return;
        }
        _recorder = new ReplayRecorder(_startOf(scene), tags, _input, _settings, _preferences, _stats);
    }
}
