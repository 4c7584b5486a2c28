using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>The game's icon, drawn in code so it is crisp at every size.</summary>
internal static class WindowIcon
{
    /// <summary>A square icon of <paramref name="size"/> pixels, RGBA8888 with unpremultiplied alpha.</summary>
    public static SKBitmap Draw(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        return bitmap;
    }
}
