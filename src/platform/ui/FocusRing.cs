namespace ArrowDuel.Platform.UI;

/// <summary>
/// The keyboard focus: which button Space and Enter press, where Tab (back with Shift) and the arrow keys move
/// it, and whether the ring is shown. The focus is kept on a button the keyboard can reach whenever the screen
/// has one, so a screen opens with it on the button Enter would press. Runs in the UI's dispatch.
/// </summary>
internal sealed class FocusRing(UiReach reach)
{
    public Button? Focused { get; set; }

    /// <summary>
    /// Whether the ring shows: the last input came from the keyboard or a pad, or there was none yet. A click
    /// hides it until the next key.
    /// </summary>
    public bool Visible { get; set; } = true;

    /// <summary>Moves the focus to a reachable button if it is on none (it appeared, or what held it went away).</summary>
    public void Keep()
    {
        if (Focused is not null && CanFocus(Focused) && reach.Buttons.Contains(Focused))
        {
            return;
        }
        Focused = FirstReachable();
    }

    public void Move(int step)
    {
        var buttons = reach.Buttons;
        if (buttons.Count == 0)
        {
            return;
        }
        var at = Focused is null ? (step > 0 ? -1 : 0) : buttons.IndexOf(Focused);
        for (var n = 0; n < buttons.Count; n++)
        {
            at = (at + step + buttons.Count) % buttons.Count;
            if (CanFocus(buttons[at]))
            {
                Focused = buttons[at];
                return;
            }
        }
    }

    /// <summary>
    /// Where the focus goes when it has none: the topmost button that asks for it (a result panel's over the
    /// game's own), else the first that can take it.
    /// </summary>
    private Button? FirstReachable()
    {
        var buttons = reach.Buttons;
        Button? first = null;
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (!CanFocus(b))
            {
                continue;
            }
            if (b.AutoFocus)
            {
                return b;
            }
            first = b;
        }
        return first;
    }

    private static bool CanFocus(Button b) => b.Interactable && b.Focusable;
}
