namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>A rectangle on the desktop, in screen pixels: a display's bounds, or a window's place and size.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(ScreenRect other) =>
        other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;
}
