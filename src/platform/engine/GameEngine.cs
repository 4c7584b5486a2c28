using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Pause;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Platform.Storage;
using ArrowDuel.Platform.Toast;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Engine;

/// <summary>
/// What the game sees of the engine: its services, creating and copying objects, and quitting. Behind it
/// are the parts that do the work: the object tree (<see cref="ObjectTree"/>), when hooks are due
/// (<see cref="Lifecycle"/>), the frame (<see cref="EngineFrame"/>) and the services it was handed
/// (<see cref="EngineServices"/>). One thread; the host starts it, runs its frames and shuts it down
/// through the internal calls. Several engines can live in one process (tests do).
/// </summary>
public sealed class GameEngine : IDisposable
{
    /// <inheritdoc cref="EngineTime.Epsilon"/>
    public const double TimeEpsilon = EngineTime.Epsilon;

    private bool _disposed;
    private Action<InputState>? _syntheticInput;

    internal GameEngine(EngineOptions options)
        : this(options, EngineServices.Create(options))
    {
    }

    internal GameEngine(EngineOptions options, EngineServices services)
    {
        Options = options;
        Time = services.Time;
        Log = services.Log;
        Random = services.Random;
        Input = services.Input;
        Settings = services.Settings;
        Preferences = services.Preferences;
        Audio = new AudioService(Time, Input, Log, Preferences, options.Mute);
        Bindings = new InputBindings(Preferences);
        Stats = services.Stats;
        Errors = new ErrorReporter(Log);
        Writes = new DeferredWrites(Errors.Report);
        Settings.Deferred = Writes;
        Preferences.Deferred = Writes;
        Stats.Deferred = Writes;
        World = new ObjectWorld(Time, Errors);
        Scenes = new SceneManager(this);
        DelayedCalls = new DelayedCalls(Time, Errors);
        Physics = new PhysicsWorld(Time, Hooks);
        Ui = new UiSystem(Input, Bindings, Tree, Time, Errors, Log, Audio);
        Pause = new PauseControl(World, Log, Preferences, paused => Audio.Paused = paused, options.PauseInBackground ?? Preferences.GetInt(PauseControl.PreferenceKey, 1) != 0);
        Ads = new AdvertisingSdk(World, Input, Log, options.Ads, services.MaskedAdAppKey);
        Replays = new ReplayService(options.Replay, Path.Combine(Path.GetDirectoryName(Settings.Path)!, "replays"), StartOf, Input, Settings, Preferences, Stats, Log, Scenes);
        Replays.Shelf.Deferred = Writes;
        Shown = this;
        // What the engine's own components ask their world for, and what a game component reaches through.
        World.Provide(this);
        World.Provide(Ui);
        World.Provide(Physics);
        World.Provide(Audio);
        Frame = new EngineFrame(Pause.Hold, Input, Ui, Log, EngineFrame.Phases(this, new VolumeToast(World, Preferences)));
    }

    public EngineTime Time { get; }

    public GameLog Log { get; }

    public RandomSource Random { get; }

    public InputState Input { get; }

    public SettingsStore Settings { get; }

    /// <summary>The player's preferences: volume, mute, strict timing ("preferences.json" beside the settings file).</summary>
    public SettingsStore Preferences { get; }

    /// <summary>Records of past duels ("stats.json" beside the settings file).</summary>
    public SettingsStore Stats { get; }

    public AudioService Audio { get; }

    /// <summary>Which keys and pad buttons make each of the game's actions (stored in the preferences).</summary>
    public InputBindings Bindings { get; }

    /// <summary>Fullscreen or windowed, as the game asks and the host reports.</summary>
    public ScreenMode Screen { get; } = new();

    /// <summary>Stops everything while the window is in the background.</summary>
    public PauseControl Pause { get; }

    public SceneManager Scenes { get; }

    /// <summary>Calls after a delay (components reach it as <see cref="Component.Tween"/>).</summary>
    public DelayedCalls DelayedCalls { get; }

    public AdvertisingSdk Ads { get; }

    /// <summary>Recording duels, the kept replays, and watching one.</summary>
    public ReplayService Replays { get; }

    /// <summary>Set once the game asked to quit; the host ends the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Input devices of the game's own (an automatic player): called each frame after time advances and before
    /// physics, to add to the frame's input what the host did not.
    /// </summary>
    public event Action<InputState>? SyntheticInput
    {
        add => _syntheticInput += value;
        remove => _syntheticInput -= value;
    }

