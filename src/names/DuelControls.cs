namespace ArrowDuel.Names;

/// <summary>The game's bindable actions: each player's duel button, with its default keys and pad button.</summary>
public static class DuelControls
{
    /// <summary>The player's duel button: Space or Enter, or A on the first pad.</summary>
    public const string PlayerOne = "duel";

    /// <summary>A second player's duel button: Left Shift, at the keyboard's other end, or A on the second pad.</summary>
    public const string PlayerTwo = "duel2";

    public static void Define(InputBindings bindings)
    {
        bindings.Define(PlayerOne, "your duel button", new InputBinding(Key.Space, Key.Enter, PadButton.South, 0));
        bindings.Define(PlayerTwo, "player two's duel button", new InputBinding(Key.LeftShift, Key.None, PadButton.South, 1));
    }
}
