namespace ArrowDuel.Platform.Input;

/// <summary>
/// The controls of one action: up to two keys (<see cref="Key.None"/> for none) and one button on the pad in
/// <see cref="PadSlot"/> (0 for the first pad attached).
/// </summary>
public readonly record struct InputBinding(Key Key, Key AltKey, PadButton Pad, int PadSlot)
{
    /// <summary>Whether this press is one of the action's controls.</summary>
    public bool Matches(in KeyEvent e) => e.Device switch
    {
        InputDevice.Pad => e.Pad != PadButton.None && e.Pad == Pad && e.PadSlot == PadSlot,
        InputDevice.Keyboard => e.Key != Key.None && (e.Key == Key || e.Key == AltKey),
        _ => false,
    };

    public bool HasKey(Key key) => key != Key.None && (key == Key || key == AltKey);
}
