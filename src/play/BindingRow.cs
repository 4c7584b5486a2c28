namespace ArrowDuel.Play;

/// <summary>
/// One action's controls on the settings screen. A click opens a prompt over the screen that takes the next key
/// or pad button for the action: Escape (or the prompt's Cancel) leaves it as it was, and a control that is
/// taken or kept for the menus is refused with the reason, on the prompt, until one fits.
/// </summary>
public sealed class BindingRow : Component
{
    internal string action = "";
    internal string label = "";

    /// <summary>What the row calls the action, short enough for a large text size ("Player two").</summary>
    internal string rowLabel = "";
    internal Button button = null!;
    internal Text caption = null!;
    internal SceneObject prompt = null!;
    internal Text promptTitle = null!;
    internal Text promptMessage = null!;
    internal Button cancel = null!;

    private bool _listening;
    private long _openedFrame;

    public bool Listening => _listening;

    public override void OnCreate()
    {
        button.OnClick.AddListener(Listen);
        cancel.OnClick.AddListener(Close);
        Bindings.Changed += Refresh;
        Refresh();
    }

    public override void OnDestroy() => Bindings.Changed -= Refresh;

    public override void OnUpdate()
    {
        // The press that opened the prompt is no answer to it.
        if (!_listening || Time.FrameCount == _openedFrame)
        {
            return;
        }
        foreach (var e in Input.KeyEvents)
        {
            if (e.Device == InputDevice.Pad && e.Pad == PadButton.None)
            {
                continue;
            }
            if ((e.Device == InputDevice.Keyboard && e.Key == Key.Escape) || (e.Device == InputDevice.Pad && e.Pad is PadButton.East or PadButton.Back))
            {
                Close();
                return;
            }
            var refused = e.Device == InputDevice.Pad ? Bindings.BindPad(action, e.Pad, e.PadSlot) : Bindings.BindKey(action, e.Key);
            if (refused is null)
            {
                Close();
                return;
            }
            promptMessage.Value = refused;
        }
    }

    private void Listen()
    {
        _listening = true;
        _openedFrame = Time.FrameCount;
        promptTitle.Value = $"for {label}";
        promptMessage.Value = "Esc or B leaves it as it is";
        prompt.SetActive(true);
    }

    private void Close()
    {
        _listening = false;
        prompt.SetActive(false);
    }

    private void Refresh()
    {
        var b = Bindings.Get(action);
        var keys = b.AltKey == Key.None ? InputNames.Of(b.Key) : $"{InputNames.Of(b.Key)} or {InputNames.Of(b.AltKey)}";
        var pad = b.PadSlot == 0 ? $"pad {InputNames.Of(b.Pad)}" : $"pad {b.PadSlot + 1} {InputNames.Of(b.Pad)}";
        caption.Value = $"{rowLabel}: {keys} · {pad}";
    }
}
