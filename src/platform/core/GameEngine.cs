using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.Storage;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Core;

/// <summary>
/// The engine: scene objects, the frame loop and the services components reach through their object.
/// One thread; a backend calls <see cref="RunFrame(double, double)"/> once per frame with the frame's length after filling
/// <see cref="Input"/>, then draws. Several engines can live in one process (tests do).
/// </summary>
public sealed class GameEngine : IDisposable
{
    /// <summary>Slack in time comparisons, so that sums of frame lengths land on round times.</summary>
    public const double TimeEpsilon = 1e-6;

    /// <summary>The platform's own stored values, beside the game's settings file.</summary>
    public const string PreferencesFileName = "preferences.json";

    private readonly ComponentRegistry _components;
    private readonly List<SceneObject> _roots = [];
    private readonly DestroyQueue _delayedDestroys;
    private readonly List<SceneObject> _built = [];
    private readonly Stream? _stdout;
    private int _buildDepth;
    private long _nextObjectId;
    private bool _disposed;

    public GameEngine(EngineOptions options)
    {
        Options = options;
        _components = new ComponentRegistry(this);
        _delayedDestroys = new DestroyQueue(this);
        Time = new EngineTime();
        Log = new GameLog(() => Time.TimeAsDouble, options.LogLevel);
        if (options.LogOutputs.Count == 0)
        {
            _stdout = Console.OpenStandardOutput();
            Log.AddOutput(_stdout);
        }
        foreach (var output in options.LogOutputs)
        {
            Log.AddOutput(output);
        }
        Errors = new ErrorReporter(Log);
        Random = new RandomSource(options.Seed);
        Input = new InputState();
        Settings = new SettingsStore(options.SettingsPath ?? SettingsStore.DefaultPath(), Log);
        Preferences = new SettingsStore(Path.Combine(Path.GetDirectoryName(Settings.Path)!, PreferencesFileName), Log);
        Audio = new AudioService(Time, Input, Log, Preferences, options.Mute);
        Scenes = new SceneManager(this);
        DelayedCalls = new DelayedCalls(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Ads = new AdvertisingSdk(this, options.Ads);
    }

    public EngineOptions Options { get; }

    public EngineTime Time { get; }

    public GameLog Log { get; }

    public ErrorReporter Errors { get; }

    public RandomSource Random { get; }

    public InputState Input { get; }

    public SettingsStore Settings { get; }

    /// <summary>The platform's own stored values (volume, mute, …), kept apart from the game's settings.</summary>
    public SettingsStore Preferences { get; }

    public AudioService Audio { get; }

    public SceneManager Scenes { get; }

    public DelayedCalls DelayedCalls { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public AdvertisingSdk Ads { get; }

    /// <summary>
    /// Input devices of the game's own (an automatic player): called each frame after time advances and before
    /// physics, to add to the frame's input what the backend did not.
    /// </summary>
    public event Action<InputState>? SyntheticInput;

    /// <summary>Set once the game asked to quit; the backend ends the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Root objects in drawing order: by <see cref="SceneObject.Layer"/>, then creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Live components, in creation order.</summary>
    internal int LiveComponentCount => _components.Count;

    /// <summary>Destructions scheduled and not yet due.</summary>
    internal int PendingDestroyCount => _delayedDestroys.Count;

    /// <summary>Asks the application to quit at the end of this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            Log.Debug("quit requested");
        }
        QuitRequested = true;
    }

    /// <summary>Loads the first scene before the first frame.</summary>
    public void Start(string scene)
    {
        Scenes.LoadScene(scene);
        Scenes.ApplyPending();
        Log.Flush();
    }

