/*
 * Collect walks the object tree depth first, parents before children, and the lookups then read
 * only the resulting list. That list is a snapshot: activating, adding or removing objects shows
 * up only after another Collect. Buttons that are not interactable are listed too, and only
 * HitTest skips them.
 */
using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// The buttons input can reach this frame, in drawing order (only the modal overlay's while one is shown),
/// and which of them is under a point. Filled by the UI's dispatch when there is input, emptied after it.
/// </summary>
internal sealed class ButtonFinder(ObjectTree tree)
{
    private readonly List<Button> _buttons = [];

    public IReadOnlyList<Button> Buttons => _buttons;

    public void Collect()
    {
        _buttons.Clear();
        var roots = tree.Roots;
        var modal = false;
        // All roots are checked before any is collected, since a modal root may come after
        // ordinary ones.
        for (var i = 0; i < roots.Count; i++)
        {
            modal |= roots[i].Modal && roots[i].ActiveInHierarchy;
        }
        for (var i = 0; i < roots.Count; i++)
        {
            if (!modal || roots[i].Modal)
            {
                Collect(roots[i]);
            }
        }
    }

    public void Clear() => _buttons.Clear();

    public bool Contains(Button? button) => button is not null && _buttons.Contains(button);

    /// <summary>The topmost interactable button under the point.</summary>
    public Button? HitTest(Vec2 point)
    {
        // Goes backwards because later entries are drawn on top; a non-interactable button is
        // passed over, so one beneath it can be hit.
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            if (_buttons[i].Interactable && Covers(_buttons[i].Object, point))
            {
                return _buttons[i];
            }
        }
        return null;
    }

    public Button? FindByName(string name)
    {
        // With duplicate names, the first in drawing order wins.
        foreach (var b in _buttons)
        {
            if (b.Object.Name == name)
            {
                return b;
            }
        }
        return null;
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in obj.ComponentList)
        {
            if (c is Button b && b.IsActiveAndEnabled)
            {
                _buttons.Add(b);
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Object);
        }
    }

    private static bool Covers(SceneObject obj, Vec2 point)
    {
        var t = obj.Transform;
        var local = t.InverseTransformPoint(point);
        var size = t.Size;
        // Local coordinates start at the pivot: width 200 with pivot 0.5 spans -100 to 100.
        var left = -t.Pivot.X * size.X;
        var bottom = -t.Pivot.Y * size.Y;
        if (obj.TryGetComponent<Image>() is { Shape: ImageShape.Circle or ImageShape.Ring })
        {
            var cx = left + (size.X / 2f);
            var cy = bottom + (size.Y / 2f);
            // The shorter side sets the radius, so 200 by 100 gives 50; a ring's hole counts as
            // covered.
            var r = MathF.Min(size.X, size.Y) / 2f;
            var dx = local.X - cx;
            var dy = local.Y - cy;
            return (dx * dx) + (dy * dy) <= r * r;
        }
        return local.X >= left && local.X <= left + size.X && local.Y >= bottom && local.Y <= bottom + size.Y;
    }
}
