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
}
