using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// Turns this frame's input into button presses and clicks: pointer presses and releases over the topmost
/// button, clicks by object name from input scripts, Space and Enter on the focused button, Tab and the
/// arrow keys to move the focus. While a modal overlay is shown only its own buttons can be reached.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Button> _buttons = [];
    private Button? _pressed;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>The button Space and Enter press; null when none can take the focus.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the keyboard moved the focus since the pointer was last used (the focus ring is shown then).</summary>
    public bool KeyboardFocusVisible { get; private set; }

    public void Focus(Button? button) => Focused = button;

    internal void Invoke(Button button)
    {
        var listeners = button.OnClick;
        for (var i = 0; i < listeners.ListenerCount; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                _engine.Errors.Report(e, button.Object, button, "onClick");
            }
        }
    }

    internal void Dispatch()
    {
        var input = _engine.Input;
        UpdateHover(input.PointerPosition);
        if (input.PointerEvents.Count == 0 && input.NamedClicks.Count == 0 && input.KeysDown.Count == 0)
        {
            return;
        }
        CollectButtons();
        foreach (var e in input.PointerEvents)
        {
            KeyboardFocusVisible = false;
            if (e.IsPress)
            {
                Press(HitTest(e.Position));
            }
            else
            {
                Release(HitTest(e.Position));
            }
        }
        foreach (var name in input.NamedClicks)
        {
            var button = FindByName(name);
            if (button is null)
            {
                _engine.Log.Warning($"input: no active button named '{name}' to click");
                continue;
            }
            Press(button);
            Release(button);
        }
        HandleKeys(input);
        _buttons.Clear();
    }

    private void HandleKeys(InputState input)
    {
        if (!IsReachable(Focused))
        {
            Focused = null;
        }
        foreach (var key in input.KeysDown)
        {
            switch (key)
            {
                case Key.Space or Key.Enter:
                    Focused ??= FirstReachable();
                    if (Focused is { } focused)
                    {
                        Press(focused);
                        Release(focused);
                    }
                    break;
                case Key.Tab or Key.Right or Key.Down:
                    MoveFocus(+1);
                    break;
                case Key.Left or Key.Up:
                    MoveFocus(-1);
                    break;
                default:
                    break;
            }
        }
    }

    private void MoveFocus(int step)
    {
        if (_buttons.Count == 0)
        {
            return;
        }
        KeyboardFocusVisible = true;
        var at = Focused is null ? (step > 0 ? -1 : 0) : _buttons.IndexOf(Focused);
        for (var n = 0; n < _buttons.Count; n++)
        {
            at = (at + step + _buttons.Count) % _buttons.Count;
            if (_buttons[at].Interactable && _buttons[at].Focusable)
            {
                Focused = _buttons[at];
                return;
            }
        }
    }

    private void Press(Button? button)
    {
        if (button is null || !button.Interactable)
        {
            _pressed = null;
            return;
        }
        _pressed = button;
        button.IsPressed = true;
        if (button.PressSound is { } sound)
        {
            _engine.Audio.Play(sound);
        }
        if (button.FireOnPress)
        {
            Invoke(button);
        }
    }

    private void Release(Button? over)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null)
        {
            return;
        }
        pressed.IsPressed = false;
        if (pressed == over && !pressed.FireOnPress && pressed.IsActiveAndEnabled)
        {
            Invoke(pressed);
        }
    }

    private void UpdateHover(Vec2? pointer)
    {
        if (pointer is null)
        {
            return;
        }
        CollectButtons();
        var top = HitTest(pointer.Value);
        foreach (var b in _buttons)
        {
            b.IsHovered = b == top;
        }
        _buttons.Clear();
    }

    private Button? HitTest(Vec2 point)
    {
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            if (_buttons[i].Interactable && Contains(_buttons[i].Object, point))
            {
                return _buttons[i];
            }
        }
        return null;
    }

    private Button? FindByName(string name)
    {
        foreach (var b in _buttons)
        {
            if (b.Object.Name == name)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>
    /// Where the focus goes when it has none: the topmost button that asks for it (a result panel's over the
    /// game's own), else the first that can take it.
    /// </summary>
    private Button? FirstReachable()
    {
        Button? first = null;
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (!b.Interactable || !b.Focusable)
            {
                continue;
            }
            if (b.AutoFocus)
            {
                return b;
            }
            first = b;
        }
        return first;
    }

    private bool IsReachable(Button? button) => button is not null && _buttons.Contains(button);

    /// <summary>Active buttons in drawing order, only the modal overlay's while one is shown.</summary>
    private void CollectButtons()
    {
        _buttons.Clear();
        // Indexed: this runs every frame the pointer is over the window, and a foreach over the read-only list would box.
        var roots = _engine.Roots;
        var modal = false;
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
