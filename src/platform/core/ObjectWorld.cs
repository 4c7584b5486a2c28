namespace ArrowDuel.Platform.Core;

/// <summary>
/// The objects of one engine and what keeps them: the tree, when hooks are due, delayed destructions and the
/// error report, with the engine's clock. Every object and component belongs to one world and reaches it
/// through its object; the engine above provides the few services its own components ask for by type.
/// </summary>
internal sealed class ObjectWorld
{
    private readonly Dictionary<Type, object> _services = [];

    public ObjectWorld(EngineTime time, ErrorReporter errors)
    {
        Time = time;
        Errors = errors;
        Hooks = new HookDispatch(errors);
        Components = new ComponentRegistry(Hooks);
        Tree = new ObjectTree();
        Lifecycle = new Lifecycle(Tree, Components, Hooks, errors);
        Destroys = new DestroyQueue(time);
    }

    public EngineTime Time { get; }

    public ErrorReporter Errors { get; }

    public HookDispatch Hooks { get; }

    public ComponentRegistry Components { get; }

    public ObjectTree Tree { get; }

    public Lifecycle Lifecycle { get; }

    public DestroyQueue Destroys { get; }

    /// <summary>Makes <paramref name="service"/> the one a component finds with <see cref="Service{T}"/>.</summary>
    public void Provide<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>The service of that type the engine provided; asking for one it did not is a fault of the engine's wiring.</summary>
    public T Service<T>()
        where T : class => (T)_services[typeof(T)];

    /// <summary>Creates an object; during play its components get their hooks as they are added.</summary>
    public SceneObject CreateObject(string name, RectTransform? parent = null)
    {
        var obj = new SceneObject(this, name);
        Tree.Place(obj, parent);
        Lifecycle.ObjectCreated(obj);
        return obj;
    }

    /// <summary>
    /// Copies a template at a world position and rotation under a parent. The copy's components get their
    /// creation and enable hooks before this returns, their first-frame hook before the next physics step.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, float rotation, RectTransform? parent)
    {
        SceneObject? obj = null;
        Lifecycle.Build(() =>
        {
            obj = CreateObject(template.Name, parent);
            template.Build(obj);
            obj.Transform.Position = position;
            obj.Transform.LocalRotation = rotation - (parent?.Rotation ?? 0f);
        });
        return obj!;
    }
}
