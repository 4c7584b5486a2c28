using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Turns gamepad events into the keys the menus and the duel already understand: A (South) or Start presses
/// the focused button as Enter does (TAP in the duel), B (East) or Back is Escape, the d-pad and the left stick
/// move the focus as the arrow keys do. A stick counts once per push past <see cref="PushAt"/> and must come
/// back inside <see cref="ReleaseAt"/> before it counts again, so a resting stick's drift is never a press.
/// Pads come and go during play; a removed pad's stick is forgotten. Each pad holds a slot, the lowest free one
/// when it arrives (0 for the first), which bindings name: a second player's pad is the one in slot 1.
/// </summary>
internal sealed class GamepadTranslator
{
    /// <summary>Stick travel (of 32767) that counts as a push: about half-way.</summary>
    public const int PushAt = 16_000;

    /// <summary>Travel the stick must fall back under before the next push counts.</summary>
    public const int ReleaseAt = 8_000;

    private readonly Dictionary<uint, (int X, int Y)> _sticks = [];
    private readonly Dictionary<uint, int> _slots = [];

    /// <summary>Pads attached now, by the library's instance id.</summary>
    public int Count => _sticks.Count;

    public void Added(uint pad)
    {
        if (!_sticks.TryAdd(pad, (0, 0)))
        {
            return;
        }
        var slot = 0;
        while (_slots.ContainsValue(slot))
        {
            slot++;
        }
        _slots[pad] = slot;
    }

    public void Removed(uint pad)
    {
        _sticks.Remove(pad);
        _slots.Remove(pad);
    }

    public void ButtonDown(InputState input, uint pad, PadButton button, long timestampNs = 0)
    {
        var key = button switch
        {
            PadButton.South or PadButton.Start => Key.Enter,
            PadButton.East or PadButton.Back => Key.Escape,
            PadButton.DpadUp => Key.Up,
            PadButton.DpadDown => Key.Down,
            PadButton.DpadLeft => Key.Left,
            PadButton.DpadRight => Key.Right,
            _ => Key.None,
        };
        if (button != PadButton.Other && _slots.TryGetValue(pad, out var slot))
        {
            input.AddPadButton(slot, button, key, timestampNs);
        }
    }

    /// <summary>A left-stick axis moved to <paramref name="value"/> (−32768 to 32767; y grows downwards).</summary>
    public void AxisMoved(InputState input, uint pad, PadAxis axis, int value, long timestampNs = 0)
    {
        if (axis == PadAxis.Other || !_sticks.TryGetValue(pad, out var stick))
        {
            return;
        }
        var before = axis == PadAxis.LeftX ? stick.X : stick.Y;
        var now = Direction(before, value);
        if (now != 0 && now != before)
        {
            var key = axis == PadAxis.LeftX ? (now < 0 ? Key.Left : Key.Right) : (now < 0 ? Key.Up : Key.Down);
            input.AddKey(key, timestampNs, InputDevice.Pad);
        }
        _sticks[pad] = axis == PadAxis.LeftX ? (now, stick.Y) : (stick.X, now);
    }

    /// <summary>Where the stick points along one axis (−1, 0, 1), with a dead band between release and push.</summary>
    private static int Direction(int before, int value)
    {
        if (value >= PushAt)
        {
            return 1;
        }
        if (value <= -PushAt)
        {
            return -1;
        }
        return Math.Abs(value) < ReleaseAt ? 0 : before;
    }
}
