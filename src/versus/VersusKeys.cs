namespace ArrowDuel.Versus;

/// <summary>
/// One player's button in a versus duel, as the player's bindings have it: the keys that press it and a button on
/// the player's own pad (by the order pads were attached), and how the screen names them. A pad's A reaches the
/// menus as Enter too; only the binding's own pad counts here, so one player's pad never presses for the other.
/// </summary>
public sealed record VersusKeys(InputBinding Binding)
{
    /// <summary>What the hint under a player's button says, e.g. "Left Shift · pad 2 A".</summary>
    public string Shown
    {
        get
        {
            var keys = Binding.AltKey == Key.None ? InputNames.Of(Binding.Key) : $"{InputNames.Of(Binding.Key)} or {InputNames.Of(Binding.AltKey)}";
            return $"{keys} · pad {Binding.PadSlot + 1} {InputNames.Of(Binding.Pad)}";
        }
    }

    /// <summary>Whether one of the player's controls went down this frame (nothing while an overlay takes the input).</summary>
    public bool Pressed(InputState input)
    {
        if (input.Captured)
        {
            return false;
        }
        // Indexed: a foreach over the read-only list would box its enumerator on every frame.
        var events = input.KeyEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (Binding.Matches(events[i]))
            {
                return true;
            }
        }
        return false;
    }
}
