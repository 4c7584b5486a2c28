using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class GamepadTranslatorTests
{
    /// <summary>One event of a fed stream: a pad added or removed, a button down, or the left stick moved.</summary>
    private readonly record struct PadEvent(string Kind, uint Pad, PadButton Button = PadButton.Other, PadAxis Axis = PadAxis.Other, int Value = 0);

    private static PadEvent Add(uint pad) => new("added", pad);

    private static PadEvent Remove(uint pad) => new("removed", pad);

    private static PadEvent Press(uint pad, PadButton button) => new("down", pad, button);

    private static PadEvent Stick(uint pad, PadAxis axis, int value) => new("axis", pad, Axis: axis, Value: value);

    private static List<Key> Feed(params PadEvent[] events) => [.. FeedInput(events).KeysDown];

    private static InputState FeedInput(params PadEvent[] events)
    {
        var pads = new GamepadTranslator();
        var input = new InputState();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case "added": pads.Added(e.Pad); break;
                case "removed": pads.Removed(e.Pad); break;
                case "down": pads.ButtonDown(input, e.Pad, e.Button); break;
                default: pads.AxisMoved(input, e.Pad, e.Axis, e.Value); break;
            }
        }
        return input;
    }

    [Fact]
    public void Buttons_press_the_focused_button_go_back_and_move_the_focus()
    {
        var keys = Feed(
            Add(7),
            Press(7, PadButton.South), Press(7, PadButton.Start), Press(7, PadButton.East), Press(7, PadButton.Back),
            Press(7, PadButton.DpadUp), Press(7, PadButton.DpadDown), Press(7, PadButton.DpadLeft), Press(7, PadButton.DpadRight),
            Press(7, PadButton.Other));
        Assert.Equal([Key.Enter, Key.Enter, Key.Escape, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right], keys);
    }

    [Fact]
    public void The_stick_counts_once_per_push_and_its_drift_never()
    {
        var keys = Feed(
            Add(1),
            // Drift, then a push held over several reports, a wobble inside the dead band, a return and a second push.
            Stick(1, PadAxis.LeftX, 3_000), Stick(1, PadAxis.LeftX, 20_000), Stick(1, PadAxis.LeftX, 32_767),
            Stick(1, PadAxis.LeftX, 12_000), Stick(1, PadAxis.LeftX, 20_000), Stick(1, PadAxis.LeftX, 0),
            Stick(1, PadAxis.LeftX, 17_000),
            // Y grows downwards; a swing straight through to the other side counts too.
            Stick(1, PadAxis.LeftY, -30_000), Stick(1, PadAxis.LeftY, 30_000), Stick(1, PadAxis.LeftY, -100));
        Assert.Equal([Key.Right, Key.Right, Key.Up, Key.Down], keys);
    }

    [Fact]
    public void Pads_come_and_go_and_a_removed_pad_is_forgotten()
    {
        var keys = Feed(
            Add(1), Add(2),
            Stick(1, PadAxis.LeftY, 30_000), Press(2, PadButton.South),
            Remove(1),
            // Events still queued from the removed pad are dropped; it comes back with its stick at rest.
            Press(1, PadButton.South), Stick(1, PadAxis.LeftY, 30_000),
            Add(1), Stick(1, PadAxis.LeftY, 30_000), Press(1, PadButton.East));
        Assert.Equal([Key.Down, Key.Enter, Key.Down, Key.Escape], keys);
    }

    [Fact]
    public void Each_button_also_names_its_pad_by_the_order_pads_were_attached_and_a_freed_place_is_taken_again()
    {
        var input = FeedInput(
            Add(9), Add(4), Add(6),
            Press(9, PadButton.South), Press(4, PadButton.Start), Press(6, PadButton.Other),
            // The first pad goes: the next one attached takes its place, and the others keep theirs.
            Remove(9), Add(12),
            Press(12, PadButton.South), Press(4, PadButton.South), Press(6, PadButton.DpadUp));
        Assert.Equal(
            [new(0, PadButton.South), new(1, PadButton.Start), new(0, PadButton.South), new(1, PadButton.South), new PadPress(2, PadButton.DpadUp)],
            input.PadPresses);
        // The menus' keys say which button on which pad made them, so a binding can tell a pad's A from Enter.
        Assert.Contains(input.KeyEvents, e => e is { Key: Key.Enter, Device: InputDevice.Pad, Pad: PadButton.Start, PadSlot: 1 });
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        Assert.True(input.GetPadButtonDown(1, PadButton.Start));
        Assert.False(input.GetPadButtonDown(2, PadButton.South));
        input.Captured = true;
        Assert.False(input.GetPadButtonDown(0, PadButton.South));
    }
}
