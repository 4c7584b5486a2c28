using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Input;

/// <summary>
/// This frame's input as the backend handed it over: keys and pad buttons that went down, pointer presses and releases,
/// (from input scripts) clicks on buttons by object name, and the window gaining or losing the focus.
/// While a modal overlay is on screen the game's own queries see no keys; the overlay reads them through
/// <see cref="GetKeyDownRaw"/>.
/// </summary>
public sealed class InputState
{
    private readonly List<Key> _keys = [];
    private readonly List<KeyEvent> _keyEvents = [];
    private readonly List<PointerEvent> _pointer = [];
    private readonly List<string> _namedClicks = [];
    private readonly List<PadPress> _padPresses = [];
    private readonly List<bool> _focusChanges = [];

    /// <summary>Where the pointer is, in canvas units; null when the backend has no pointer.</summary>
    public Vec2? PointerPosition { get; private set; }

    /// <summary>True while a modal overlay takes all input.</summary>
    public bool Captured { get; internal set; }

    /// <summary>Whether the key went down in this frame (false while an overlay takes the input).</summary>
    public bool GetKeyDown(Key key) => !Captured && _keys.Contains(key);

    /// <summary>Whether the key went down in this frame, whoever holds the input.</summary>
    public bool GetKeyDownRaw(Key key) => _keys.Contains(key);

    public IReadOnlyList<Key> KeysDown => _keys;

    /// <summary>The keys that went down this frame with their timestamps, in order.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => _keyEvents;

    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;

    public IReadOnlyList<string> NamedClicks => _namedClicks;

    /// <summary>The gamepad buttons that went down this frame, in order, each with the pad it came from.</summary>
    public IReadOnlyList<PadPress> PadPresses => _padPresses;

    /// <summary>Whether this pad's button went down in this frame (false while an overlay takes the input).</summary>
    public bool GetPadButtonDown(int pad, PadButton button)
    {
        if (Captured)
        {
            return false;
        }
        foreach (var p in _padPresses)
        {
            if (p.Pad == pad && p.Button == button)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The window's focus changes in this frame, in order: false when it lost the focus or was minimised.</summary>
    public IReadOnlyList<bool> FocusChanges => _focusChanges;

    /// <summary>
    /// The device of the latest press, this frame or before (the keyboard until anything is pressed): hints name
    /// the controls of the device the player last used.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Whether Shift was held when this frame's keys went down (Shift+Tab moves the focus back).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>Whether anything was pressed in this frame: a key, a pointer button or a scripted click.</summary>
    public bool AnyPress
    {
        get
        {
            if (_keyEvents.Count > 0 || _namedClicks.Count > 0 || _padPresses.Count > 0)
            {
                return true;
            }
            foreach (var e in _pointer)
            {
                if (e.IsPress)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Starts a new frame of input; the backend then adds what happened since the last one.</summary>
    public void BeginFrame()
    {
        ClearPresses();
        _focusChanges.Clear();
        ShiftHeld = false;
    }

    public void AddKey(Key key, long timestampNs = 0, InputDevice device = InputDevice.Keyboard)
    {
        _keys.Add(key);
        _keyEvents.Add(new KeyEvent(key, timestampNs, device));
        LastDevice = device;
    }

    /// <summary>
    /// A pad button went down on the pad in <paramref name="slot"/>; <paramref name="menuKey"/> is the key the
    /// menus read it as (<see cref="Key.None"/> for a button they do not use).
    /// </summary>
    public void AddPadButton(int slot, PadButton button, Key menuKey, long timestampNs = 0)
    {
        if (menuKey != Key.None)
        {
            _keys.Add(menuKey);
        }
        _keyEvents.Add(new KeyEvent(menuKey, timestampNs, InputDevice.Pad, button, slot));
        _padPresses.Add(new PadPress(slot, button, timestampNs));
        LastDevice = InputDevice.Pad;
    }

    /// <summary>A pad button that no menu reads as a key (a player's button on their own pad).</summary>
    public void AddPadPress(PadPress press) => AddPadButton(press.Pad, press.Button, Key.None, press.TimestampNs);

    public void AddPointer(PointerEvent e)
    {
        _pointer.Add(e);
        if (e.IsPress)
        {
            LastDevice = InputDevice.Pointer;
        }
    }

    public void SetPointerPosition(Vec2? position) => PointerPosition = position;

    /// <summary>A click on the middle of the first active button with this object name, landing on whatever lies on top there.</summary>
    public void AddNamedClick(string objectName)
    {
        _namedClicks.Add(objectName);
        LastDevice = InputDevice.Pointer;
    }

    /// <summary>The window gained (true) or lost (false) the focus; a minimised window counts as having lost it.</summary>
    public void AddFocusChange(bool focused) => _focusChanges.Add(focused);

    /// <summary>Drops everything pressed in this frame (the press that ends a pause is not passed on).</summary>
    internal void ClearPresses()
    {
        _keys.Clear();
        _keyEvents.Clear();
        _pointer.Clear();
        _namedClicks.Clear();
        _padPresses.Clear();
    }

    /// <summary>Consumes a key so that nothing else sees it this frame (menu navigation).</summary>
    internal void Consume(Key key) => _keys.Remove(key);
}