    internal EngineOptions Options { get; }

    /// <summary>Runs the game's own input devices, for the frame's phase of that name.</summary>
    internal void RunSyntheticInput() => _syntheticInput?.Invoke(Input);

    internal ErrorReporter Errors { get; }

    /// <summary>The files' writes asked for during the frame, run by the frame loop once the frame is presented.</summary>
    internal DeferredWrites Writes { get; }

    internal PhysicsWorld Physics { get; }

    internal UiSystem Ui { get; }

    /// <summary>The objects and what keeps them: the tree, the lifecycle, delayed destructions.</summary>
    internal ObjectWorld World { get; }

    internal ObjectTree Tree => World.Tree;

    internal Lifecycle Lifecycle => World.Lifecycle;

    internal EngineFrame Frame { get; }

    internal HookDispatch Hooks => World.Hooks;

    internal ComponentRegistry Components => World.Components;

    internal DestroyQueue Destroys => World.Destroys;

    /// <summary>Registers the game's scenes on an engine made to play a recording, with the options it kept; needed to watch one.</summary>
    public Action<GameEngine, Recording>? ReplaySetup { get; set; }

    /// <summary>The engine whose tree the window draws: a replay's while one is watched, else this one.</summary>
    internal GameEngine Shown { get; set; }

    /// <summary>Root objects in drawing order: by <see cref="SceneObject.Layer"/>, then creation order.</summary>
    internal IReadOnlyList<SceneObject> Roots => Tree.Roots;

    internal int LiveComponentCount => Components.Count;

    /// <summary>Destructions scheduled and not yet due.</summary>
    internal int PendingDestroyCount => Destroys.Count;

    /// <summary>Asks the application to quit at the end of this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            Log.Debug("quit requested");
        }
        QuitRequested = true;
    }

    /// <inheritdoc cref="ObjectWorld.CreateObject"/>
    public SceneObject CreateObject(string name, RectTransform? parent = null) => World.CreateObject(name, parent);

    /// <inheritdoc cref="ObjectWorld.Instantiate"/>
    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, float rotation, RectTransform? parent) =>
        World.Instantiate(template, position, rotation, parent);

    void IDisposable.Dispose() => Dispose();

    /// <summary>This engine's state as a scene is about to be built: where a replay of that scene starts from.</summary>
    private ReplayStart StartOf(string scene) => new()
    {
        Scene = scene,
        Seed = Options.Seed,
        Draws = Random.Draws,
        Time = Time.TimeAsDouble,
        UnscaledTime = Time.UnscaledTimeAsDouble,
        FrameCount = Time.FrameCount,
        StepsDue = Physics.StepsDue,
        HasFocus = Pause.HasFocus,
        PausesInBackground = Pause.PausesInBackground,
        Muted = Audio.Muted,
    };

    /// <summary>Loads the first scene before the first frame.</summary>
    internal void Start(string scene)
    {
        Scenes.LoadScene(scene);
        Scenes.ApplyPending();
        Log.Flush();
    }

    internal void RunFrame(double seconds) => RunFrame(seconds, seconds);

    /// <summary>
    /// Runs one frame whose engine time advances by <paramref name="seconds"/> while the unscaled clock advances by
    /// <paramref name="unscaledSeconds"/> (the real time that passed, which may be longer after a stall).
    /// </summary>
    internal void RunFrame(double seconds, double unscaledSeconds)
    {
        FrameSeconds = seconds;
        UnscaledFrameSeconds = unscaledSeconds;
        Frame.Run();
    }

    /// <summary>This frame's engine time and real time, for the frame's time phase.</summary>
    internal double FrameSeconds { get; private set; }

    internal double UnscaledFrameSeconds { get; private set; }

    /// <summary>Destroys everything and flushes what must not be lost: settings, the error summary and the log.</summary>
    internal void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Replays.Shutdown();
        // Records and replays asked for in the last frame, if its loop did not get to them (a quit, a crash).
        Writes.RunAll();
        if (Shown != this)
        {
            Shown.Dispose();
        }
        // Everything is destroyed at shutdown, so references kept in class-wide fields count as absent afterwards.
        Lifecycle.DestroyAll(keepPersistent: false);
        Settings.Save();
        Preferences.Save();
        Stats.Save();
        Audio.Dispose();
        Errors.Summarise();
        Log.Dispose();
    }
}
