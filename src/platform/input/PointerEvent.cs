using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Input;

/// <summary>A press or release of the primary pointer button at a canvas position.</summary>
public readonly record struct PointerEvent(bool IsPress, Vec2 Position);
