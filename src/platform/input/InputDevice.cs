namespace ArrowDuel.Platform.Input;

/// <summary>Where a press came from, so that hints can name the controls the player has in hand.</summary>
public enum InputDevice
{
    Keyboard,
    Pointer,
    Pad,
}
