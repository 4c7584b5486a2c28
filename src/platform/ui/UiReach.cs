using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// What the player can reach this frame, collected once per frame before input is handled: every element that
/// takes the pointer (an active button, an image marked <see cref="Image.BlocksPointer"/>) in drawing order, and
/// the buttons the keyboard can reach (those no blocking image drawn above covers). While a modal root is shown
/// only its own elements count. Also stamps when each button came within reach, for its press guard. The tree
/// is walked again only after something that changes what the walk finds (see <see cref="ObjectTree.Changes"/>).
/// </summary>
internal sealed class UiReach(ObjectTree tree, EngineTime time)
{
    private readonly List<SceneObject> _targets = [];
    private readonly List<Button> _buttons = [];
    private long _walked = -1;

    /// <summary>Buttons the keyboard can reach, in drawing order.</summary>
    public List<Button> Buttons => _buttons;

    public void Collect()
    {
        _buttons.Clear();
        // The walk over the whole tree is most of this work, and most frames change nothing it finds.
        if (tree.Changes != _walked)
        {
            _walked = tree.Changes;
            Walk();
        }
        var frame = time.FrameCount;
        var now = time.UnscaledTimeAsDouble;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (ButtonOf(_targets[i]) is not { } b || IsCovered(i, Centre(b.Object)))
            {
                continue;
            }
            if (b.ReachableFrame != frame - 1 && b.ReachableFrame != frame)
            {
                b.ReachableSince = now;
            }
            b.ReachableFrame = frame;
            _buttons.Add(b);
        }
    }

    /// <summary>The topmost element under the point: its button, or null when a blocking image (or nothing) is there.</summary>
    public Button? HitTest(Vec2 point, out SceneObject? hit)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (Contains(_targets[i], point))
            {
                hit = _targets[i];
                return ButtonOf(hit);
            }
        }
        hit = null;
        return null;
    }

    /// <summary>Marks the button under the pointer as hovered, and no other.</summary>
    public void SetHover(Button? top)
    {
        foreach (var obj in _targets)
        {
            if (ButtonOf(obj) is { } b)
            {
                b.IsHovered = b == top;
            }
        }
    }

    /// <summary>An active button with this object name, covered or not; null if there is none.</summary>
    public Button? FindByName(string name)
    {
        foreach (var obj in _targets)
        {
            if (obj.Name == name && ButtonOf(obj) is { } b)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>The middle of an object's rectangle, in canvas units.</summary>
    public static Vec2 Centre(SceneObject obj)
    {
        var t = obj.Transform;
        var size = t.Size;
        return t.TransformPoint(new Vec2((0.5f - t.Pivot.X) * size.X, (0.5f - t.Pivot.Y) * size.Y));
    }

    private bool IsCovered(int index, Vec2 centre)
    {
        for (var j = index + 1; j < _targets.Count; j++)
        {
            if (ButtonOf(_targets[j]) is null && Contains(_targets[j], centre))
            {
                return true;
            }
        }
        return false;
    }

    private void Walk()
    {
        _targets.Clear();
        // Indexed: a foreach over the read-only list would box.
        var roots = tree.Roots;
        var modal = tree.HasActiveModal();
        for (var i = 0; i < roots.Count; i++)
        {
            if (!modal || roots[i].Modal)
            {
                Collect(roots[i]);
            }
        }
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in obj.ComponentList)
        {
            if ((c is Button b && b.IsActiveAndEnabled) || (c is Image { BlocksPointer: true } i && i.Enabled))
            {
                _targets.Add(obj);
                break;
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Object);
        }
    }

    private static Button? ButtonOf(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is Button b && b.IsActiveAndEnabled)
            {
                return b;
            }
        }
        return null;
    }

    private static bool Contains(SceneObject obj, Vec2 point)
    {
        var t = obj.Transform;
        var local = t.InverseTransformPoint(point);
        var size = t.Size;
        var left = -t.Pivot.X * size.X;
        var bottom = -t.Pivot.Y * size.Y;
        if (obj.TryGetComponent<Image>() is { Shape: ImageShape.Circle or ImageShape.Ring })
        {
            var cx = left + (size.X / 2f);
            var cy = bottom + (size.Y / 2f);
            var r = MathF.Min(size.X, size.Y) / 2f;
            var dx = local.X - cx;
            var dy = local.Y - cy;
            return (dx * dx) + (dy * dy) <= r * r;
        }
        return local.X >= left && local.X <= left + size.X && local.Y >= bottom && local.Y <= bottom + size.Y;
    }
}
