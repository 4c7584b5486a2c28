namespace ArrowDuel.Versus;

/// <summary>
/// One player's button in a versus duel: the keys that press it, the pad (by the order pads were attached) whose
/// A or Start presses it, and how the screen names them. The two players' defaults sit at the two ends of the
/// keyboard; player one keeps Space and the first pad.
/// </summary>
public sealed record VersusKeys(IReadOnlyList<Key> Keys, int Pad)
{
    public static VersusKeys PlayerOne { get; } = new([Key.Space, Key.RightShift], 0);

    public static VersusKeys PlayerTwo { get; } = new([Key.LeftShift], 1);

    /// <summary>What the hint under a player's button says, e.g. "Left Shift · pad 2 A".</summary>
    public string Shown => string.Join(" or ", Keys.Select(Name)) + $" · pad {Pad + 1} A";

    /// <summary>Whether one of these keys or this pad's A or Start went down this frame (nothing while an overlay takes the input).</summary>
    public bool Pressed(InputState input)
    {
        foreach (var key in Keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }
        return input.GetPadButtonDown(Pad, PadButton.South) || input.GetPadButtonDown(Pad, PadButton.Start);
    }

    private static string Name(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        _ => key.ToString(),
    };
}
