namespace ArrowDuel.Platform.Input;

/// <summary>A key that went down; <paramref name="TimestampNs"/> is when the device reported it (0 when unknown).</summary>
public readonly record struct KeyEvent(Key Key, long TimestampNs);
