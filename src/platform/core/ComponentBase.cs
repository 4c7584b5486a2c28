using System.Diagnostics.CodeAnalysis;

namespace ArrowDuel.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>, as the object model knows it: its object, its enabled flag
/// and its lifecycle hooks; the engine's own components (UI, physics, animation, sound) derive from it, the game's
/// from the engine's <c>Component</c>, which adds the services a game component reaches. All hooks run on the
/// frame loop's one thread.
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object first becomes active in the hierarchy
/// (at once for an active object created during play; after the whole scene is built for a scene load).</item>
/// <item><see cref="OnEnable"/>: right after <see cref="OnCreate"/>, and whenever the object becomes active again.</item>
/// <item><see cref="OnStart"/>: once, in the frame's update phase, before the first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/>: every frame while active, in creation order.</item>
/// <item><see cref="OnDisable"/>: when the object stops being active, and before <see cref="OnDestroy"/>.</item>
/// </list>
/// An exception thrown by a hook is logged at error level with the object, component and hook; the frame goes on.
/// </summary>
// The engine looks up hooks and animation events by name, so an ahead-of-time build keeps every component's public methods.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class ComponentBase
{
    private SceneObject? _object;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw NotAttached();

    public RectTransform Transform => Object.Transform;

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
            World.Tree.Changed();
            World.Lifecycle.ComponentEnabledChanged(this, value);
        }
    } = true;

    internal bool IsDestroyed { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnableHookDone { get; set; }

    internal bool HasUpdate { get; set; }

    /// <summary>Set by an engine component that has nothing to do per frame until something changes it.</summary>
    internal bool Resting { get; set; }

    /// <summary>True when the reference denotes a live component: a destroyed one counts as absent.</summary>
    public static bool Exists(ComponentBase? component) => component is not null && component.IsAlive;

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

    /// <summary>The world of the object this is attached to.</summary>
    internal ObjectWorld World => Object.World;

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        Attached();
    }

    /// <summary>Called once the component has its object, before its configuration and hooks.</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>Tells the tree that what a walk over it finds may have changed (before attaching, there is none to tell).</summary>
    internal void TreeChanged() => _object?.World.Tree.Changed();

    private static InvalidOperationException NotAttached() => new("The component is not attached to an object.");
}
