namespace ArrowDuel.Tests.Kit;

/// <summary>
/// Finds objects by name in an engine's tree, allocating nothing (benchmarks search inside measured frames).
/// Destroyed objects have left the tree, so whatever is found is alive.
/// </summary>
public static class ObjectSearch
{
    /// <summary>The first object of that name, active or not, in drawing order.</summary>
    public static SceneObject? Find(GameEngine engine, string name)
    {
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindUnder(roots[i], name, activeOnly: false) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first object of that name at or under <paramref name="root"/>, active or not.</summary>
    public static SceneObject? FindIn(SceneObject root, string name) => FindUnder(root, name, activeOnly: false);

    /// <summary>The first active object of that name, in drawing order.</summary>
    public static SceneObject? FindActive(GameEngine engine, string name)
    {
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindUnder(roots[i], name, activeOnly: true) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether any active object has the name. Roots are tried last first: the buttons a driver waits for sit on
    /// overlays and panels, the late roots, so the walk over the rest of the scene is mostly saved.
    /// </summary>
    public static bool IsActive(GameEngine engine, string name)
    {
        var roots = engine.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (FindUnder(roots[i], name, activeOnly: true) is not null)
            {
                return true;
            }
        }
        return false;
    }

    private static SceneObject? FindUnder(SceneObject obj, string name, bool activeOnly)
    {
        if (!obj.IsAlive || (activeOnly && !obj.ActiveInHierarchy))
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (FindUnder(obj.Transform.GetChild(i).Object, name, activeOnly) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
