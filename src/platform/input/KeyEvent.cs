namespace ArrowDuel.Platform.Input;

/// <summary>
/// A key that went down; <paramref name="TimestampNs"/> is when the device reported it (0 when unknown). A pad's
/// buttons and stick come as keys the menus understand (A is Enter), with the button and the pad's slot (0 for
/// the first pad attached) kept, so a binding can tell a pad's A from the keyboard's Enter. A pad button no menu
/// uses has <see cref="Key.None"/>.
/// </summary>
public readonly record struct KeyEvent(Key Key, long TimestampNs, InputDevice Device = InputDevice.Keyboard, PadButton Pad = PadButton.None, int PadSlot = -1);
