using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// Turns this frame's input into button presses and clicks: pointer presses and releases go to the topmost
/// element that takes the pointer (a blocking image swallows them), clicks by object name from input scripts
/// land on the middle of that object as a pointer's would, Space and Enter press the focused button, Tab (back
/// with Shift) and the arrow keys move the focus. A button that has only just come within reach ignores presses
/// for its <see cref="Button.GuardSeconds"/>. While a modal overlay is shown only its own buttons can be reached.
/// Runs in the frame's UI phase, after physics.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly UiReach _reach;
    private Button? _pressed;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        _reach = new UiReach(engine);
    }

    /// <summary>The button Space and Enter press; kept on a reachable button whenever the screen has one.</summary>
    public Button? Focused { get; private set; }

    /// <summary>
    /// Whether the focus ring shows: the last input came from the keyboard or a pad, or there was none yet, so
    /// a screen opens with its ring on the button Enter would press. A click hides it until the next key.
    /// </summary>
    public bool KeyboardFocusVisible { get; private set; } = true;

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

    /// <summary>Forgets a press in progress (the pause took its release).</summary>
    internal void CancelPress()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
    }

    internal void Dispatch()
    {
        var input = _engine.Input;
        _reach.Collect();
        UpdateHover(input.PointerPosition);
        KeepFocus();
        foreach (var e in input.PointerEvents)
        {
            KeyboardFocusVisible = false;
            var over = _reach.HitTest(e.Position, out _);
            if (e.IsPress)
            {
                Press(over);
            }
            else
            {
                Release(over);
            }
        }
        foreach (var name in input.NamedClicks)
        {
            KeyboardFocusVisible = false;
            Click(name);
        }
        HandleKeys(input);
    }

    private void Click(string name)
    {
        if (_reach.FindByName(name) is not { } named)
        {
            _engine.Log.Warning($"input: no active button named '{name}' to click");
            return;
        }
        var at = UiReach.Centre(named.Object);
        var over = _reach.HitTest(at, out var hit);
        if (over != named)
        {
            _engine.Log.Debug($"input: the click on '{name}' landed on '{hit?.Name}', which lies over it");
        }
        Press(over);
        Release(_reach.HitTest(at, out _));
    }

    private void HandleKeys(InputState input)
    {
        foreach (var key in input.KeysDown)
        {
            KeyboardFocusVisible = true;
            switch (key)
            {
                case Key.Space or Key.Enter:
                    if (Focused is { } focused)
                    {
                        Press(focused);
                        Release(focused);
                    }
                    break;
                case Key.Tab:
                    MoveFocus(input.ShiftHeld ? -1 : +1);
                    break;
                case Key.Right or Key.Down:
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
        var buttons = _reach.Buttons;
        if (buttons.Count == 0)
        {
            return;
        }
        var at = Focused is null ? (step > 0 ? -1 : 0) : buttons.IndexOf(Focused);
        for (var n = 0; n < buttons.Count; n++)
        {
            at = (at + step + buttons.Count) % buttons.Count;
            if (CanFocus(buttons[at]))
            {
                Focused = buttons[at];
                return;
            }
        }
    }

    private void Press(Button? button)
    {
        _pressed = null;
        if (button is null || !button.Interactable)
        {
            return;
        }
        if (button.IsGuarded)
        {
            _engine.Log.Debug($"input: press on '{button.Object.Name}' ignored: it has only just come within reach");
            return;
        }
        _pressed = button;
        button.IsPressed = true;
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
        _reach.SetHover(_reach.HitTest(pointer.Value, out _));
    }

    /// <summary>Keeps the focus on a button the keyboard can reach, so the ring always has somewhere to be.</summary>
    private void KeepFocus()
    {
        if (Focused is not null && CanFocus(Focused) && _reach.Buttons.Contains(Focused))
        {
            return;
        }
        Focused = FirstReachable();
    }

    /// <summary>
    /// Where the focus goes when it has none: the topmost button that asks for it (a result panel's over the
    /// game's own), else the first that can take it.
    /// </summary>
    private Button? FirstReachable()
    {
        var buttons = _reach.Buttons;
        Button? first = null;
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (!CanFocus(b))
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

    private static bool CanFocus(Button b) => b.Interactable && b.Focusable;
}
