using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Replay;

/// <summary>
/// Replays, as the game sees them: which scene is recorded (each load of it starts a recording), finishing a
/// recording when the duel ends, the folder of kept replays, and watching one in place of the game. An engine
/// that plays a recording (<see cref="IsReplay"/>) records nothing and keeps nothing. All on the frame loop.
/// </summary>
public sealed class ReplayService
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, IReadOnlyDictionary<string, int>> _recorded = new(StringComparer.Ordinal);
    private ReplayRecorder? _recorder;
    private (Recording Recording, string BackTo)? _watchAsked;

    internal ReplayService(GameEngine engine, Recording? playing, string settingsPath)
    {
        _engine = engine;
        Playing = playing;
        Shelf = new ReplayShelf(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!, "replays"), engine.Log, readOnly: playing is not null);
    }

    /// <summary>The recording this engine plays back; null for an engine that plays for real.</summary>
    public Recording? Playing { get; }

    public bool IsReplay => Playing is not null;

    /// <summary>Whether a recording runs now (from a recorded scene's load until it is finished or the scene is left).</summary>
    public bool IsRecording => _recorder is not null;

    /// <summary>The replay files beside the settings.</summary>
    public ReplayShelf Shelf { get; }

    /// <summary>
    /// Registers the game's scenes on an engine made to play <c>recording</c>, as the game's own setup does
    /// with the options the recording kept. Needed before <see cref="Watch"/>.
    /// </summary>
    public Action<GameEngine, Recording>? SetupReplay { get; set; }

    /// <summary>Whether a replay is shown instead of the game (from the frame after <see cref="Watch"/>).</summary>
    public bool IsWatching => Viewer is not null || _watchAsked is not null;

    /// <summary>
    /// Raised when what the window shows changes wholesale: a replay starts or stops being shown in place of the
    /// game, or its speed changes. A renderer that draws only what changed must draw everything on its next frame.
    /// </summary>
    public event Action? FullRedrawNeeded;

    internal ReplayViewer? Viewer { get; private set; }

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
            _engine.Log.Warning(ReplayShelf.OtherVersion(recording));
            return;
        }
        if (SetupReplay is null)
        {
            _engine.Log.Error("replays: no game setup to watch a replay with");
            return;
        }
        _engine.Scenes.LoadScene(backTo);
        _watchAsked = (recording, backTo);
    }

    /// <summary>A scene is about to be built: a recorded one starts a recording, any other ends one unfinished.</summary>
    internal void SceneStarting(string scene)
    {
        _recorder = null;
        if (IsReplay || !_recorded.TryGetValue(scene, out var tags))
        {
            return;
        }
        _recorder = new ReplayRecorder(_engine, new ReplayStart
        {
            Scene = scene,
            Seed = _engine.Options.Seed,
            Draws = _engine.Random.Draws,
            Time = _engine.Time.TimeAsDouble,
            UnscaledTime = _engine.Time.UnscaledTimeAsDouble,
            FrameCount = _engine.Time.FrameCount,
            StepsDue = _engine.Physics.StepsDue,
            HasFocus = _engine.Pause.HasFocus,
            PausesInBackground = _engine.Pause.PausesInBackground,
            Muted = _engine.Audio.Muted,
        }, tags);
    }

    /// <summary>This frame's length and input, as the host handed them over, before the frame runs.</summary>
    internal void Capture(double seconds) => _recorder?.Frame(seconds);

    /// <summary>
    /// Runs the shown replay for one of the window's frames, starting one that was asked for; false when the
    /// game runs this frame itself.
    /// </summary>
    internal bool RunViewer(InputState input, double seconds)
    {
        if (Viewer is null && _watchAsked is { } asked && _engine.Scenes.PendingScene is null)
        {
            _watchAsked = null;
            Viewer = ReplayViewer.TryStart(_engine, asked.Recording, SetupReplay!);
            FullRedrawNeeded?.Invoke();
        }
        if (Viewer is not { } viewer)
        {
            return false;
        }
        if (viewer.RunFrame(input, seconds))
        {
            return true;
        }
        Viewer = null;
        viewer.Dispose();
        // The key that closed the replay is not the game's.
        input.ClearPresses();
        FullRedrawNeeded?.Invoke();
        return false;
    }

    internal void SpeedChanged() => FullRedrawNeeded?.Invoke();

    /// <summary>Drops a running recording and ends a shown replay (the engine is shutting down).</summary>
    internal void Shutdown()
    {
        _recorder = null;
        Viewer?.Dispose();
        Viewer = null;
    }
}
