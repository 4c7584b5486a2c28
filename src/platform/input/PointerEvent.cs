using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Input;

/// <summary>
/// A press or release of the primary pointer button at a canvas position; <paramref name="TimestampNs"/> is when
/// the device reported it (nanoseconds on the backend's clock, 0 when it has none).
/// </summary>
public readonly record struct PointerEvent(bool IsPress, Vec2 Position, long TimestampNs = 0);
