using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// One input event from the window system, already free of its library's types: where (window pixels), which
/// mouse button (1 is the primary), which key, whether it was the keyboard's auto-repeat, whether Alt or Shift was
/// held, and when (nanoseconds on the window system's clock).
/// </summary>
internal readonly record struct RawInputEvent(
    RawInputKind Kind,
    long TimestampNs,
    float X = 0f,
    float Y = 0f,
    int Button = 0,
    Key Key = Key.None,
    bool Repeat = false,
    bool Alt = false,
    bool Shift = false);
