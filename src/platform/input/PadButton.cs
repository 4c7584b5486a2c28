namespace ArrowDuel.Platform.Input;

/// <summary>
/// Gamepad buttons by position (South is A on most pads), free of the window library's types. Stored by number in
/// the player's bindings: new buttons go at the end.
/// </summary>
public enum PadButton
{
    /// <summary>No pad button (a key press, or a binding with no pad button).</summary>
    None,

    /// <summary>A button the game does not answer to.</summary>
    Other,
    South,
    East,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    West,
    North,
    LeftShoulder,
    RightShoulder,
}
