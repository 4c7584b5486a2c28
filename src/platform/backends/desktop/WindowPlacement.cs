namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>Where the window was: its place and size when windowed, and whether it was fullscreen.</summary>
internal readonly record struct WindowPlacement(ScreenRect Bounds, bool Fullscreen);
