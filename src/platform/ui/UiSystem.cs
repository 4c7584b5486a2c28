using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// Turns this frame's input into button presses and clicks: pointer presses and releases over the topmost
/// button, clicks by object name from input scripts, Space and Enter on the focused button, Tab and the
/// arrow keys to move the focus. While a modal overlay is shown only its own buttons can be reached.
/// Runs once per frame, after physics and before the first-frame and per-frame hooks.
/// </summary>
internal sealed class UiSystem
{
    private readonly InputState _input;
    private readonly ErrorReporter _errors;
    private readonly GameLog _log;
    private readonly AudioService _audio;
    private readonly ButtonFinder _finder;
    private readonly FocusRing _focus;
    private Button? _pressed;

    internal UiSystem(InputState input, ObjectTree tree, ErrorReporter errors, GameLog log, AudioService audio)
    {
        _input = input;
        _errors = errors;
        _log = log;
        _audio = audio;
        _finder = new ButtonFinder(tree);
        _focus = new FocusRing(_finder);
    }

    /// <summary>The button Space and Enter press; null when none can take the focus.</summary>
    public Button? Focused => _focus.Focused;

    /// <summary>Whether the keyboard moved the focus since the pointer was last used (the focus ring is shown then).</summary>
    public bool KeyboardFocusVisible => _focus.Visible;

    public void Focus(Button? button) => _focus.Focused = button;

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
                _errors.Report(e, button.Object, button, "onClick");
            }
        }
    }

    internal void Dispatch()
    {
        var input = _input;
        UpdateHover(input.PointerPosition);
        if (input.PointerEvents.Count == 0 && input.NamedClicks.Count == 0 && input.KeysDown.Count == 0)
        {
            return;
        }
        _finder.Collect();
        foreach (var e in input.PointerEvents)
        {
            _focus.Visible = false;
            if (e.IsPress)
            {
                Press(_finder.HitTest(e.Position));
            }
            else
            {
                Release(_finder.HitTest(e.Position));
            }
        }
        foreach (var name in input.NamedClicks)
        {
            var button = _finder.FindByName(name);
            if (button is null)
            {
                _log.Warning($"input: no active button named '{name}' to click");
                continue;
            }
            Press(button);
            Release(button);
        }
        HandleKeys(input);
        _finder.Clear();
    }

    private void HandleKeys(InputState input)
    {
        _focus.DropUnreachable();
        foreach (var key in input.KeysDown)
        {
            switch (key)
            {
                case Key.Space or Key.Enter:
                    if (_focus.Current() is { } focused)
                    {
                        Press(focused);
                        Release(focused);
                    }
                    break;
                case Key.Tab or Key.Right or Key.Down:
                    _focus.Move(+1);
                    break;
                case Key.Left or Key.Up:
                    _focus.Move(-1);
                    break;
                default:
                    break;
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
        button.PressedLookUntil = button.Time.UnscaledTimeAsDouble + button.PressedLookSeconds;
        if (button.PressSound is { } sound)
        {
            _audio.Play(sound);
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
        _finder.Collect();
        var top = _finder.HitTest(pointer.Value);
        // Indexed: this runs every frame the pointer is over the window, and a foreach over the read-only list would box.
        var buttons = _finder.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].IsHovered = buttons[i] == top;
        }
        _finder.Clear();
    }
}