    /// <summary>Creates an object; during play its components get their hooks as they are added.</summary>
    public SceneObject CreateObject(string name, RectTransform? parent = null)
    {
        var obj = new SceneObject(this, name) { InScene = _buildDepth == 0 };
        if (parent is null)
        {
            AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent);
            // A new child starts on its anchor point, wherever the parent's pivot is.
            obj.Transform.AnchoredPosition = Vec2.Zero;
        }
        if (_buildDepth > 0)
        {
            _built.Add(obj);
        }
        return obj;
    }

    /// <summary>
    /// Copies a template at a world position and rotation under a parent. The copy's components get their
    /// creation and enable hooks before this returns, their first-frame hook in the next update phase.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, float rotation, RectTransform? parent)
    {
        SceneObject? obj = null;
        Build(() =>
        {
            obj = CreateObject(template.Name, parent);
            template.Build(obj);
            obj.Transform.Position = position;
            obj.Transform.LocalRotation = rotation - (parent?.Rotation ?? 0f);
        });
        return obj!;
    }

    /// <summary>Runs one frame: time, fixed physics steps, UI events, first-frame and per-frame hooks, delayed work, scene load.</summary>
    public void RunFrame(double seconds) => RunFrame(seconds, seconds);

    /// <summary>
    /// Runs one frame whose engine time advances by <paramref name="seconds"/> while the unscaled clock advances by
    /// <paramref name="unscaledSeconds"/> (the real time that passed, which may be longer after a stall).
    /// </summary>
    public void RunFrame(double seconds, double unscaledSeconds)
    {
        Input.Captured = HasActiveModal();
        Time.Advance(seconds, unscaledSeconds);
        SyntheticInput?.Invoke(Input);
        Physics.Advance();
        Ui.Dispatch();
        Audio.Update();
        _components.RunStartsAndUpdates();
        DelayedCalls.RunDue();
        _delayedDestroys.RunDue();
        Scenes.ApplyPending();
        _components.Compact();
        Log.Flush();
    }

    /// <summary>Flushes what must not be lost: settings, the error summary and the log.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Everything is destroyed at shutdown, so references kept in class-wide fields count as absent afterwards.
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            DestroyNow(_roots[i]);
        }
        Settings.Save();
        Preferences.Save();
        Audio.Dispose();
        Errors.Summarise();
        Log.Dispose();
        _stdout?.Dispose();
    }

    internal long NextObjectId() => _nextObjectId++;

    internal void Build(Action build)
    {
        var first = _built.Count;
        _buildDepth++;
        try
        {
            build();
        }
        catch (Exception e)
        {
            Errors.Report(e, "building a scene");
        }
        finally
        {
            _buildDepth--;
        }
        // Hooks run once the whole scene (or copy) exists, so references between its objects are set.
        var count = _built.Count;
        for (var i = first; i < count; i++)
        {
            _built[i].InScene = true;
        }
        for (var i = first; i < count; i++)
        {
            var obj = _built[i];
            if (obj.ActiveInHierarchy)
            {
                foreach (var c in obj.ComponentList)
                {
                    CreateAndEnable(c);
                }
            }
        }
        _built.RemoveRange(first, count - first);
    }

    internal void ComponentAdded(Component component)
    {
        _components.Add(component);
        if (component.Object.InScene && component.Object.ActiveInHierarchy)
        {
            CreateAndEnable(component);
        }
    }

    internal void ComponentEnabledChanged(Component component, bool enabled)
    {
        if (!component.Created || !component.Object.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }
        if (enabled)
        {
            CallHook(component, Hook.Enable);
        }
        else
        {
            CallHook(component, Hook.Disable);
        }
    }

    internal void ActivationChanged(SceneObject obj, bool active)
    {
        if (!obj.InScene)
        {
            return;
        }
        foreach (var c in obj.ComponentList)
        {
            if (active)
            {
                CreateAndEnable(c);
            }
            else if (c.Created && c.Enabled && !c.IsDestroyed)
            {
                CallHook(c, Hook.Disable);
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Object;
            if (child.ActiveSelf)
            {
                ActivationChanged(child, active);
            }
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyedFlag)
        {
            return;
        }
        var wasActive = obj.ActiveInHierarchy;
        obj.Transform.SetParent(null);
        _roots.Remove(obj);
        Teardown(obj, wasActive);
    }

    internal void DestroyLater(SceneObject obj, float seconds) =>
        _delayedDestroys.Add(obj, seconds);

    internal void DestroyScene()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].Persistent)
            {
                DestroyNow(_roots[i]);
            }
        }
        _delayedDestroys.DropDead();
    }

    private void Teardown(SceneObject obj, bool wasActive)
    {
        // Children first, so a parent's disable hook still finds its children alive.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = obj.Transform.GetChild(i).Object;
            Teardown(child, wasActive && child.ActiveSelf);
        }
        foreach (var c in obj.ComponentList)
        {
            if (c.Created && !c.IsDestroyed)
            {
                if (wasActive && c.Enabled)
                {
                    CallHook(c, Hook.Disable);
                }
                CallHook(c, Hook.Destroy);
            }
            c.IsDestroyed = true;
            _components.Destroyed();
        }
        obj.IsDestroyedFlag = true;
    }

    private void AddRoot(SceneObject obj)
    {
        // Insert after every root of the same or a lower layer, keeping creation order within a layer.
        var at = _roots.Count;
        while (at > 0 && _roots[at - 1].Layer > obj.Layer)
        {
            at--;
        }
        _roots.Insert(at, obj);
    }

    /// <summary>Re-sorts a root whose layer changed after it was created.</summary>
    internal void RootLayerChanged(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            AddRoot(obj);
        }
    }

    private bool HasActiveModal()
    {
        foreach (var root in _roots)
        {
            if (root.Modal && root.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }

    private void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            CallHook(c, Hook.Create);
        }
        if (c.Enabled && c.IsAlive && c.Object.ActiveInHierarchy)
        {
            CallHook(c, Hook.Enable);
        }
    }

    internal void CallHook(Component c, Hook hook, Collider2D? other = null)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Update: c.OnUpdate(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
                case Hook.TriggerEnter: c.OnTriggerEnter(other!); break;
                case Hook.TriggerStay: c.OnTriggerStay(other!); break;
                case Hook.TriggerExit: c.OnTriggerExit(other!); break;
                default: break;
            }
        }
        catch (Exception e)
        {
            Errors.Report(e, c.Object, c, HookNames.Of(hook));
        }
    }
}
