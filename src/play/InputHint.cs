namespace ArrowDuel.Play;

/// <summary>
/// A hint that names the controls in the player's hand: the pad's buttons when the last press came from a pad,
/// else the keyboard's. In either wording "{key}" and "{pad}" stand for the controls bound to
/// <see cref="action"/>, so a rebound duel button is named as it is now.
/// </summary>
public sealed class InputHint : Component
{
    internal Text text = null!;
    internal string keyboard = "";
    internal string pad = "";
    internal string? action;

    private InputDevice? _shown;

    public override void OnEnable() => Refresh(force: true);

    public override void OnUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var device = Input.LastDevice == InputDevice.Pad ? InputDevice.Pad : InputDevice.Keyboard;
        if (!force && _shown == device)
        {
            return;
        }
        _shown = device;
        var wording = device == InputDevice.Pad ? pad : keyboard;
        if (action is { } a)
        {
            var b = Bindings.Get(a);
            var keys = b.AltKey == Key.None ? InputNames.Of(b.Key) : $"{InputNames.Of(b.Key)} or {InputNames.Of(b.AltKey)}";
            wording = wording.Replace("{key}", keys, StringComparison.Ordinal).Replace("{pad}", InputNames.Of(b.Pad, b.PadSlot), StringComparison.Ordinal);
        }
        text.Value = wording;
    }
}
