namespace ArrowDuel.Platform.Core;

/// <summary>
/// The engine's components in creation order, with the two short lists the frame walks: those created and
/// still waiting for their first-frame hook (a component on an object that was never active is not among
/// them) and those that have a per-frame hook. The frame walks the first before each physics step and again
/// before the per-frame pass; destroyed components leave the lists at the end of the frame they were destroyed in.
/// </summary>
internal sealed class ComponentRegistry(HookDispatch hooks)
{
    private readonly List<ComponentBase> _all = [];
    private readonly List<ComponentBase> _unstarted = [];
    private readonly List<ComponentBase> _updaters = [];
    private bool _destroyedSinceCompact;

    public int Count => _all.Count;

    public void Add(ComponentBase component)
    {
        _all.Add(component);
        component.HasUpdate = HookOverrides.HasUpdate(component.GetType());
        if (component.HasUpdate)
        {
            _updaters.Add(component);
        }
    }

    /// <summary>
    /// A component got its creation hook: from now on it waits for its first-frame hook. One without such a
    /// hook has nothing to wait for; the start pass, which runs before every per-frame pass, would only mark it.
    /// </summary>
    public void Created(ComponentBase component)
    {
        if (HookOverrides.HasStart(component.GetType()))
        {
            _unstarted.Add(component);
        }
        else
        {
            component.Started = true;
        }
    }

    public void Destroyed() => _destroyedSinceCompact = true;

    /// <summary>
    /// First-frame hooks for components that have not had one. Components created during this pass are
    /// appended and get theirs in the same pass; one on an inactive object keeps waiting.
    /// </summary>
    public void RunStarts()
    {
        if (_unstarted.Count == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c.IsActiveAndEnabled)
            {
                c.Started = true;
                hooks.Call(c, Hook.Start);
                continue;
            }
            // Rewrite only what moved: a reference store costs a type check.
            if (kept != i)
            {
                _unstarted[kept] = c;
            }
            kept++;
        }
        _unstarted.RemoveRange(kept, _unstarted.Count - kept);
    }

    /// <summary>Components with a per-frame hook so far; a pass over the first this many leaves later ones for the next frame.</summary>
    public int UpdaterCount => _updaters.Count;

    /// <summary>The per-frame hooks of the first <paramref name="count"/> components with one that are started and active.</summary>
    public void RunUpdates(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.Started && !c.Resting && c.IsActiveAndEnabled)
            {
                hooks.CallUpdate(c);
            }
        }
    }

    public void Compact()
    {
        if (!_destroyedSinceCompact)
        {
            return;
        }
        _destroyedSinceCompact = false;
        RemoveDestroyed(_all);
        RemoveDestroyed(_updaters);
    }

    private static void RemoveDestroyed(List<ComponentBase> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed)
            {
                if (kept != i)
                {
                    list[kept] = c;
                }
                kept++;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}
