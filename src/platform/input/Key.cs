namespace ArrowDuel.Platform.Input;

/// <summary>The keys the game and its menus understand.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    Backspace,
    M,

    /// <summary>Minus, on the main keys or the keypad.</summary>
    Minus,

    /// <summary>Plus: its own key, the equals key it shares (with or without Shift), or the keypad's.</summary>
    Plus,

    /// <summary>The Shift keys, each on its own: two players' buttons at the two ends of one keyboard.</summary>
    LeftShift,
    RightShift,

    // Stored by number in the player's bindings: new keys go at the end.
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    LeftControl,
    RightControl,
    Comma,
    Period,
    Slash,
    Semicolon,
}
