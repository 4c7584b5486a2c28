using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// Turns this frame's input into button presses and clicks: pointer presses and releases go to the topmost
/// element that takes the pointer (a blocking image swallows them), clicks by object name from input scripts
/// land on the middle of that object as a pointer's would, Space and Enter press the focused button, Tab (back
/// with Shift) and the arrow keys move the focus; a key or pad button bound to a reachable button's
/// <see cref="Button.Action"/> presses that button instead. A button that has only just come within reach ignores presses
/// for its <see cref="Button.GuardSeconds"/>, and one that asks for a pointer at rest (<see cref="Button.RestSeconds"/>)
/// ignores a press that follows another press, a release or a move of the pointer too closely. While a modal
/// overlay is shown only its own buttons can be reached.
/// Runs in the frame's UI phase, after physics.
/// </summary>
internal sealed class UiSystem
{
    private readonly InputState _input;
    private readonly InputBindings _bindings;
    private readonly ErrorReporter _errors;
    private readonly GameLog _log;
    private readonly AudioService _audio;
    private readonly EngineTime _time;
    private readonly UiReach _reach;
    private readonly FocusRing _focus;
    private Button? _pressed;
    private Vec2? _restingAt;
    private double _restSince = double.NegativeInfinity;

    /// <summary>How far, in canvas units, the pointer may drift and still count as still (a hand on the mouse).</summary>
    private const float StillDistance = 4f;

    internal UiSystem(InputState input, InputBindings bindings, ObjectTree tree, EngineTime time, ErrorReporter errors, GameLog log, AudioService audio)
    {
        _input = input;
        _bindings = bindings;
        _errors = errors;
        _log = log;
        _audio = audio;
        _time = time;
        _reach = new UiReach(tree, time);
        _focus = new FocusRing(_reach);
    }

    /// <summary>The button Space and Enter press; kept on a reachable button whenever the screen has one.</summary>
    public Button? Focused => _focus.Focused;

    /// <summary>
    /// Whether the focus ring shows: the last input came from the keyboard or a pad, or there was none yet, so
    /// a screen opens with its ring on the button Enter would press. A click hides it until the next key.
    /// </summary>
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
        var input = _input;
        _reach.Collect();
        UpdateHover(input.PointerPosition);
        NoteMove(input.PointerPosition);
        _focus.Keep();
        foreach (var e in input.PointerEvents)
        {
            _focus.Visible = false;
            NoteMove(e.Position);
            var over = _reach.HitTest(e.Position, out _);
            if (e.IsPress)
            {
                Press(over);
            }
            else
            {
                Release(over);
            }
            _restSince = _time.UnscaledTimeAsDouble;
        }
        foreach (var name in input.NamedClicks)
        {
            _focus.Visible = false;
            Click(name);
        }
        HandleKeys(input);
    }

    internal bool PressReachable(Button button)
    {
        if (!_reach.Buttons.Contains(button))
        {
            return false;
        }
        Press(button);
        var accepted = _pressed == button;
        Release(button);
        return accepted;
    }

    private void Click(string name)
    {
        if (_reach.FindByName(name) is not { } named)
        {
            _log.Warning($"input: no active button named '{name}' to click");
            return;
        }
        var at = UiReach.Centre(named.Object);
        var over = _reach.HitTest(at, out var hit);
        if (over != named)
        {
            _log.Debug($"input: the click on '{name}' landed on '{hit?.Name}', which lies over it");
        }
        Press(over);
        Release(_reach.HitTest(at, out _));
        // A scripted click stands for a press and release without saying where the pointer was before.
        _restSince = _time.UnscaledTimeAsDouble;
    }

    /// <summary>Starts the pointer's rest again when it has moved.</summary>
    private void NoteMove(Vec2? at)
    {
        if (at is not { } p)
        {
            return;
        }
        if (_restingAt is not { } r || MathF.Abs(p.X - r.X) > StillDistance || MathF.Abs(p.Y - r.Y) > StillDistance)
        {
            _restingAt = p;
            _restSince = _time.UnscaledTimeAsDouble;
        }
    }

    private void HandleKeys(InputState input)
    {
        foreach (var e in input.KeyEvents)
        {
            _focus.Visible = true;
            if (BoundButton(e) is { } bound)
            {
                Press(bound);
                Release(bound);
                continue;
            }
            switch (e.Key)
            {
                case Key.Space or Key.Enter:
                    if (_focus.Focused is { } focused)
                    {
                        Press(focused);
                        Release(focused);
                    }
                    break;
                case Key.Tab:
                    _focus.Move(input.ShiftHeld ? -1 : +1);
                    break;
                case Key.Right or Key.Left when _focus.Focused is { OnStep: { } step } stepped:
                    Step(stepped, step, e.Key == Key.Right ? +1 : -1, input.ShiftHeld);
                    break;
                case Key.Right or Key.Down:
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

    private void Step(Button button, Action<int, bool> step, int direction, bool fine)
    {
        try
        {
            step(direction, fine);
        }
        catch (Exception ex)
        {
            _errors.Report(ex, button.Object, button, "onStep");
        }
    }

    /// <summary>The reachable button whose action this press is bound to, if any.</summary>
    private Button? BoundButton(in KeyEvent e)
    {
        var buttons = _reach.Buttons;
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            if (buttons[i].Action is { } action && _bindings.IsDefined(action) && _bindings.Get(action).Matches(e))
            {
                return buttons[i];
            }
        }
        return null;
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
            _log.Debug($"input: press on '{button.Object.Name}' ignored: it has only just come within reach");
            return;
        }
        if (button.RestSeconds > 0f && _time.UnscaledTimeAsDouble - _restSince < button.RestSeconds - EngineTime.Epsilon)
        {
            _log.Debug($"input: press on '{button.Object.Name}' ignored: the pointer was not at rest");
            return;
        }
        _pressed = button;
        button.IsPressed = true;
        button.PressedLookUntil = _time.UnscaledTimeAsDouble + button.PressedLookSeconds;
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
        _reach.SetHover(_reach.HitTest(pointer.Value, out _));
    }
}
