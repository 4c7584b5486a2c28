namespace ArrowDuel.Platform.Input;

/// <summary>What keys and pad buttons are called on screen: the words printed on a keyboard, a pad's letters.</summary>
public static class InputNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "none",
        Key.Escape => "Esc",
        Key.Minus => "-",
        Key.Plus => "+",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "none",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>A pad button with its pad: "A" on the first pad, "A on pad 2" on another.</summary>
    public static string Of(PadButton button, int slot) => slot <= 0 ? Of(button) : $"{Of(button)} on pad {slot + 1}";
}
