using ArrowDuel.Platform.Backends.Desktop;
using SkiaSharp;

namespace ArrowDuel.Release.IconWriter;

/// <summary>The game's icon at one size, drawn by the same code as the window icon.</summary>
internal static class IconImage
{
    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var icon = WindowIcon.Draw(size);
        using var data = icon.PeekPixels().Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"the {size} px icon could not be encoded as PNG");
        return data.ToArray();
    }
}
