
namespace ArrowDuel.Bench;

/// <summary>Finds objects by name in an engine's tree, allocating nothing (it runs inside measured frames).</summary>
internal static class SceneSearch
{
    public static SceneObject? Find(GameEngine engine, string name)
    {
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindActive(roots[i], name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether any active object has the name. Roots are tried last first: the buttons a driver waits for sit
    /// on overlays and panels, the late roots, so the walk over the rest of the scene is mostly saved.
    /// </summary>
    public static bool Exists(GameEngine engine, string name)
    {
        var roots = engine.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (FindActive(roots[i], name) is not null)
            {
                return true;
            }
        }
        return false;
    }

    public static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (FindActive(obj.Transform.GetChild(i).Object, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
