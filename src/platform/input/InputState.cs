using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Input;

/// <summary>
/// This frame's input as the backend handed it over: keys that went down, pointer presses and releases,
/// and (from input scripts) clicks on buttons by object name. While a modal overlay is on screen the game's
/// own queries see no keys; the overlay reads them through <see cref="GetKeyDownRaw"/>.
/// </summary>
public sealed class InputState
{
    private readonly List<Key> _keys = [];
    private readonly List<KeyEvent> _keyEvents = [];
    private readonly List<PointerEvent> _pointer = [];
    private readonly List<string> _namedClicks = [];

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

    /// <summary>Starts a new frame of input; the backend then adds what happened since the last one.</summary>
    public void BeginFrame()
    {
        _keys.Clear();
        _keyEvents.Clear();
        _pointer.Clear();
        _namedClicks.Clear();
    }

    public void AddKey(Key key, long timestampNs = 0)
    {
        _keys.Add(key);
        _keyEvents.Add(new KeyEvent(key, timestampNs));
    }

    public void AddPointer(PointerEvent e) => _pointer.Add(e);

    public void SetPointerPosition(Vec2? position) => PointerPosition = position;

    /// <summary>Press and release on the first active button with this object name.</summary>
    public void AddNamedClick(string objectName) => _namedClicks.Add(objectName);

    /// <summary>Consumes a key so that nothing else sees it this frame (menu navigation).</summary>
    internal void Consume(Key key) => _keys.Remove(key);
}
