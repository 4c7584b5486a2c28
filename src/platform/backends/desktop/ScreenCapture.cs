using static Raylib_cs.Raylib;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>Saves what the window shows as a PNG. Call between drawing the frame and EndDrawing.</summary>
internal static class ScreenCapture
{
    /// <summary>Writes the PNG, creating its folder; null on success, else why it failed.</summary>
    public static string? Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        // What is drawn is still in raylib's batch until flushed; without this the capture comes out black.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, path) ? null : "raylib could not write the file";
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
