namespace ArrowDuel.Platform.UI;

/// <summary>
/// The keyboard focus: which button Space and Enter press, where Tab and the arrow keys move it, and whether
/// the ring is shown (after the keyboard moved it, until the pointer is used). Runs in the UI's dispatch.
/// </summary>
internal sealed class FocusRing(ButtonFinder finder)
{
    public Button? Focused { get; set; }

    public bool Visible { get; set; }

    /// <summary>Forgets a focused button input can no longer reach.</summary>
    public void DropUnreachable()
    {
        if (!finder.Contains(Focused))
        {
            Focused = null;
        }
    }

    /// <summary>The focused button, taking the first reachable one when none has the focus.</summary>
    public Button? Current() => Focused ??= FirstReachable();

    public void Move(int step)
    {
        var buttons = finder.Buttons;
        if (buttons.Count == 0)
        {
            return;
        }
        Visible = true;
        var at = Focused is null ? (step > 0 ? -1 : 0) : IndexOf(Focused);
        for (var n = 0; n < buttons.Count; n++)
        {
            at = (at + step + buttons.Count) % buttons.Count;
            if (buttons[at].Interactable && buttons[at].Focusable)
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
        var buttons = finder.Buttons;
        Button? first = null;
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (!b.Interactable || !b.Focusable)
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

    private int IndexOf(Button button)
    {
        var buttons = finder.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == button)
            {
                return i;
            }
        }
        return -1;
    }
}
