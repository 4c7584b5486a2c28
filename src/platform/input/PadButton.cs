namespace ArrowDuel.Platform.Input;

/// <summary>The gamepad buttons the game answers to, by position (South is A on most pads), free of the library's types.</summary>
public enum PadButton
{
    Other,
    South,
    East,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
