namespace ArrowDuel.Platform.Input;

/// <summary>
/// A gamepad button that went down. <paramref name="Pad"/> is the pad's place in the order the pads were
/// attached, from 0 (a removed pad's place goes to the next pad attached); <paramref name="TimestampNs"/> is when
/// the device reported it (0 when unknown).
/// </summary>
public readonly record struct PadPress(int Pad, PadButton Button, long TimestampNs = 0);
