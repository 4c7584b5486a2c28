namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>What a window input event was, as far as the game cares.</summary>
internal enum RawInputKind
{
    ButtonDown,
    ButtonUp,
    Motion,
    PointerLeft,
    KeyDown,
}
