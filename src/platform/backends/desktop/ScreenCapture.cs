using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>Saves a drawn frame as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Writes the PNG, creating its folder; null on success, else why it failed.</summary>
    public static string? SavePng(SKPixmap pixels, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            using var data = pixels.Encode(SKEncodedImageFormat.Png, 100);
            if (data is null)
            {
                return "the frame could not be encoded as PNG";
            }
            using var file = File.Create(path);
            data.SaveTo(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
