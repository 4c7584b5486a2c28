using System.Diagnostics.CodeAnalysis;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. All hooks run on the frame loop's one thread.
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object first becomes active in the hierarchy
/// (at once for an active object created during play; after the whole scene is built for a scene load).</item>
/// <item><see cref="OnEnable"/>: right after <see cref="OnCreate"/>, and whenever the object becomes active again.</item>
/// <item><see cref="OnStart"/>: once, in the frame's update phase, before the first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/>: every frame while active, in creation order.</item>
/// <item>Trigger hooks: after each fixed physics step (enter, stay on every step of the overlap, exit).</item>
/// <item><see cref="OnDisable"/>: when the object stops being active, and before <see cref="OnDestroy"/>.</item>
/// </list>
/// An exception thrown by a hook is logged at error level with the object, component and hook; the frame goes on.
/// </summary>
// The engine looks up hooks and animation events by name, so an ahead-of-time build keeps every component's public methods.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    private SceneObject? _object;
    // Kept beside the object: every service a hook reaches goes through it, several times a frame.
    private GameEngine? _engine;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw NotAttached();

    public RectTransform Transform => Object.Transform;

    public GameEngine Engine => _engine ?? throw NotAttached();

    public EngineTime Time => Engine.Time;

    public RandomSource Random => Engine.Random;

    public InputState Input => Engine.Input;

    public GameLog Log => Engine.Log;

    public SettingsStore Settings => Engine.Settings;

    public SettingsStore Preferences => Engine.Preferences;

    public SettingsStore Stats => Engine.Stats;

    public SceneManager Scenes => Engine.Scenes;

    public AdvertisingSdk Ads => Engine.Ads;

    public DelayedCalls Tween => Engine.DelayedCalls;

    public AudioService Audio => Engine.Audio;

    public InputBindings Bindings => Engine.Bindings;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => _object is not null && !IsDestroyed && _object.IsAlive;

    /// <summary>Alive, enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _object is { } o && !IsDestroyed && Enabled && o.ActiveInHierarchy;

    /// <summary>A disabled component gets no per-frame or trigger hooks.</summary>
    public bool Enabled
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }
            field = value;
            Engine.Tree.Changed();
            Engine.Lifecycle.ComponentEnabledChanged(this, value);
        }
    } = true;

    internal bool IsDestroyed { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnableHookDone { get; set; }

    internal bool HasUpdate { get; set; }

    internal bool HasTrigger { get; set; }

    /// <summary>Set by an engine component that has nothing to do per frame until something changes it.</summary>
    internal bool Resting { get; set; }

    /// <summary>True when the reference denotes a live component: a destroyed one counts as absent.</summary>
    public static bool Exists(Component? component) => component is not null && component.IsAlive;

    public T GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public virtual void OnCreate()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnTriggerEnter(Collider2D other)
    {
    }

    public virtual void OnTriggerStay(Collider2D other)
    {
    }

    public virtual void OnTriggerExit(Collider2D other)
    {
    }

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        _engine = owner.Engine;
    }

    /// <summary>Tells the tree that what a walk over it finds may have changed (before attaching, there is none to tell).</summary>
    internal void TreeChanged() => _engine?.Tree.Changed();

    private static InvalidOperationException NotAttached() => new("The component is not attached to an object.");
}
