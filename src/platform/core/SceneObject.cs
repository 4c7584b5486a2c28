namespace ArrowDuel.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform in the hierarchy and components.
/// A destroyed object counts as absent: test <see cref="IsAlive"/> or <see cref="Exists"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<ComponentBase> _components = [];
    // This object's flag and all its ancestors' together, kept up to date as flags and parents change:
    // the frame asks on every hook call.
    private bool _activeInTree = true;

    internal SceneObject(ObjectWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new RectTransform(this);
        Id = world.Tree.NextObjectId();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public RectTransform Transform { get; }

    /// <summary>The object's own flag; it takes part in the frame only if all its ancestors are active too.</summary>
    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => _activeInTree && !IsDestroyedFlag;

    public bool IsAlive => !IsDestroyedFlag;

    /// <summary>Kept across scene loads (engine services such as the advertising overlay).</summary>
    public bool Persistent { get; set; }

    /// <summary>Root objects draw in ascending layer order; ties keep creation order.</summary>
    public int Layer
    {
        get;
        set
        {
            field = value;
            World.Tree.RootLayerChanged(this);
        }
    }

    /// <summary>While an active modal root exists, it alone receives pointer and key input.</summary>
    public bool Modal
    {
        get;
        set
        {
            field = value;
            World.Tree.ModalChanged(this);
        }
    }

    /// <summary>Multiplies the alpha of this object's graphics and of all its children.</summary>
    public float Alpha { get; set; } = 1f;

    public IReadOnlyList<ComponentBase> Components => _components;

    internal ObjectWorld World { get; }

    internal long Id { get; }

    internal bool IsDestroyedFlag { get; set; }

    internal bool InScene { get; set; }

    /// <summary>True when the reference denotes a live object.</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>
    /// Adds a component; on a live object it gets its creation and enable hooks at once. A destroyed object
    /// takes none: the engine reports the error, and the component returned stays outside the frame.
    /// </summary>
    public T AddComponent<T>()
        where T : ComponentBase, new() => AddComponent<T>(null);

    /// <summary>Adds a component, setting it up with <paramref name="configure"/> before any of its hooks run.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : ComponentBase, new()
    {
        var component = new T();
        component.Attach(this);
        if (IsDestroyedFlag)
        {
            World.Lifecycle.ComponentRefused(component);
            return component;
        }
        configure?.Invoke(component);
        _components.Add(component);
        World.Tree.Changed();
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of the given kind; a missing one is an error naming the object.</summary>
    public T GetComponent<T>()
        where T : class
        => TryGetComponent<T>() ?? throw new MissingComponentException($"object '{Name}' has no {typeof(T).Name}");

    public T? TryGetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; its children follow unless they are themselves inactive.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyedFlag)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        RefreshActive();
        if (wasActive != ActiveInHierarchy)
        {
            World.Lifecycle.ActivationChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Destroys the object and its children now: from this call on they count as absent.</summary>
    public void Destroy() => World.Lifecycle.DestroyNow(this);

    /// <summary>Destroys the object after a delay in seconds of engine time.</summary>
    public void Destroy(float seconds) => World.Destroys.Add(this, seconds);

    public override string ToString() => Name;

    internal List<ComponentBase> ComponentList => _components;

    /// <summary>Recomputes the cached activity after this object's flag or parent changed, and its children's.</summary>
    internal void RefreshActive()
    {
        var active = ActiveSelf && (Transform.Parent?.Object._activeInTree ?? true);
        if (active == _activeInTree)
        {
            return;
        }
        _activeInTree = active;
        World.Tree.Changed();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.RefreshActive();
        }
    }
}
