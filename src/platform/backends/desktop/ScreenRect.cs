namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>A rectangle on the desktop, in screen pixels: a display's bounds, or a window's place and size.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether <paramref name="other"/> lies wholly inside; in 64 bits, so no sum of stored values can wrap round.</summary>
    public bool Contains(ScreenRect other) =>
        other.X >= X && other.Y >= Y
        && (long)other.X + other.Width <= (long)X + Width
        && (long)other.Y + other.Height <= (long)Y + Height;
}
