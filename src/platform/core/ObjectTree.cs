namespace ArrowDuel.Platform.Core;

/// <summary>
/// The engine's object tree: the root objects in drawing order (by layer, then creation order) and the ids
/// objects are numbered with. It changes when an object is created, re-layered or destroyed; the UI and the
/// renderer read it every frame. It runs no hooks.
/// </summary>
internal sealed class ObjectTree
{
    private readonly List<SceneObject> _roots = [];
    // Objects flagged modal (few, usually none), so the frame need not look through every root for one.
    private readonly List<SceneObject> _modal = [];
    private long _nextObjectId;
    private long _stamp;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public long NextObjectId() => _nextObjectId++;

    /// <summary>
    /// Counts the changes that can alter what a walk over the tree finds: roots, parents, activity, components,
    /// their enabled flags and pointer-blocking images. A reader that walks the tree every frame walks it
    /// again only when the count has moved.
    /// </summary>
    public long Changes { get; private set; }

    public void Changed() => Changes++;

    /// <summary>A number never handed out before, for marking a transform that changed.</summary>
    public long NextStamp() => ++_stamp;

    /// <summary>Puts a new object into the tree: at the root, or on its parent's anchor point.</summary>
    public void Place(SceneObject obj, RectTransform? parent)
    {
        if (parent is null)
        {
            AddRoot(obj);
            return;
        }
        obj.Transform.SetParent(parent);
        // A new child starts on its anchor point, wherever the parent's pivot is.
        obj.Transform.AnchoredPosition = Vec2.Zero;
    }

    /// <summary>Takes an object out of the tree, from the root list or from its parent.</summary>
    public void Detach(SceneObject obj)
    {
        obj.Transform.SetParent(null);
        _roots.Remove(obj);
        Changed();
    }

    /// <summary>Re-sorts a root whose layer changed after it was created.</summary>
    public void RootLayerChanged(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            AddRoot(obj);
        }
    }

    public void ModalChanged(SceneObject obj)
    {
        Changed();
        _modal.Remove(obj);
        if (obj.Modal)
        {
            _modal.Add(obj);
        }
    }

    /// <summary>Whether an active modal root is shown, which alone then receives input.</summary>
    public bool HasActiveModal()
    {
        var found = false;
        var dead = false;
        // Indexed, and a removal pass only when one is gone: this runs every frame while an overlay exists.
        for (var i = 0; i < _modal.Count; i++)
        {
            var m = _modal[i];
            dead |= !m.IsAlive;
            found |= m.Transform.Parent is null && m.ActiveInHierarchy;
        }
        if (dead)
        {
            _modal.RemoveAll(static m => !m.IsAlive);
        }
        return found;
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
        Changed();
    }
}
