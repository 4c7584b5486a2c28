namespace ArrowDuel.Platform.Core;

/// <summary>A stored object to copy: a name and the code that gives a new copy its components and children.</summary>
public sealed class ObjectTemplate(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal Action<SceneObject> Build { get; } = build;
}
