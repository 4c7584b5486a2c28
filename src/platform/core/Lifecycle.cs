namespace ArrowDuel.Platform.Core;

/// <summary>
/// Decides when each component's hooks are due. Objects built together (a scene, a copied template) get
/// their creation and enable hooks only once the whole batch exists; creation and first-frame hooks run once
/// per component; enable and disable follow the object's activity in the hierarchy; a destroyed object's
/// children are torn down before it. It runs whenever the tree changes: while a scene or a copy is built,
/// when a component is added or enabled, an object activated or destroyed.
/// </summary>
internal sealed class Lifecycle(ObjectTree tree, ComponentRegistry components, HookDispatch hooks, ErrorReporter errors)
{
    private readonly List<SceneObject> _built = [];
    private int _buildDepth;

    /// <summary>Whether objects created now wait for the end of a build before their hooks run.</summary>
    public bool Building => _buildDepth > 0;

    public void ObjectCreated(SceneObject obj)
    {
        obj.InScene = !Building;
        if (Building)
        {
            _built.Add(obj);
        }
    }

    public void Build(Action build)
    {
        var first = _built.Count;
        _buildDepth++;
        try
        {
            build();
        }
        catch (Exception e)
        {
            errors.Report(e, "building a scene");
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

    /// <summary>Registers a component its object has just taken on; during play its hooks start at once.</summary>
    public void ComponentAdded(ComponentBase component)
    {
        components.Add(component);
        if (component.Object.InScene && component.Object.ActiveInHierarchy)
        {
            CreateAndEnable(component);
        }
    }

    /// <summary>A destroyed object takes no component: that is reported, and the component stays outside the frame.</summary>
    public void ComponentRefused(ComponentBase component)
    {
        component.IsDestroyed = true;
        errors.Report(
            new InvalidOperationException($"cannot add {component.GetType().Name}: the object is destroyed"),
            component.Object,
            component,
            "AddComponent");
    }

    public void ComponentEnabledChanged(ComponentBase component, bool enabled)
    {
        if (!component.Created || !component.Object.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }
        hooks.Call(component, enabled ? Hook.Enable : Hook.Disable);
    }

    public void ActivationChanged(SceneObject obj, bool active)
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
                hooks.Call(c, Hook.Disable);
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

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyedFlag)
        {
            return;
        }
        var wasActive = obj.ActiveInHierarchy;
        tree.Detach(obj);
        Teardown(obj, wasActive);
    }

    /// <summary>Destroys every root that is not kept across scenes, last created first.</summary>
    public void DestroyAll(bool keepPersistent)
    {
        var roots = tree.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !(keepPersistent && roots[i].Persistent))
            {
                DestroyNow(roots[i]);
            }
        }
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
                    hooks.Call(c, Hook.Disable);
                }
                hooks.Call(c, Hook.Destroy);
            }
            c.IsDestroyed = true;
            components.Destroyed();
        }
        obj.IsDestroyedFlag = true;
    }

    private void CreateAndEnable(ComponentBase c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            components.Created(c);
            hooks.Call(c, Hook.Create);
        }
        if (c.Enabled && c.IsAlive && c.Object.ActiveInHierarchy)
        {
            hooks.Call(c, Hook.Enable);
        }
    }
}
